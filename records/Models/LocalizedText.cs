using Newtonsoft.Json;

namespace Corvane.Models;

/// <summary>One text per language, with a fixed fallback chain.</summary>
public class LocalizedText
{
    public string? Chinese;
    public string? English;
    public string? ChineseTraditional;
    public string? German;
    public string? French;
    public string? Japanese;
    public string? Italian;
    public string? Polish;
    public string? Spanish;

    /// <summary>The entry is no longer used by its workspace but keeps its translations.</summary>
    [JsonIgnore] public bool Excessive;

    /// <summary>Marks a machine translation at the start of a stored text.</summary>
    public const char MachineMark = '\u0006';

    public static readonly IReadOnlyList<string> Languages =
        ["Chinese", "English", "ChineseTraditional", "German", "French", "Japanese", "Italian", "Polish", "Spanish"];

    /// <summary>The text of the language, else along its fallback chain; may end null or empty.</summary>
    public string? Get(string? language)
    {
        string? text = null;
        foreach (var step in Chain(language))
        {
            text = Exact(step);
            if (!string.IsNullOrEmpty(text)) return text;
        }
        return text;
    }

    /// <summary>With <paramref name="original"/>, the exact text only (English for an unknown language).</summary>
    public string? Get(string? language, bool original) =>
        original ? (IsKnown(language) ? Exact(language!) : English) : Get(language);

    public void Set(string? language, string? content)
    {
        switch (language)
        {
            case "Chinese": Chinese = content; break;
            case "English": English = content; break;
            case "ChineseTraditional": ChineseTraditional = content; break;
            case "German": German = content; break;
            case "French": French = content; break;
            case "Japanese": Japanese = content; break;
            case "Italian": Italian = content; break;
            case "Polish": Polish = content; break;
            case "Spanish": Spanish = content; break;
        }
    }

    public bool IsEmpty() => ToArray().All(string.IsNullOrEmpty);

    /// <summary>True when the language has no text at all (an empty text counts as present).</summary>
    public bool IsEmpty(string? language) => !IsKnown(language) || Exact(language!) == null;

    public void CleanText()
    {
        foreach (var language in Languages)
            Set(language, CleanText(Exact(language)));
    }

    /// <summary>Lines trimmed, empty lines dropped, the whole trimmed.</summary>
    public static string? CleanText(string? source)
    {
        if (source == null) return null;
        var lines = source.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0);
        return string.Join("\n", lines).Trim();
    }

    public string?[] ToArray() => [Chinese, English, ChineseTraditional, German, French, Japanese, Italian, Polish, Spanish];

    static bool IsKnown(string? language) => language != null && Languages.Contains(language);

    string? Exact(string language) => language switch
    {
        "Chinese" => Chinese,
        "English" => English,
        "ChineseTraditional" => ChineseTraditional,
        "German" => German,
        "French" => French,
        "Japanese" => Japanese,
        "Italian" => Italian,
        "Polish" => Polish,
        "Spanish" => Spanish,
        _ => null,
    };

    static string[] Chain(string? language) => language switch
    {
        "ChineseTraditional" => ["ChineseTraditional", "Chinese", "English"],
        "Chinese" => ["Chinese", "English"],
        "German" or "French" or "Japanese" or "Italian" or "Polish" or "Spanish" => [language, "English", "Chinese"],
        _ => ["English", "Chinese"],
    };
}
