using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI;

/// <summary>
/// Base of the graphics that build their own mesh from vertex, texture-coordinate, triangle and colour lists
/// (chart grids and series); it can live in an object pool.
/// </summary>
public class GraphicBase : MaskableGraphic
{
    /// <summary>The pixel-adjusted rectangle of the last mesh build.</summary>
    public Rect CanvasRect;
    public readonly List<Vector3> Vertices = new();
    public readonly List<Vector3> UVs = new();
    public readonly List<int> Triangles = new();
    public readonly List<Color32> Colors = new();

    public virtual bool Recycled { get; set; }
    public virtual void OnPoolCreating() { }
    public virtual void OnPoolActivating() => SceneObject.SetActive(true);
    public virtual void OnPoolRecycling() => SceneObject.SetActive(false);

    /// <summary>Marks the mesh and the material for rebuilding.</summary>
    public virtual void Refresh()
    {
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>Fills the four lists; the base adds nothing.</summary>
    public virtual void PopulateMesh() { }

    protected override bool UsesWholeMesh => true;

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        CanvasRect = GetPixelAdjustedRect();
        Vertices.Clear();
        UVs.Clear();
        Triangles.Clear();
        Colors.Clear();
        PopulateMesh();
        mesh.Clear();
        mesh.Vertices.AddRange(Vertices);
        mesh.Triangles.AddRange(Triangles);
        if (UVs.Count > 0) mesh.UVs.AddRange(UVs);
        if (Colors.Count > 0) mesh.Colors.AddRange(Colors);
    }

    public override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        Refresh();
    }
}
