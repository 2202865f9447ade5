using Corvane.Models.Users;

namespace Corvane.Models.Activities;

/// <summary>One task of an activity.</summary>
public class ActivityItem
{
    public LocalizedText? Description;
    /// <summary>The target count.</summary>
    public int Counter;
    public Dictionary<string, int> Counters = [];
    public bool Local;
    /// <summary>What counts: "Click", "Bind", "Share", "Star", "Publish" …</summary>
    public string? Condition;
    public Bonuses? Bonuses;
}
