/*
 * Library block about a topic, with content tags and auxiliary image, text and link; its
 * FetchAmount is 3.
 */
namespace Corvane.Models.Contents;

public class TopicBlock : LibraryBlock
{
    public string? Subject;
    public string? Background;
    /// <summary>Content tag identifiers.</summary>
    public string[]? ContentTags;
    public string? AuxiliaryImage;
    public string? AuxiliaryText;
    public string? AuxiliaryLink;

    public TopicBlock() => Type = BlockType.Topic;

    public override int FetchAmount => 3;
}
