/*
 * Shows one letter in a dialog that is built once by Create and refilled by each ShowDialog call.
 * ShowDialog opens the frame, renders subject and content from the template for the current user
 * and language, fits the scroll area to the text, and shows the rewards if there are any.
 * Submitting and cancelling both just close it.
 */
using Corvane.Models.Messages;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.UI.Controls;
using Corvane.UI.Dialogs;

namespace Corvane.UI.Messages;

/// <summary>A letter: its subject, its text with links, and the rewards it brought (shown, not claimed).</summary>
public class DialogMessage : DialogBase
{
    public LinkedLabel? TextSubject;
    public LinkedLabel? TextContent;
    public ControlBonuses? ControlBonuses;
    public ScrollRect? ScrollRect;
    LayoutElement? contentSize;

    public static DialogMessage Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        // Declared before the frame because the close handler captures the variable: the component
        // can be added only once the frame exists, and the handler reads it when it runs.
        DialogMessage? dialog = null;
        var root = DialogFrame.Create(container, "Dialog Message", Theme.DialogMaxWidth, out var panel, () => dialog?.HideDialog(), theme);
        dialog = root.SceneObject.AddComponent<DialogMessage>();
        dialog.IsFullScreen = true;
        var subject = UIBuilder.Text(panel, "", Theme.HeadingSize, theme.Text, TextAnchor.MiddleCenter, richText: true);
        subject.FontStyle = FontStyle.Bold;
        // The label must receive pointer events for its links to be clickable.
        subject.RaycastTarget = true;
        dialog.TextSubject = subject.SceneObject.AddComponent<LinkedLabel>();
        dialog.TextSubject.Label = subject;
        var frame = UIBuilder.Element("Content", panel);
        // The 320 is a starting height; ShowDialog overwrites it through contentSize once the text
        // has been measured.
        dialog.contentSize = UIBuilder.Size(frame, 0f, 320f);
        var content = UIBuilder.List(frame, out var scroll, 0f);
        dialog.ScrollRect = scroll;
        var text = UIBuilder.Text(content, "", Theme.BodySize, theme.Text, TextAnchor.UpperLeft, richText: true);
        text.RaycastTarget = true;
        dialog.TextContent = text.SceneObject.AddComponent<LinkedLabel>();
        dialog.TextContent.Label = text;
        dialog.ControlBonuses = ControlBonuses.Create(panel, theme);
        dialog.ControlBonuses.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = TextAnchor.MiddleCenter;
        UIBuilder.Button(panel, "确定", dialog.HideDialog, ButtonKind.Primary, 0f, theme);
        return dialog;
    }

    /// <summary>
    /// Closes the dialog and reports success without claiming anything, which is why cancelling can
    /// share it.
    /// </summary>
    public override bool SubmitDialog()
    {
        HideDialog();
        return true;
    }

    public override bool CancelDialog() => SubmitDialog();

    public void ShowDialog(Message Message, MessageTemplate Template)
    {
        ShowDialog();
        var user = APIManager.Storage.User;
        var language = Localized?.Language;
        TextSubject?.Render(MessageItem.SafeOutput(Message, user, Template.Subject?.Get(language)));
        TextContent?.Render(MessageItem.SafeOutput(Message, user, Template.Content?.Get(language)));
        if (TextContent?.Label is { } label && contentSize is not null)
        {
            // The text area is as high as the letter, within 60 % of the interface.
            float needed = UIUtilities.GetTextSize(label, label.Content, new System.Numerics.Vector2(Theme.DialogMaxWidth - 2 * Theme.SpaceHuge, 4000f)).Y;
            // Without a UI the height counts as 800, giving a limit of 480.
            float most = 0.6f * (UI?.InterfaceHeight ?? 800f);
            // Minimum and preferred height are set together so the layout cannot squeeze the area.
            // At an interface height of 1000, a text needing 900 gets an area of 600.
            contentSize.PreferredHeight = contentSize.MinHeight = Math.Clamp(needed + Theme.SpaceSmall, Theme.ControlHeight, most);
            // The label keeps its full measured height, so whatever exceeds the area is reached by
            // scrolling.
            UIBuilder.Size(label.RectTransform, 0f, needed);
        }
        // 1 is the top; a reused dialog would otherwise keep the scroll position of the previous
        // letter.
        if (ScrollRect is not null) ScrollRect.VerticalNormalizedPosition = 1f;
        // A null or empty bonus list hides the control and skips its Render, so rewards of an
        // earlier letter do not stay visible.
        bool rewards = Template.Bonuses is { Count: > 0 };
        UIUtilities.SetActive(ControlBonuses, rewards);
        if (rewards) ControlBonuses?.Render(Template.Bonuses);
        Interactions?.RecordPage("/Message/" + Template.ID + "/", "Message via Notification (" + Template.ID + ")", false);
        UI?.RequireRendering("UI", 3);
    }
}
