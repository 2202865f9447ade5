using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// The drawing surface of vector graphics (charts, the schematic board): a UI graphic whose mesh is the
/// tessellation of its root group, in the element's local units with the origin at its pivot. The mesh is rebuilt
/// only after something in it changed.
/// </summary>
public sealed class VectorCanvas : MaskableGraphic
{
    public VectorCanvas()
    {
        Root = new VectorGroup { CanvasOwner = this };
        RaycastTarget = false;
    }

    public VectorGroup Root { get; }

    /// <summary>Graphics directly in the root group.</summary>
    public int GraphicCount => Root.Count;

    public T Add<T>(T graphic) where T : VectorGraphic => Root.Add(graphic);
    public VectorGroup CreateGroup() => Root.AddGroup();
    public bool Remove(VectorGraphic graphic) => graphic.Parent?.Remove(graphic) ?? false;
    public void Clear() => Root.Clear();

    public bool Changed => Root.Changed;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var tint = Color;
        Root.Tessellate(vh, Matrix3x2.Identity);
        if (tint == Color.White) return;
        var t = Color32.From(tint);
        for (int i = 0; i < vh.CurrentVertCount; i++)
        {
            var v = vh.GetVertex(i);
            v.Color = v.Color * t;
            vh.SetVertex(i, v);
        }
    }
}
