namespace Corvane.Platform.UI;

/// <summary>
/// A component that changes its graphic's mesh after it is built (outlines, dark mode): one entry point for the
/// vertex-list path and one for graphics that build a whole mesh; both are given the graphic's vertices before drawing.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vertices);
    void ModifyMesh(UIMesh mesh);
}
