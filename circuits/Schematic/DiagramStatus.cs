namespace Corvane.Circuits.Diagrams;

/// <summary>What happened to a node or wire since the last router packet.</summary>
public enum DiagramStatus
{
    Unchanged = 0,
    Changed = 1,
    Added = 2,
    Removed = 3,
}
