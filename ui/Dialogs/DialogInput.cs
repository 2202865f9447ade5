/*
 * Asks for one line of text and hands the answer to ResultCallback: the text on Yes, null on No.
 * Create builds the controls once, SetContents fills them before each use, and ShowDialog opens
 * the dialog and puts the cursor in the field. Return in the field, the Yes button and
 * SubmitDialog all end in YesHandler.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Dialogs;

/// <summary>The one-line text input: title, optional description, the field, and Yes (the text) or No (null).</summary>
public class DialogInput : DialogBase
{
    public static readonly Vector2 PanelSize = new(640f, 300f), PanelSizeWithDescription = new(640f, 350f);

    public RectTransform? Container;
    public Text? TextSubject;
    public InputField? TextContent;
    public Text? TextDescription;
    public Text? TextYes, TextNo;
    public Text? TextPlaceholder;
    /// <summary>
    /// Stays set after an answer, since neither handler clears it; whoever reuses the dialog
    /// replaces it first.
    /// </summary>
    public Action<string?>? ResultCallback;

    public static DialogInput Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var root = DialogFrame.Create(container, "Dialog Input", PanelSize.X, out var panel, null, theme);
        var dialog = root.SceneObject.AddComponent<DialogInput>();
        dialog.IsFullScreen = true;
        dialog.Container = panel;
        // FixSize switches off the panel's content fitter, so the height no longer follows the
        // texts and SetContents has to choose it.
        DialogFrame.FixSize(panel, PanelSize);
        dialog.TextSubject = UIBuilder.Title(panel, "", theme);
        dialog.TextDescription = UIBuilder.Label(panel, "", Theme.BodySize, theme.SecondaryText, TextAnchor.MiddleCenter);
        dialog.TextContent = UIBuilder.Field(panel, "", "", theme);
        dialog.TextPlaceholder = dialog.TextContent.Placeholder as Text;
        dialog.TextContent.OnSubmitText.AddListener(_ => dialog.YesHandler());
        UIBuilder.Size(UIBuilder.Element("Gap", panel), 0f, Theme.SpaceSmall);
        var row = UIBuilder.Row(panel, Theme.SpaceMedium);
        var no = UIBuilder.Button(row, "取消", dialog.NoHandler, ButtonKind.Secondary, 0f, theme);
        var yes = UIBuilder.Button(row, "确定", dialog.YesHandler, ButtonKind.Primary, 0f, theme);
        dialog.TextNo = no.SceneObject.GetComponentInChildren<Text>(true);
        dialog.TextYes = yes.SceneObject.GetComponentInChildren<Text>(true);
        return dialog;
    }

    public void SetContents(string? title, string? placeholder, string? text, string? description, int limit, string? yes, string? no)
    {
        var localized = UIUtilities.Localized;
        // An empty key gives an empty text, and a key without a translation is shown as it stands.
        string L(string? key) => string.IsNullOrEmpty(key) ? "" : localized?[key] ?? key;
        if (TextSubject is not null) TextSubject.Content = L(title);
        if (TextPlaceholder is not null) TextPlaceholder.Content = L(placeholder);
        if (TextContent is not null)
        {
            // A negative limit counts as 0.
            TextContent.CharacterLimit = Math.Max(0, limit);
            TextContent.Text = text ?? "";
        }
        bool described = !string.IsNullOrEmpty(description);
        if (TextDescription is not null)
        {
            UIUtilities.SetActive(TextDescription, described);
            TextDescription.Content = L(description);
        }
        // With a description the panel is 350 high, without one 300; the width stays 640.
        if (Container is not null) Container.SizeDelta = described ? PanelSizeWithDescription : PanelSize;
        if (TextYes is not null) TextYes.Content = L(yes);
        if (TextNo is not null) TextNo.Content = L(no);
    }

    public override void ShowDialog()
    {
        UI?.HideBrowser?.Invoke();
        base.ShowDialog();
        // Focus comes after the base call because Create leaves the root inactive. Without an
        // event system the dialog still opens, only unfocused.
        if (TextContent is { } field && EventSystem.Current is { } events)
        {
            events.SetSelectedGameObject(field.SceneObject);
            field.ActivateInputField();
        }
    }

    /// <summary>Return: its confirm button (while the field has the keyboard, the field's own Return does this).</summary>
    public override bool SubmitDialog()
    {
        YesHandler();
        return true;
    }

    public void YesHandler()
    {
        // An empty field gives "", not null, so the callback can tell an empty answer from No.
        var text = TextContent?.Text ?? "";
        // Hiding comes before the callback, so a callback that opens this dialog again does not
        // have it closed under it.
        HideDialog();
        ResultCallback?.Invoke(text);
    }

    public void NoHandler()
    {
        HideDialog();
        ResultCallback?.Invoke(null);
    }
}
