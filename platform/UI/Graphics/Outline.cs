/*
 * Replaces a graphic's mesh with four shifted copies in one colour, followed by the unchanged
 * original. Property changes, enabling and disabling mark the graphic's vertices dirty, so that
 * its mesh is built again with or without the effect. The result has five times the vertices and
 * triangles.
 */
using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>Draws four offset copies of its graphic's mesh in <see cref="EffectColor"/> behind it (an outline on text).</summary>
public sealed class Outline : UIComponent, IMeshModifier
{
    [SceneField]
    Color effectColor = new(0, 0, 0, 0.5f);
    [SceneField]
    Vector2 effectDistance = new(1, -1);
    readonly List<UIVertex> scratch = new();

    public Color EffectColor { get => effectColor; set { effectColor = value; Dirty(); } }
    public Vector2 EffectDistance { get => effectDistance; set { effectDistance = value; Dirty(); } }
    [field: SceneField]
    public bool UseGraphicAlpha { get; set; } = true;

    void Dirty() => GetComponent<Graphic>()?.SetVerticesDirty();

    public override void OnEnable() => Dirty();
    public override void OnDisable() => Dirty();

    public void ModifyMesh(VertexHelper vh)
    {
        // Texts keep four vertices per character; the interface pass draws their outline from the glyphs.
        if (GetComponent<Graphic>() is Text) return;
        int n = vh.CurrentVertCount;
        if (n == 0) return;
        // The mesh is saved first because the helper is cleared and then refilled from this copy.
        scratch.Clear();
        for (int i = 0; i < n; i++) scratch.Add(vh.GetVertex(i));
        var indices = new List<int>(vh.Indices);
        var c = Color32.From(effectColor);
        vh.Clear();
        // The signs combine to the four diagonals: (1, -1) gives (1, -1), (1, 1), (-1, -1) and
        // (-1, 1).
        Vector2[] offsets = [new(effectDistance.X, effectDistance.Y), new(effectDistance.X, -effectDistance.Y), new(-effectDistance.X, effectDistance.Y), new(-effectDistance.X, -effectDistance.Y)];
        foreach (var o in offsets)
        {
            int start = vh.CurrentVertCount;
            foreach (var v in scratch)
            {
                var copy = v;
                copy.Position += new Vector3(o, 0);
                // Multiplies the two alphas on the 0 to 255 scale, so 128 and 100 give 50, and a
                // faded graphic fades its outline too.
                var a = UseGraphicAlpha ? (byte)(c.A * v.Color.A / 255) : c.A;
                copy.Color = new Color32(c.R, c.G, c.B, a);
                vh.AddVert(copy);
            }
            // Saved indices count from zero, so each copy adds its own first vertex.
            for (int i = 0; i + 2 < indices.Count; i += 3) vh.AddTriangle(start + indices[i], start + indices[i + 1], start + indices[i + 2]);
        }
        int main = vh.CurrentVertCount;
        // The original goes last because later triangles are drawn over earlier ones.
        foreach (var v in scratch) vh.AddVert(v);
        for (int i = 0; i + 2 < indices.Count; i += 3) vh.AddTriangle(main + indices[i], main + indices[i + 1], main + indices[i + 2]);
    }

    public void ModifyMesh(UIMesh mesh) { }
}
