/*
 * Numbers the block kinds that ListBlock, TopicBlock and SplitBlock set when constructed.
 */
namespace Corvane.Models.Contents;

public enum BlockType
{
    List = 0,
    Topic = 1,
    Split = 2,
}
