/*
 * Builds one action-sheet dialog and refills it for each sheet. Create lays out the subject line,
 * a hidden template row and a separate cancel button; ShowDialog then fills them from the sheet,
 * taking rows from ButtonPool and cloning the template only when the pool runs short. A tapped row
 * runs its item's action and hides the dialog through ActionButton, while a tap beside the panel
 * goes to CancelHandler.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Dialogs;

/// <summary>The one action-sheet dialog: draws a sheet's items as buttons; the list scrolls past eight rows.</summary>
public class DialogActions : DialogBase
{
    public const float Width = 520f, RowHeight = 60f, MaxListHeight = 8 * RowHeight;

    public Text? TextSubject;
    public ActionButton? ButtonTemplate;
    public ActionButton? ButtonCancel;
    public RectTransform? Container;
    public ScrollRect? ScrollRect;
    public RectTransform? ButtonContainer;
    /// <summary>Buttons made from the template, reused for every sheet.</summary>
    public List<ActionButton>? ButtonPool;
    public ActionSheet? Sheet;

    LayoutElement? listSize;

    public static DialogActions Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        // Declared before the frame is built because the tap callback captures the variable; the
        // component that fills it can only be added to the root that the frame returns.
        DialogActions? dialog = null;
        var root = DialogFrame.Create(container, "Dialog Actions", Width, out var panel, () => dialog?.CancelHandler(), theme);
        dialog = root.SceneObject.AddComponent<DialogActions>();
        dialog.IsFullScreen = true;
        dialog.Container = panel;
        var group = panel.SceneObject.GetComponent<VerticalLayoutGroup>()!;
        group.Padding = new RectOffset(0, 0, (int)Theme.SpaceSmall, (int)Theme.SpaceSmall);
        group.Spacing = 0;
        var list = UIBuilder.Element("List", panel);
        dialog.listSize = UIBuilder.Size(list, 0f, RowHeight);
        dialog.ButtonContainer = UIBuilder.List(list, out var scroll, 0f);
        dialog.ScrollRect = scroll;
        dialog.TextSubject = UIBuilder.Text(dialog.ButtonContainer, "", Theme.BodySize, theme.SecondaryText, TextAnchor.MiddleCenter);
        UIBuilder.Size(dialog.TextSubject.RectTransform, 0f, RowHeight);
        dialog.ButtonTemplate = ActionButton.Create(dialog.ButtonContainer, "Action", theme);
        // Stays inactive, as it serves only as the source for NewButton; Render activates the
        // copies.
        dialog.ButtonTemplate.SceneObject.SetActive(false);
        UIBuilder.Size(UIBuilder.Element("Gap", panel), 0f, Theme.SpaceSmall);
        dialog.ButtonCancel = ActionButton.Create(panel, "Cancel", theme);
        return dialog;
    }

    /// <summary>Shows a sheet; a null sheet is ignored.</summary>
    public void ShowDialog(ActionSheet? sheet)
    {
        if (sheet is null) return;
        UI?.HideBrowser?.Invoke();
        ShowDialog();
        Sheet = sheet;
        bool subject = !string.IsNullOrEmpty(sheet.Subject);
        if (TextSubject is not null)
        {
            TextSubject.Content = sheet.Subject ?? "";
            UIUtilities.SetActive(TextSubject.SceneObject, subject);
        }
        // Writes into the caller's own item, so a sheet shown again already carries this action.
        if (sheet.Cancel is { Action: null } cancel) cancel.Action = HideDialog;
        ButtonCancel?.Render(sheet.Cancel);
        if (ButtonCancel?.Line is { } cancelLine) UIUtilities.SetActive(cancelLine.SceneObject, false);
        ButtonPool ??= new List<ActionButton>();
        // Hides every pooled row first, since this sheet may have fewer actions than the last;
        // Render shows the ones in use again.
        foreach (var b in ButtonPool) UIUtilities.SetActive(b.SceneObject, false);
        for (int i = 0; i < sheet.Actions.Count; i++)
        {
            var button = i < ButtonPool.Count ? ButtonPool[i] : NewButton();
            button.Transform.SetAsLastSibling();
            button.Render(sheet.Actions[i]);
            // The first row gets a separator only when the subject line stands above it.
            if (button.Line is not null) UIUtilities.SetActive(button.Line.SceneObject, i > 0 || subject);
        }
        float content = (sheet.Actions.Count + (subject ? 1 : 0)) * RowHeight;
        ContentHeight = content;
        // The list is as tall as its rows up to the cap: three actions without a subject take 180,
        // ten with one need 660 but get 480 and scroll.
        if (listSize is not null) listSize.PreferredHeight = listSize.MinHeight = Math.Min(content, MaxListHeight);
        if (ScrollRect is not null) ScrollRect.VerticalNormalizedPosition = 1f;
    }

    /// <summary>Height of the list's content (rows and subject line).</summary>
    public float ContentHeight { get; private set; }

    ActionButton NewButton()
    {
        var copy = EngineObject.Instantiate(ButtonTemplate!.SceneObject, ButtonContainer!.Transform);
        var button = copy.GetComponent<ActionButton>()!;
        // Binds the click to the copy's own ActionButton, so that it runs the copy's item.
        copy.GetComponent<Button>()!.OnClick.AddListener(button.ClickHandler);
        ButtonPool!.Add(button);
        return button;
    }

    /// <summary>A tap beside the list runs the cancel item's action when the sheet has one.</summary>
    public void CancelHandler()
    {
        // Without a cancel item the tap does nothing and the sheet stays open.
        if (Sheet?.Cancel is not { } cancel) return;
        cancel.Action?.Invoke();
        HideDialog();
    }
}
