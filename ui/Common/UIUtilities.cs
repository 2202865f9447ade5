using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Corvane.Core;
using Corvane.Models;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI;

/// <summary>
/// Text and layout functions the screens, cards and dialogs share, and the two activation helpers on which
/// render on demand depends.
/// </summary>
public static class UIUtilities
{
    public static readonly string[] DayNames = ["周日", "周一", "周二", "周三", "周四", "周五", "周六"];

    /// <summary>The localisation manager singleton.</summary>
    public static LocalizationManager? Localized => LocalizationManager.Instance;

    static string L(string key) => Localized?[key] ?? key;

    /// <summary>Activates or deactivates an object only when its own state differs.</summary>
    public static void SetActive(SceneObject? target, bool status)
    {
        if (target is null || !EngineObject.IsAlive(target) || target.ActiveSelf == status) return;
        target.SetActive(status);
    }

    /// <summary>Activates or deactivates a component's object only when its state differs, and marks the interface changed.</summary>
    public static void SetActive(Component? target, bool status)
    {
        if (target is null || !EngineObject.IsAlive(target) || target.SceneObject.ActiveSelf == status) return;
        target.SceneObject.SetActive(status);
        CanvasUpdateRegistry.AnythingChanged = true;
    }

    /// <summary>Puts the text on the system clipboard.</summary>
    public static void CopyToClipboard(string? target) => UIClipboard.Text = target ?? "";

    /// <summary>A relative time text: just now, minutes or hours ago, today, yesterday, or the date.</summary>
    public static string GetFriendlyDatetime(DateTime date, LocalizationManager? localized, DateTime? now = null)
    {
        string T(string key) => localized?[key] ?? key;
        var current = now ?? DateTime.Now;
        var span = current - date;
        if (span.TotalSeconds <= 60) return T("刚刚");
        if (span.TotalMinutes <= 60) return string.Format(CultureInfo.InvariantCulture, T("{0} 分钟前"), Math.Round(span.TotalMinutes, MidpointRounding.ToEven));
        if (span.TotalHours <= 12) return string.Format(CultureInfo.InvariantCulture, T("{0} 小时前"), Math.Round(span.TotalHours, MidpointRounding.ToEven));
        var time = date.ToString("HH:mm", CultureInfo.InvariantCulture);
        var days = (current.Date - date.Date).Days;
        if (days == 0) return string.Format(CultureInfo.InvariantCulture, T("今天 {0}"), time);
        if (days == 1) return string.Format(CultureInfo.InvariantCulture, T("昨天 {0}"), time);
        if (days == 2 && (localized?.Language ?? "Chinese").StartsWith("Chinese", StringComparison.Ordinal))
            return string.Format(CultureInfo.InvariantCulture, T("前天 {0}"), time);
        return date.Year == current.Year
            ? date.ToString("MM-dd HH:mm", CultureInfo.InvariantCulture)
            : date.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
    }

    public static string GetDayName(DateTime date) => DayNames[(int)date.DayOfWeek];

    /// <summary>The size in interface units that a text needs in a control within a bounding size (zero: 1000 × 1000).</summary>
    public static Vector2 GetTextSize(Text container, string? content, Vector2 size)
    {
        if (size.LengthSquared() < 1e-10f) size = new Vector2(1000f, 1000f);
        var settings = container.GetGenerationSettings(size);
        var generator = container.CachedTextGeneratorForLayout;
        float scale = settings.ScaleFactor > 0 ? settings.ScaleFactor : 1f;
        return new Vector2(generator.GetPreferredWidth(content ?? "", settings) / scale, generator.GetPreferredHeight(content ?? "", settings) / scale);
    }

    /// <summary>Fits the control's width to its text (capped when maximum &gt; 0) and returns it.</summary>
    public static float AdaptTextX(Text container, int maximum = 0)
    {
        var rt = container.RectTransform;
        float width = GetTextSize(container, container.Content, new Vector2(2000f, rt.Rect.Height)).X;
        if (maximum > 0) width = Math.Min(width, maximum);
        rt.SetSizeWithCurrentAnchors(0, width);
        return width;
    }

    /// <summary>Fits the control's height to its text (capped when maximum &gt; 0) and returns it.</summary>
    public static float AdaptTextY(Text container, int maximum = 0)
    {
        var rt = container.RectTransform;
        float height = GetTextSize(container, container.Content, new Vector2(rt.Rect.Width, 2000f)).Y;
        if (maximum > 0) height = Math.Min(height, maximum);
        rt.SetSizeWithCurrentAnchors(1, height);
        return height;
    }

    /// <summary>Every line trimmed, then the whole.</summary>
    public static string ClearLines(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = lines[i].Trim();
        return string.Join("\n", lines).Trim();
    }

    static readonly Regex Heading3 = new("### (.*?)\n(\r?\n)?", RegexOptions.CultureInvariant);
    static readonly Regex Heading2 = new("## (.*?)\n(\r?\n)?", RegexOptions.CultureInvariant);

    /// <summary>Level-three headings become bold, level-two headings bold and two points larger.</summary>
    public static string RenderMarkdown(string? text, int size)
    {
        if (string.IsNullOrEmpty(text)) return "";
        text = Heading3.Replace(text, m => "<b>" + m.Groups[1].Value + "</b>\n");
        return Heading2.Replace(text, m => "<size=" + (size + 2).ToString(CultureInfo.InvariantCulture) + "><b>" + m.Groups[1].Value + "</b></size>\n");
    }

    static readonly Regex SizeTag = new("<size=(\\d+)>(.*)</size>", RegexOptions.CultureInvariant);

    /// <summary>Caps every size tag's font size by the length of the text it holds, innermost first.</summary>
    public static string ClearSizes(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        return SizeTag.Replace(text, m =>
        {
            var inner = ClearSizes(m.Groups[2].Value);
            if (!int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int size)) return inner;
            int length = inner.Length;
            int cap = length <= 10 ? 128 : length <= 50 ? 96 : length <= 200 ? 72 : 48;
            return string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", Math.Min(size, cap), inner);
        });
    }

    public static string Capitalize(string? text) =>
        string.IsNullOrEmpty(text) ? "" : char.ToUpperInvariant(text[0]) + text[1..];

    /// <summary>
    /// A text shown inside rich text exactly as typed: the markup's angle brackets are replaced by look-alike
    /// characters so a user's name or message cannot open, close or forge a tag.
    /// </summary>
    public static string EscapeRichText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.IndexOf('<') < 0 && text.IndexOf('>') < 0) return text;
        return text.Replace('<', '‹').Replace('>', '›');
    }

    /// <summary>The notice that only users of a role (a permission role's number) and above may do something.</summary>
    public static string GetPermissionTips(int role)
    {
        var name = Corvane.Models.Users.User.GetVerification(((Corvane.Models.Contents.PermissionRole)role).ToString()) ?? ((Corvane.Models.Contents.PermissionRole)role).ToString();
        var format = L("只有 {0} 及以上的用户具有权限。");
        try { return string.Format(format, L(name)); }
        catch (FormatException) { return format; }
    }

    /// <summary>A link tag; no content gives "", no identifier the content alone.</summary>
    public static string CreateTag(string name, string? identifier, string? content)
    {
        if (string.IsNullOrEmpty(content)) return "";
        if (string.IsNullOrEmpty(identifier)) return content;
        return "<" + name + "=" + identifier + ">" + content + "</" + name + ">";
    }

    static readonly Regex Placeholder = new("\\{(project|visitor|author|coauthors)\\}", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    /// <summary>The message with its placeholders filled against the open workspace's summary (unchanged without one).</summary>
    public static string ProcessMessage(string? text) =>
        UIManager.Instance?.Workspace?.Summary is { } summary ? ProcessMessage(text, summary) : text ?? "";

    /// <summary>The message with {project}, {visitor}, {author} and {coauthors} turned into link tags; names are escaped.</summary>
    public static string ProcessMessage(string? text, ExperimentSummary summary)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var matches = Placeholder.Matches(text);
        if (matches.Count == 0) return text;
        var result = new StringBuilder();
        int at = 0;
        foreach (Match m in matches)
        {
            result.Append(text, at, m.Index - at);
            result.Append(Replacement(m.Groups[1].Value.ToLowerInvariant(), summary));
            at = m.Index + m.Length;
        }
        result.Append(text, at, text.Length - at);
        return result.ToString();
    }

    static string Replacement(string placeholder, ExperimentSummary summary)
    {
        switch (placeholder)
        {
            case "project":
                var subject = summary.GetSubject(Localized?.Language);
                return CreateTag(summary.GetCategory(), summary.ID, string.IsNullOrEmpty(subject) ? L("未发布") : EscapeRichText(subject));
            case "visitor":
                var user = APIManager.Storage.Current.User;
                return CreateTag("user", user?.ID, string.IsNullOrEmpty(user?.Nickname) ? L("匿名用户") : EscapeRichText(user!.Nickname));
            case "author":
                return CreateTag("user", summary.User?.ID, string.IsNullOrEmpty(summary.User?.Nickname) ? L("未发布") : EscapeRichText(summary.User!.Nickname));
            default:
                if (summary.Coauthors is not { Count: > 0 } coauthors) return L("无");
                var all = new StringBuilder();
                foreach (var c in coauthors) all.Append(CreateTag("user", c.ID, EscapeRichText(c.Nickname)));
                return all.ToString();
        }
    }

    /// <summary>The display subject of a work: its local name, else its subject in the language, else "未发布".</summary>
    public static string GetSubject(ExperimentSummary summary, bool annotated, string? language = null)
    {
        var prefix = annotated && summary.Visibility != ContentVisibility.Public ? "(" + GetVisibility((int)summary.Visibility) + ") " : "";
        // A work stored under its own title (a packaged work's, say) is named in the interface's language like the title.
        string? name = !string.IsNullOrEmpty(summary.InternalName) && summary.InternalName != summary.Subject
            ? summary.InternalName : summary.GetSubject(language ?? Localized?.Language);
        if (string.IsNullOrEmpty(name)) name = summary.InternalName;
        return prefix + L(string.IsNullOrEmpty(name) ? "未发布" : name);
    }

    public static string GetVisibility(int visibility) => visibility switch
    {
        0 => L("已公开"),
        1 => L("未公开"),
        2 => L("被隐藏"),
        3 => L("已删除"),
        -1 => L("未完成"),
        _ => "",
    };

    static readonly Regex Unsafe = new("[^\\w.]", RegexOptions.CultureInvariant);

    /// <summary>A safe file name: word characters and "." kept, everything else "-", at most 24 characters.</summary>
    public static string GetFileName(string? name, string @default)
    {
        var result = Unsafe.Replace(name ?? @default ?? "", "-");
        return result.Length > 24 ? result[..24] : result;
    }

    /// <summary>Sets the layer on the object and all its descendants.</summary>
    public static void SetLayer(SceneObject? target, int layer)
    {
        if (target is null) return;
        target.Layer = layer;
        foreach (var child in target.Transform.Children) SetLayer(child.SceneObject, layer);
    }

    /// <summary>An anchor code of a 3 × 3 grid, top row first; any other code is the centre.</summary>
    public static Vector2 ConvertAnchor(int code)
    {
        if (code is < 0 or > 8) return new Vector2(0.5f, 0.5f);
        float[] xs = [0f, 0.5f, 1f], ys = [1f, 0.5f, 0f];
        return new Vector2(xs[code % 3], ys[code / 3]);
    }

    /// <summary>The element's rectangle in its parent's space, measured from the parent's lower-left corner.</summary>
    public static Rect GetRectInParentSpace(RectTransform source)
    {
        var r = source.RectInParentSpace;
        if (source.Parent is not { } parent) return r;
        var p = parent.Rect;
        return new Rect(r.X - p.X, r.Y - p.Y, r.Width, r.Height);
    }
}
