using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Corvane.Platform;

namespace Corvane.UI;

/// <summary>
/// Turns the link tags of a rich text ("&lt;kind=id&gt;text&lt;/kind&gt;") into coloured, underlined-looking runs the
/// text control draws, and remembers where each link lies so a tap on it can be opened.
/// </summary>
public static class LinkMarkup
{
    static readonly Regex Tag = new("<([A-Za-z]+)=([^<>]*)>(.*?)</\\1>", RegexOptions.CultureInvariant | RegexOptions.Singleline);
    static readonly HashSet<string> Styling = new(StringComparer.OrdinalIgnoreCase) { "size", "color", "b", "i" };

    /// <summary>The text to draw; <paramref name="links"/> receives each link with its character range in that text.</summary>
    public static string Convert(string? text, Color linkColor, List<(int Start, int End, LinkItem Link)> links)
    {
        links.Clear();
        if (string.IsNullOrEmpty(text)) return "";
        var (r, g, b, _) = linkColor.ToBytes();
        var colour = string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}", r, g, b);
        var result = new StringBuilder();
        int at = 0;
        foreach (Match m in Tag.Matches(text))
        {
            if (Styling.Contains(m.Groups[1].Value)) continue;
            result.Append(text, at, m.Index - at);
            var open = "<color=" + colour + ">";
            result.Append(open);
            int start = result.Length;
            result.Append(m.Groups[3].Value);
            int end = result.Length;
            result.Append("</color>");
            links.Add((start, end, new LinkItem(m.Groups[1].Value, m.Groups[2].Value)));
            at = m.Index + m.Length;
        }
        result.Append(text, at, text.Length - at);
        return result.ToString();
    }

    /// <summary>The link drawn at a character index, or null.</summary>
    public static LinkItem? At(List<(int Start, int End, LinkItem Link)> links, int index)
    {
        foreach (var (start, end, link) in links)
            if (index >= start && index < end) return link;
        return null;
    }
}
