/*
 * Library block with default text and link; it sets its kind and a FetchAmount of 10.
 */
namespace Corvane.Models.Contents;

public class ListBlock : LibraryBlock
{
    public string? DefaultText;
    public string? DefaultLink;

    public ListBlock() => Type = BlockType.List;

    public override int FetchAmount => 10;
}
