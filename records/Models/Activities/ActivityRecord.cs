namespace Corvane.Models.Activities;

/// <summary>A user's progress in an activity.</summary>
public class ActivityRecord
{
    public string? ActivityID;
    /// <summary>One per item.</summary>
    public int[]? Counters;
    public List<int> Gains = [];
    public List<int> Avails = [];
    public DateTime Expiration;
    public DateTime LastModified;
    public bool Finished;
}
