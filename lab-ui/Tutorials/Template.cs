using Corvane.Core;

namespace Corvane.UI.Tutorials;

/// <summary>
/// A localisable tutorial text: a source text (a key of the tutorial texts) with literal substitutions and
/// substitutions by nested templates. Keys are plain substrings, replaced in insertion order.
/// </summary>
public class Template
{
    public string? Content;
    public Dictionary<string, string>? Arguments = new();
    public Dictionary<string, Template>? Templates = new();

    public Template() { }

    public Template(string? content) => Content = content;

    /// <summary>The text in the interface language, through the tutorial category of the lookup.</summary>
    public string GetContent() => GetContent(LocalizationManager.Instance is { } localized ? source => localized[source, "Tutorial", false] : null);

    /// <summary>
    /// Resolves the text with <paramref name="lookup"/> (the source itself without one): the translation is stored
    /// back into <see cref="Content"/>, then arguments and nested templates are substituted on a copy.
    /// </summary>
    public string GetContent(Func<string, string>? lookup)
    {
        var source = Content?.Trim() ?? "";
        var text = source.Length == 0 ? "" : lookup is null ? source : lookup(source) ?? "";
        Content = text;
        if ((Arguments is null || Arguments.Count == 0) && (Templates is null || Templates.Count == 0)) return text;
        var result = text;
        if (Arguments is not null)
            foreach (var (key, value) in Arguments)
                if (!string.IsNullOrEmpty(key)) result = result.Replace(key, value ?? "", StringComparison.Ordinal);
        if (Templates is not null)
            foreach (var (key, nested) in Templates)
                if (!string.IsNullOrEmpty(key)) result = result.Replace(key, nested?.GetContent(lookup) ?? "", StringComparison.Ordinal);
        return result;
    }
}
