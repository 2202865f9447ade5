using System.Text.RegularExpressions;

namespace Corvane.Models;

/// <summary>Removal of the markup tags of community texts.</summary>
public static partial class StringUtilities
{
    static readonly HashSet<string> KeptTags = ["experiment", "discussion", "model", "user", "color", "size"];

    [GeneratedRegex("<quad[^>]*>", RegexOptions.Singleline)]
    private static partial Regex QuadTag();

    // An opening tag with a name, "=" and a value, the inner text, and the matching closing tag.
    [GeneratedRegex(@"<(\w+)=[^>]*>(.*?)</\1>", RegexOptions.Singleline)]
    private static partial Regex PairedTag();

    [GeneratedRegex("<[^>]*>", RegexOptions.Singleline)]
    private static partial Regex AnyTag();

    public static string ClearMarks(string? source, bool permitted)
    {
        if (source == null) return "";
        if (permitted) return source;
        var text = QuadTag().Replace(source, "");
        return PairedTag().Replace(text, m =>
            KeptTags.Contains(m.Groups[1].Value.ToLowerInvariant()) ? m.Value : m.Groups[2].Value);
    }

    public static string ClearAllMarks(string? source) => source == null ? "" : AnyTag().Replace(source, "");
}
