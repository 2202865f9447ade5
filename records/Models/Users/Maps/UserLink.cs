namespace Corvane.Models.Users.Maps;

/// <summary>The follow relation between two users; <see cref="SourceID"/> is the smaller id.</summary>
public class UserLink
{
    public string? SourceID;
    public string? TargetID;
    public float Weight;
    /// <summary>[0] the source follows the target, [1] the target follows the source.</summary>
    public bool[] Followed = new bool[2];
}
