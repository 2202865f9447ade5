namespace Corvane.Models.Packages;

/// <summary>A page of comments with the commented object.</summary>
public class CommentsPackage<T> : CommentsPackage
{
    public T? Target;
}
