namespace Corvane.Models.Comments;

/// <summary>A comment on a work, with its replies.</summary>
public class Comment : CommentContent
{
    /// <summary>The commented work.</summary>
    [ObjectId] public string? TargetID;
    public List<CommentContent> Replies = [];
}
