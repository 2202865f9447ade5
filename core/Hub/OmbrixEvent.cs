using Newtonsoft.Json.Linq;

namespace Corvane.Core;

/// <summary>One interaction event: what kind, which object or control acted, what happened, and named values.</summary>
public class OmbrixEvent
{
    public EventCategory Category;
    /// <summary>The object or control that acted; a lab component's model identifier.</summary>
    public string? Source;
    /// <summary>What happened ("Create", "Remove", "Select", "Interact", …).</summary>
    public string? Type;
    /// <summary>Values describing the event; never null once the hub has accepted it.</summary>
    public JObject? Fields;

    public static OmbrixEvent CreateEvent(EventCategory Category, string? Source, string? Type) =>
        new() { Category = Category, Source = Source, Type = Type };
}
