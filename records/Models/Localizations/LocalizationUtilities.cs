/*
 * Writes translation tables as text under "##" category and "###" entry and language headers,
 * reads that text back, and maintains the tables themselves. Reading has two passes: Parse checks
 * the structure and turns the lines into steps, then LoadLocalizations applies the steps in order
 * to the dataset it was given. An entry's Excessive flag travels as the choice between "###
 * Source" and "### Excessive", and the machine mark travels as " ***" after the language name when
 * a single language is saved. The methods change the caller's dictionaries directly and hold no
 * state between calls.
 */
using System.Text;
using Corvane.Workspaces;

namespace Corvane.Models.Localizations;

/// <summary>
/// The line-based text format in which a workspace's translations travel, and upkeep of the
/// translation tables.
/// </summary>
public static class LocalizationUtilities
{
    /// <summary>The text format for one language, or for all when <paramref name="language"/> is null.</summary>
    public static string SaveLocalizations(Dictionary<string, LocalizedTexts> data, string? language)
    {
        var text = new StringBuilder();
        text.Append("## Language = ").Append(language ?? "All").Append('\n');
        // Ordinal order makes the text independent of culture and of the order in which entries
        // were added.
        foreach (var (category, texts) in data.OrderBy(c => c.Key, StringComparer.Ordinal))
        {
            // Also passes over the empty category that loading makes from the "## Language = "
            // line.
            if (texts == null || texts.Count == 0) continue;
            text.Append("## ").Append(category).Append('\n');
            foreach (var (key, entry) in texts.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                if (entry == null) continue;
                if (language != null) WriteOne(text, key, entry, language);
                else WriteAll(text, key, entry);
            }
        }
        return text.ToString();
    }

    static void WriteOne(StringBuilder text, string key, LocalizedText entry, string language)
    {
        // Asks for the exact text, since a fallback in another language would hide that the
        // translation is missing.
        var exact = entry.Get(language, true);
        string header;
        if (entry.Excessive)
        {
            // For an unused entry only a text of its own without the machine mark is worth
            // carrying along.
            if (exact == null || exact.StartsWith(LocalizedText.MachineMark)) return;
            // The stars point a translator to missing texts; Parse looks only at the start of the
            // header and ignores them.
            header = "### Excessive";
        }
        else header = string.IsNullOrEmpty(exact) ? "### Source ***" : "### Source";
        text.Append(header).Append('\n').Append(key).Append('\n');
        WriteBlock(text, key, entry, language, true);
        text.Append('\n');
    }

    static void WriteAll(StringBuilder text, string key, LocalizedText entry)
    {
        if (entry.Excessive && entry.IsEmpty()) return;
        text.Append(entry.Excessive ? "### Excessive" : "### Source").Append('\n').Append(key).Append('\n');
        foreach (var language in LocalizedText.Languages)
            WriteBlock(text, key, entry, language, false);
        text.Append('\n');
    }

    static void WriteBlock(StringBuilder text, string key, LocalizedText entry, string language, bool single)
    {
        // A used entry without a text still gets its header and a blank line, which ReadText
        // returns as null.
        var exact = entry.Get(language, true);
        if (entry.Excessive && (string.IsNullOrEmpty(exact) || exact == key)) return;
        bool machine = exact != null && exact.StartsWith(LocalizedText.MachineMark);
        text.Append("### ").Append(language);
        if (machine && single) text.Append(" ***");
        // The mark is a control character, so it is cut off here; only the stars of the
        // single-language form tell the reader to put it back.
        text.Append('\n').Append(machine ? exact![1..] : exact ?? "").Append('\n');
    }

    /// <summary>
    /// Full load into the workspace: headers decide which entries are used, starred texts get the
    /// machine mark, and incoming texts replace stored ones.
    /// </summary>
    public static void LoadLocalizations(WorkspaceBase workspace, string? source) =>
        LoadLocalizations(workspace.Localizations, source, false, true, true);

    /// <summary>
    /// Reads the text format into <paramref name="dataset"/>. A malformed structure (an entry before
    /// any category, a language block before any entry) throws <see cref="FormatException"/> naming
    /// the line, and then nothing has been changed.
    /// </summary>
    public static void LoadLocalizations(Dictionary<string, LocalizedTexts> dataset, string? source,
        bool merging, bool markAutoTranslated, bool acceptContent)
    {
        if (string.IsNullOrEmpty(source)) return;
        // Dropping carriage returns lets text with Windows line ends pass the empty-line and
        // header tests.
        var lines = source.Replace("\r", "").Split('\n');
        var steps = Parse(lines);

        // These carry over from step to step. Parse has already refused an entry before a category
        // and a text before an entry, so both references are set when they are needed.
        string prefix = "";
        LocalizedTexts? category = null;
        LocalizedText? current = null;
        foreach (var step in steps)
        {
            switch (step.Kind)
            {
                case StepKind.Category:
                    if (!dataset.TryGetValue(step.Name, out category) || category == null)
                        dataset[step.Name] = category = new LocalizedTexts();
                    break;
                case StepKind.Entry:
                {
                    // Merged or unused entries may land on an entry that differs only by an icon
                    // prefix. With no used entry for "Speed", a key made of a glyph, a space and
                    // "Speed" can match; the glyph and space then go before each text that
                    // follows.
                    var (entry, found) = category!.Match(step.Name, merging || step.Flag);
                    prefix = found ?? "";
                    if (entry == null)
                    {
                        // A key first met while merging counts as unused until an import finds it
                        // in the workspace.
                        entry = new LocalizedText { Excessive = merging };
                        category[step.Name] = entry;
                    }
                    // Merging leaves the flag of an existing entry alone; otherwise the header
                    // sets it.
                    if (!merging) entry.Excessive = step.Flag;
                    current = entry;
                    break;
                }
                case StepKind.Text:
                {
                    // Null stays null, so an empty block clears the stored text when content is
                    // accepted.
                    var content = step.Text == null ? null : (prefix + step.Text).Trim();
                    if (step.Flag && markAutoTranslated && content != null)
                        content = LocalizedText.MachineMark + content;
                    // Without acceptContent only gaps are filled. Set ignores a language name it
                    // doesn't know.
                    if (acceptContent || string.IsNullOrEmpty(current!.Get(step.Name, true)))
                        current!.Set(step.Name, content);
                    break;
                }
            }
        }
    }

    enum StepKind { Category, Entry, Text }

    // Flag: an "### Excessive" header for entries, a machine translation for texts.
    readonly record struct Step(StepKind Kind, string Name, bool Flag, string? Text);

    // Checks the structure before anything is applied, so a failed read changes nothing.
    static List<Step> Parse(string[] lines)
    {
        var steps = new List<Step>();
        bool hasCategory = false, hasEntry = false;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // Taken before ReadText moves i, so an error names the header line, counted from one.
            int number = i + 1;
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                steps.Add(new Step(StepKind.Category, line[3..], false, null));
                hasCategory = true;
            }
            else if (line.StartsWith("### Source", StringComparison.Ordinal) || line.StartsWith("### Excessive", StringComparison.Ordinal))
            {
                if (!hasCategory)
                    throw new FormatException($"Localisation text, line {number}: an entry comes before any category.");
                bool excessive = line.StartsWith("### Excessive", StringComparison.Ordinal);
                // ReadText leaves i on the last line it took, so the loop goes on with the line
                // after the key.
                var key = ReadText(lines, ref i)?.Trim();
                if (string.IsNullOrEmpty(key)) continue;
                steps.Add(new Step(StepKind.Entry, key, excessive, null));
                hasEntry = true;
            }
            else if (line.StartsWith("### ", StringComparison.Ordinal))
            {
                if (!hasEntry)
                    throw new FormatException($"Localisation text, line {number}: a language block comes before any entry.");
                var language = line[4..].Trim();
                // "### German ***" gives "German ***" here; cutting four characters leaves
                // "German" with the machine flag set.
                bool machine = language.EndsWith(" ***", StringComparison.Ordinal);
                if (machine) language = language[..^4].TrimEnd();
                steps.Add(new Step(StepKind.Text, language, machine, ReadText(lines, ref i)));
            }
        }
        return steps;
    }

    /// <summary>
    /// The lines after line <paramref name="i"/> up to the first empty or header line, joined with
    /// line feeds; moves <paramref name="i"/> to the last line taken; null when none was taken.
    /// </summary>
    public static string? ReadText(string[] lines, ref int i)
    {
        int j = i + 1;
        while (j < lines.Length && lines[j].Length > 0 && !IsHeader(lines[j])) j++;
        if (j == i + 1) return null;
        var text = string.Join("\n", lines, i + 1, j - i - 1);
        i = j - 1;
        return text;
    }

    /// <summary>
    /// Two or more number signs and then a space; "# note" and "##note" count as ordinary text.
    /// </summary>
    static bool IsHeader(string line)
    {
        int hashes = 0;
        while (hashes < line.Length && line[hashes] == '#') hashes++;
        return hashes >= 2 && hashes < line.Length && line[hashes] == ' ';
    }

    /// <summary>Drops null entries and empty shared ones; marks every other entry unused until imported again.</summary>
    public static void MarkAsDirty(Dictionary<string, LocalizedTexts> localizations, IReadOnlyDictionary<string, string>? shared)
    {
        foreach (var texts in localizations.Values)
        {
            if (texts == null) continue;
            // Loops over a copy because entries are removed from the table on the way.
            foreach (var (key, entry) in texts.ToList())
            {
                // A shared key that has a translation here is kept and marked like the others.
                if (entry == null || (shared != null && shared.ContainsKey(key) && entry.IsEmpty()))
                    texts.Remove(key);
                else
                    entry.Excessive = true;
            }
        }
    }

    /// <summary>
    /// Clears the language's text but keeps the entries and their other languages.
    /// </summary>
    public static void PurgeLanguage(Dictionary<string, LocalizedTexts> localizations, string language)
    {
        foreach (var texts in localizations.Values)
        {
            if (texts == null) continue;
            RemoveNulls(texts);
            foreach (var entry in texts.Values) entry.Set(language, null);
        }
    }

    /// <summary>Whether every used entry has its own text for the language.</summary>
    public static bool CheckTranslated(Dictionary<string, LocalizedTexts> localizations, string language)
    {
        foreach (var texts in localizations.Values)
        {
            if (texts == null) continue;
            RemoveNulls(texts);
            // Machine translations count as translated, since the mark makes the text non-empty.
            // Unused entries are passed over, and tables without used entries give true.
            foreach (var entry in texts.Values)
                if (!entry.Excessive && string.IsNullOrEmpty(entry.Get(language, true)))
                    return false;
        }
        return true;
    }

    static void RemoveNulls(LocalizedTexts texts)
    {
        foreach (var (key, entry) in texts.ToList())
            if (entry == null) texts.Remove(key);
    }

    /// <summary>Per category with entries, "# " and its name, then its used keys in order; every line ends with a line feed.</summary>
    public static string ExportKeywords(Dictionary<string, LocalizedTexts> data, StringComparison comparison)
    {
        // One comparer orders both categories and keys, so the caller's choice settles the whole
        // order.
        var comparer = StringComparer.FromComparison(comparison);
        var text = new StringBuilder();
        foreach (var (category, texts) in data.OrderBy(c => c.Key, comparer))
        {
            // Tests for entries of any kind, so a category with only unused ones still gets its
            // heading.
            if (texts == null || texts.Count == 0) continue;
            text.Append("# ").Append(category).Append('\n');
            foreach (var key in texts.Where(e => e.Value != null && !e.Value.Excessive).Select(e => e.Key).OrderBy(k => k, comparer))
                text.Append(key).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>The function that gives its argument back; one cached instance per type.</summary>
    public static Func<T, T> Identity<T>() => IdentityOf<T>.Function;

    /// <summary>
    /// A static field of a generic class exists once per type argument, which gives the caching
    /// without a lookup.
    /// </summary>
    static class IdentityOf<T>
    {
        public static readonly Func<T, T> Function = static value => value;
    }
}
