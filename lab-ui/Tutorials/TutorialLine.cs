using Newtonsoft.Json.Linq;

namespace Corvane.UI.Tutorials;

/// <summary>One line of a tutorial text: a message of the engine, or the reason it cannot be one.</summary>
public sealed class TutorialLine
{
    /// <summary>The line's number in the text, from 1.</summary>
    public int Number { get; init; }
    /// <summary>The line as written.</summary>
    public string Text { get; init; } = "";
    /// <summary>The message, when the line holds one.</summary>
    public JObject? Message { get; init; }
    /// <summary>Why the line holds no message; null for a message.</summary>
    public string? Error { get; init; }
    /// <summary>A section message ("Activate" or "Deactivate" a section) rather than a dialog message.</summary>
    public bool IsSection { get; init; }

    public string? Action => Message?.Value<string>("Action");
}
