/*
 * Library block divided into sections, with a FetchAmount of 3.
 */
namespace Corvane.Models.Contents;

public class SplitBlock : LibraryBlock
{
    public SplitSection[]? Sections;

    public SplitBlock() => Type = BlockType.Split;

    public override int FetchAmount => 3;
}
