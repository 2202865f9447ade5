using System.Text.RegularExpressions;
using Corvane.Core;
using Corvane.Models;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;

namespace Corvane.UI.Comments;

/// <summary>The input row of a comment block: a plain comment, or a reply prefixed with the replied author's name.</summary>
public class CommentField : BaseBehaviour
{
    public const string DefaultPlaceholder = "在这里开始讨论吧";
    public const int DialogLimit = 1024;

    public InputField? TextInput;
    public Text? TextPlaceholder;
    /// <summary>Posting step: content, reply target, language.</summary>
    public Action<string, string, string>? Callback;
    public string ReplyTarget = "";
    public string ReplyLanguage = "";
    public string ContentLanguage = "";
    public string EmptyReply = "";
    /// <summary>When set, the user may not comment here and this tip is shown instead.</summary>
    public string? PermissionTips;

    public static CommentField Create(RectTransform parent, Theme theme)
    {
        var row = UIBuilder.Row(parent, Theme.SpaceMedium, Theme.ControlHeight, "Comment Field");
        row.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        var field = row.SceneObject.AddComponent<CommentField>();
        field.TextInput = UIBuilder.Field(row, DefaultPlaceholder, "", theme);
        UIBuilder.Size(field.TextInput.RectTransform, 0f, Theme.ControlHeight, 1f);
        field.TextPlaceholder = field.TextInput.Placeholder as Text;
        field.TextInput.OnSubmitText.AddListener(_ => field.OnSubmit());
        field.TextInput.OnFocus.AddListener(_ => field.OnSelect());
        UIBuilder.Button(row, "发送", field.OnSubmit, ButtonKind.Primary, 120f, theme);
        return field;
    }

    string Input
    {
        get => TextInput?.Text ?? "";
        set { if (TextInput is not null) TextInput.Text = value; }
    }

    public void Clear()
    {
        Input = "";
        ReplyTarget = "";
        ReplyLanguage = "";
        ContentLanguage = "";
        EmptyReply = "";
        SetPlaceholder(null);
    }

    public void SetPlaceholder(string? text)
    {
        if (TextPlaceholder is not null) TextPlaceholder.Content = Localized?[text ?? DefaultPlaceholder] ?? text ?? DefaultPlaceholder;
    }

    string ReplyWord => Localized?["回复"] ?? "回复";

    /// <summary>Prepares a reply to the author with that nickname: the text typed so far stays after the new prefix.</summary>
    public void SetTarget(string? name, string? userID)
    {
        ReplyTarget = userID ?? "";
        var prefix = new Regex("^" + Regex.Escape(ReplyWord) + "@.*?: ", RegexOptions.CultureInvariant);
        var rest = prefix.Replace(Input, "", 1);
        Input = ReplyWord + "@" + name + ": " + rest;
        EmptyReply = Input;
    }

    /// <summary>Landscape on a phone writes in the long-text dialog; a desktop writes in the row.</summary>
    public bool DialogNeeded => Application.IsMobilePlatform && Screen.Width > Screen.Height;

    public void OnSubmit()
    {
        if (TextInput is { ReadOnly: true }) return;
        DoSubmit(false);
    }

    public void DoSubmit(bool forced)
    {
        var text = Input;
        if (text == EmptyReply || (DialogNeeded && !forced)) return;
        // Without the reply word the user deleted the prefix: a plain comment.
        if (!text.Contains(ReplyWord, StringComparison.Ordinal))
        {
            ReplyTarget = "";
            ReplyLanguage = "";
        }
        if (string.IsNullOrEmpty(ReplyLanguage)) ReplyLanguage = ContentLanguage;
        if (string.IsNullOrEmpty(ReplyLanguage)) ReplyLanguage = Localized?.Language ?? "Chinese";
        Callback?.Invoke(text, ReplyTarget, ReplyLanguage);
    }

    public void OnSelect()
    {
        if (TextInput is null) return;
        if (UI is { } ui && !ui.EnsureBinding())
        {
            TextInput.ReadOnly = true;
            TextInput.DeactivateInputField();
            return;
        }
        if (!string.IsNullOrEmpty(PermissionTips))
        {
            TextInput.ReadOnly = true;
            TextInput.DeactivateInputField();
            UI?.ShowToast(PermissionTips);
            return;
        }
        TextInput.ReadOnly = false;
        if (APIManager.Storage.Region == ServiceRegion.US && Localized?.Language == "Chinese")
            UI?.ShowToast("你正在发布内容到其它语言的社区，请注意使用对应语言。");
        if (DialogNeeded && UI?.DialogTextarea is { } dialog)
            dialog.Render("评论内容", Input, DialogLimit, text =>
            {
                if (text is null) return;
                Input = text;
                DoSubmit(true);
            });
    }
}
