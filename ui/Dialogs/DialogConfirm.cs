using System.Numerics;
using System.Text.RegularExpressions;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Dialogs;

/// <summary>
/// The confirmation: a title, a message whose link tags can be tapped, and a Yes and an optional No button.
/// Each answer runs its callback once; a tap beside the panel dismisses it only when <see cref="CancelAllowed"/>.
/// </summary>
public class DialogConfirm : DialogBase
{
    /// <summary>Width of the message; the panel grows with the message up to 80 % of the interface height.</summary>
    public const float MessageWidth = 560f;

    public Text? TextSubject;
    public Text? TextContent;
    public RectTransform? Container;
    public Text? TextYes, TextNo;
    public ScrollRect? ScrollRect;
    public Action? YesCallback, NoCallback;
    public bool CancelAllowed;

    /// <summary>The message as given (with its link tags) and the links drawn in it.</summary>
    public string Content { get; private set; } = "";
    readonly List<(int Start, int End, LinkItem Link)> links = new();

    LayoutElement? messageSize;

    /// <summary>The No button is shown (a No text was given).</summary>
    public bool HasNo => TextNo?.Transform.Parent?.SceneObject.ActiveSelf ?? false;

    /// <summary>Builds the dialog under the container (inactive).</summary>
    public static DialogConfirm Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        DialogConfirm? dialog = null;
        var root = DialogFrame.Create(container, "Dialog Confirm", MessageWidth + 2 * Theme.SpaceHuge, out var panel, () => dialog?.CancelHandler(), theme);
        dialog = root.SceneObject.AddComponent<DialogConfirm>();
        dialog.IsFullScreen = true;
        dialog.Container = panel;
        dialog.TextSubject = UIBuilder.Title(panel, "", theme);
        var list = UIBuilder.Element("Message", panel);
        dialog.messageSize = UIBuilder.Size(list, 0f, 40f);
        var content = UIBuilder.List(list, out var scroll, 0f);
        dialog.ScrollRect = scroll;
        dialog.TextContent = UIBuilder.Text(content, "", Theme.BodySize, theme.Text, TextAnchor.UpperLeft, richText: true);
        dialog.TextContent.LineSpacing = 1.15f;
        dialog.TextContent.RaycastTarget = true;
        dialog.TextContent.SceneObject.AddComponent<LinkClicks>().Dialog = dialog;
        var row = UIBuilder.Row(panel, Theme.SpaceMedium);
        var no = UIBuilder.Button(row, "取消", () => dialog.NoHandler(), ButtonKind.Secondary, 0f, theme);
        var yes = UIBuilder.Button(row, "确定", () => dialog.YesHandler(), ButtonKind.Primary, 0f, theme);
        dialog.TextNo = no.SceneObject.GetComponentInChildren<Text>(true);
        dialog.TextYes = yes.SceneObject.GetComponentInChildren<Text>(true);
        return dialog;
    }

    /// <summary>Fills the dialog: a null No text gives one button. Clears <see cref="CancelAllowed"/>.</summary>
    public void SetContents(string? title, string? content, string? yes, string? no)
    {
        var localized = UIUtilities.Localized;
        string L(string? key) => string.IsNullOrEmpty(key) ? "" : localized?[key] ?? key;
        Content = content ?? "";
        if (TextContent is { } text)
        {
            text.Content = LinkMarkup.Convert(Content, Theme.Current.LinkColor, links);
            text.SetAllDirty();
        }
        if (TextSubject is not null) TextSubject.Content = L(title);
        if (TextYes is not null) TextYes.Content = L(yes);
        if (TextNo is not null)
        {
            TextNo.Content = L(no);
            if (TextNo.Transform.Parent?.SceneObject is { } button) UIUtilities.SetActive(button, no is not null);
        }
        if (ScrollRect is not null) ScrollRect.VerticalNormalizedPosition = 1f;
        CancelAllowed = false;
    }

    public override void ShowDialog()
    {
        if (UI?.HideBrowser is not null && Host.Current is { } host)
        {
            ShowNatively(DeviceServices.For(host).Alert);
            return;
        }
        base.ShowDialog();
        // The control that asked must not take the Return that answers as another press of its own.
        if (EventSystem.Current is { CurrentSelected: { } asker } events && !asker.Transform.IsChildOf(Transform)) events.SetSelectedGameObject(null);
        FitMessage();
    }

    void ShowNatively(INativeAlert alert)
    {
        var localized = UIUtilities.Localized;
        var title = TextSubject?.Content ?? "";
        var message = PlainText(TextContent?.Content ?? "");
        void Answer(bool yes)
        {
            var callback = yes ? YesCallback : NoCallback;
            callback?.Invoke();
        }
        if (CancelAllowed || HasNo)
        {
            var no = string.IsNullOrEmpty(TextNo?.Content) ? localized?["取消"] ?? "取消" : TextNo!.Content;
            alert.SetLabels(TextYes?.Content ?? "", no, "");
            alert.ShowSelection(title, message, Answer);
        }
        else
        {
            alert.SetLabels("", "", TextYes?.Content ?? "");
            alert.ShowNotice(title, message, Answer);
        }
    }

    static readonly Regex Markup = new("<[^<>]*>", RegexOptions.CultureInvariant);
    static string PlainText(string rich) => Markup.Replace(rich, "");

    /// <summary>The message area takes the text's height, the whole panel at most 80 % of the interface height.</summary>
    void FitMessage()
    {
        if (TextContent is null || messageSize is null) return;
        float needed = UIUtilities.GetTextSize(TextContent, TextContent.Content, new Vector2(MessageWidth, 1000f)).Y;
        float chrome = Theme.HeadingSize * 1.4f + Theme.ControlHeight + 2 * Theme.SpaceMedium + 2 * Theme.SpaceHuge;
        float limit = (UI?.InterfaceHeight ?? Screen.Height) * 0.8f - chrome;
        messageSize.PreferredHeight = messageSize.MinHeight = Math.Max(Theme.BodySize * 1.5f, Math.Min(needed, limit));
    }

    public void YesHandler() => Answer(YesCallback);

    public void NoHandler() => Answer(NoCallback);

    void Answer(Action? chosen)
    {
        HideDialog();
        YesCallback = null;
        NoCallback = null;
        chosen?.Invoke();
    }

    /// <summary>A tap beside the panel: dismisses without a callback, when allowed.</summary>
    public void CancelHandler()
    {
        if (!CancelAllowed) return;
        HideDialog();
        YesCallback = null;
        NoCallback = null;
    }

    /// <summary>Escape: the dismissal when allowed, else the No answer when there is one.</summary>
    public void EscapeHandler()
    {
        if (CancelAllowed) CancelHandler();
        else if (HasNo) NoHandler();
    }

    /// <summary>The link under a character of the message, or null.</summary>
    public LinkItem? LinkAt(int index) => LinkMarkup.At(links, index);

    /// <summary>Opens the tapped link of the message through the navigator.</summary>
    sealed class LinkClicks : Behaviour, IPointerClickHandler
    {
        public DialogConfirm? Dialog;

        public void OnPointerClick(PointerEventData eventData)
        {
            if (Dialog?.TextContent is not { } text) return;
            int index = text.GetCharacterIndexAt(eventData.Position, eventData.PressEventCamera);
            if (Dialog.LinkAt(index) is { } link) Navigator.Instance?.VisitItem(link);
        }
    }
}
