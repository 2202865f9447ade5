using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.UI.Tutorials;

/// <summary>
/// A tutorial kept with a workspace: one message of the engine per line, as a sender would hand them over, played
/// in order. Blank lines are ignored. A line that is not a JSON object with a known "Action" is kept (and written
/// back as it was) but not played.
/// </summary>
public sealed class TutorialScript
{
    /// <summary>The actions of dialog messages.</summary>
    public static readonly IReadOnlyList<string> DialogActions =
        ["Show", "Hide", "Minimize", "Back", "Clear", "Submit-Input", "Import-Help", "Show-Help", "Survey"];

    /// <summary>The actions of section messages.</summary>
    public static readonly IReadOnlyList<string> SectionActions = ["Activate", "Deactivate"];

    public IReadOnlyList<TutorialLine> Lines { get; }

    public TutorialScript(IReadOnlyList<TutorialLine> lines) => Lines = lines;

    public static TutorialScript Parse(string? text)
    {
        var lines = new List<TutorialLine>();
        if (string.IsNullOrEmpty(text)) return new TutorialScript(lines);
        var raw = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            var line = raw[i].TrimEnd('\r');
            if (line.Trim().Length == 0) continue;
            lines.Add(ParseLine(i + 1, line));
        }
        return new TutorialScript(lines);
    }

    static TutorialLine ParseLine(int number, string text)
    {
        JToken token;
        try { token = TutorialJson.Parse(text); }
        catch (JsonException e) { return new TutorialLine { Number = number, Text = text, Error = "not JSON: " + e.Message }; }
        if (token is not JObject message) return new TutorialLine { Number = number, Text = text, Error = "not a JSON object" };
        if (!message.TryGetValue("Action", StringComparison.Ordinal, out var action) || action.Type != JTokenType.String)
            return new TutorialLine { Number = number, Text = text, Error = "no \"Action\"" };
        var name = (string)action!;
        bool section = SectionActions.Contains(name);
        if (!section && !DialogActions.Contains(name))
            return new TutorialLine { Number = number, Text = text, Error = $"unknown action \"{name}\"" };
        return new TutorialLine { Number = number, Text = text, Message = message, IsSection = section };
    }

    /// <summary>The text again: messages in their one-line JSON form, other lines as they were written.</summary>
    public string Write() => string.Join("\n", Lines.Select(l => l.Message is { } m ? m.ToString(Formatting.None) : l.Text));

    /// <summary>A script of messages, one per line.</summary>
    public static string Write(IEnumerable<JObject> messages) => string.Join("\n", messages.Select(m => m.ToString(Formatting.None)));

    /// <summary>A "Show" message of a dialog record.</summary>
    public static JObject ShowMessage(Dialog dialog, bool minimized) =>
        new() { ["Action"] = "Show", ["Dialog"] = TutorialJson.Write(dialog), ["Minimized"] = minimized };
}
