using System.Text.RegularExpressions;

namespace Corvane.Models.Localizations;

/// <summary>Translations of one category of a workspace's texts, keyed by source text.</summary>
public partial class LocalizedTexts : Dictionary<string, LocalizedText>
{
    /// <summary>An optional prefix of icon glyphs (private-use characters) and spaces, then the text.</summary>
    public static Regex FuzzyRule { get; } = Fuzzy();

    [GeneratedRegex("([\ue000-\uf8ff]+ *)?(.+)", RegexOptions.Singleline)]
    private static partial Regex Fuzzy();

    /// <summary>
    /// The entry for a key and the icon prefix to put before its texts. With
    /// <paramref name="excessive"/>, a key whose own entry is missing or unused may borrow the entry
    /// of the same text with or without a glyph prefix.
    /// </summary>
    public (LocalizedText? Entry, string? Prefix) Match(string key, bool excessive)
    {
        TryGetValue(key, out var direct);
        if (!excessive || (direct != null && !direct.Excessive)) return (direct, null);

        var match = FuzzyRule.Match(key);
        if (!match.Success) return (direct, null);
        var prefix = match.Groups[1].Value;
        var core = match.Groups[2].Value;
        if (prefix.Length > 0 && TryGetValue(core, out var plain) && plain != null && !plain.Excessive)
            return (plain, prefix);

        foreach (var (other, entry) in this)
        {
            if (other == key) continue;
            var m = FuzzyRule.Match(other);
            if (m.Success && m.Groups[2].Value == core) return (entry, m.Groups[1].Value);
        }
        return (direct, null);
    }
}
