/*
 * Edits a long text in a panel and reports through Callback: the text on submit, null on leaving.
 * Render opens the dialog, remembers the opening text and fills the field. ReturnHandler compares
 * the field with that remembered text to decide whether leaving needs a question. Both ways out
 * hide the dialog first and call back afterwards.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Dialogs;

/// <summary>The long-text editor: a large multi-line field; submit hands the text back, back asks before dropping changes.</summary>
public class DialogTextarea : DialogBase
{
    public Text? TextSubject;
    public InputField? InputContent;
    public Button? ButtonKeyboard;
    /// <summary>
    /// The text as the editor opened with it, never null after Render; ReturnHandler measures
    /// changes against it.
    /// </summary>
    public string? OriginalContent;
    public Action<string?>? Callback;
    public float KeyboardHeight;

    public static DialogTextarea Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var root = DialogFrame.Create(container, "Dialog Textarea", Theme.DialogMaxWidth, out var panel, null, theme);
        var dialog = root.SceneObject.AddComponent<DialogTextarea>();
        dialog.IsFullScreen = true;
        dialog.TextSubject = UIBuilder.Title(panel, "", theme);
        dialog.InputContent = UIBuilder.Field(panel, "点击这里开始编辑", "", theme, multiLine: true, height: 320f);
        var row = UIBuilder.Row(panel, Theme.SpaceMedium);
        UIBuilder.Button(row, "返回", dialog.ReturnHandler, ButtonKind.Secondary, 0f, theme);
        UIBuilder.Button(row, "提交", dialog.SubmitHandler, ButtonKind.Primary, 0f, theme);
        return dialog;
    }

    /// <summary>Shows the editor for a text; the callback gets the new text, or null when the editor is left.</summary>
    public void Render(string? subject, string? content, int maximum, Action<string?> callback)
    {
        ShowDialog();
        if (TextSubject is not null) TextSubject.Content = UIBuilder.Localize("编辑 {0}", UIBuilder.Localize(subject));
        OriginalContent = content ?? "";
        Callback = callback;
        if (InputContent is { } field)
        {
            field.CharacterLimit = Math.Max(0, maximum);
            // Loading the text this way raises no change event, so listeners do not take it for
            // typing.
            field.SetTextWithoutNotify(OriginalContent);
            if (field.Placeholder is Text hint) hint.Content = UIBuilder.Localize("点击这里开始编辑");
        }
        ShowKeyboard();
    }

    public string GetContent() => InputContent?.Text ?? "";

    public override void OnEnable() => UI?.EnablePortrait();

    public void ShowKeyboard()
    {
        // Without a field there is nothing to focus; without an event system the field is still
        // activated.
        if (InputContent is not { } field) return;
        EventSystem.Current?.SetSelectedGameObject(field.SceneObject);
        field.ActivateInputField();
    }

    /// <summary>Return, while the text area does not have the keyboard (there it starts a new line): its submit button.</summary>
    public override bool SubmitDialog()
    {
        SubmitHandler();
        return true;
    }

    public void SubmitHandler()
    {
        // The text is taken before HideDialog ends the edit and puts the field away.
        var text = GetContent();
        HideDialog();
        Callback?.Invoke(text);
    }

    public void ReturnHandler()
    {
        // Only the texts are compared, so typing "a" and deleting it again leaves without a
        // question.
        if (GetContent() != (OriginalContent ?? ""))
        {
            // The editor stays open behind the question; hiding and the null callback happen only
            // once it is confirmed.
            UI?.ShowConfirm("离开编辑", "内容区域中有未保存的修改。是否继续？", () =>
            {
                HideDialog();
                Callback?.Invoke(null);
            }, null);
            return;
        }
        HideDialog();
        Callback?.Invoke(null);
    }

    public override void HideDialog()
    {
        // A second call on a hidden editor does nothing, so the edit is not ended twice and the
        // base hide is not repeated.
        if (!SceneObject.ActiveInHierarchy) return;
        InputContent?.DeactivateInputField();
        base.HideDialog();
    }
}
