namespace Corvane.Models.Users;

/// <summary>A follow or block relation between two users.</summary>
public class UserRelation
{
    public string? ID;
    [ObjectId] public string? SourceID;
    public string? SourceName;
    [ObjectId] public string? TargetID;
    public string? TargetName;
    /// <summary>Unix milliseconds.</summary>
    public long Timestamp;
    public bool Reverse;
    public RelationStatus Status;
}
