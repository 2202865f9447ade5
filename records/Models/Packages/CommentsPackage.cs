using Corvane.Models.Comments;

namespace Corvane.Models.Packages;

/// <summary>One page of comments.</summary>
public class CommentsPackage
{
    /// <summary>Total number of comments on the target.</summary>
    public int Count;
    public Comment[]? Comments;
}
