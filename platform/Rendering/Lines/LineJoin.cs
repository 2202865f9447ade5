namespace Corvane.Platform;

/// <summary>How consecutive segments of a line meet.</summary>
public enum LineJoin
{
    /// <summary>Each segment is drawn on its own; corners show gaps or overlaps.</summary>
    None,
    /// <summary>Segments meet at a shared, mitred edge (limited on sharp turns).</summary>
    Miter,
}
