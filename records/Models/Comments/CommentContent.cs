/*
 * Carries the data shared by a comment and its replies, and derives two states from its flags.
 */
namespace Corvane.Models.Comments;

/// <summary>One comment or reply.</summary>
public class CommentContent
{
    [ObjectId] public string? ID;
    [ObjectId] public string? UserID;
    public string? Nickname;
    public string? Verification;
    /// <summary>Avatar number, 0 for none.</summary>
    public int Avatar;
    public string? Content;
    public string? Language;
    /// <summary>Unix milliseconds.</summary>
    public long Timestamp;
    public bool Hidden;
    public string[]? Flags;

    /// <summary>
    /// Flags match by exact, case-sensitive name; a null array counts as no flags.
    /// </summary>
    public bool Anonymous => Flags?.Contains("Anonymous") ?? false;

    public bool Locked => Flags?.Contains("Locked") ?? false;
}
