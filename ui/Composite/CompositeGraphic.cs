using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI;

/// <summary>
/// One graphic drawing many nine-sliced cells of a square sprite sheet in a single mesh. Cells run row by row from
/// the sheet's top-left; each cell is stretched from its centre.
/// </summary>
public class CompositeGraphic : MaskableGraphic
{
    public List<CompositeElement>? Elements;
    /// <summary>Scratch corners of the element being built.</summary>
    public readonly Vector2[] Vertices = new Vector2[4], UVs = new Vector2[4];
    public float XOffset, YOffset;
    /// <summary>The sprite sheet.</summary>
    public UITexture? SheetTexture;
    /// <summary>Cells per row and per column.</summary>
    public int SheetSize = 4;
    /// <summary>Cell names in sheet order.</summary>
    public string[] Sprites = [];

    public override UITexture? MainTexture => SheetTexture;

    /// <summary>Keeps the elements, marks the mesh for rebuilding and returns the elements' bounding size.</summary>
    public Vector2 Render(List<CompositeElement> elements)
    {
        Elements = elements;
        SetVerticesDirty();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var e in elements)
        {
            min = Vector2.Min(min, e.Dimension.Min);
            max = Vector2.Max(max, e.Dimension.Max);
        }
        return max - min;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (Elements is null) return;
        var rect = RectTransform.Rect;
        var pivot = RectTransform.Pivot;
        XOffset = rect.Width * pivot.X;
        YOffset = rect.Height - rect.Height * pivot.Y;
        int s = Math.Max(1, SheetSize);
        float c = 1f / s;
        foreach (var e in Elements)
        {
            var d = e.Dimension;
            var origin = new Vector2(d.X - XOffset, YOffset - d.Y - d.Height);
            var b = e.Border;
            Vertices[0] = origin;
            Vertices[1] = origin + new Vector2(b.Z, b.Y);
            Vertices[2] = origin + new Vector2(d.Width - b.W, d.Height - b.X);
            Vertices[3] = origin + new Vector2(d.Width, d.Height);

            int n = Math.Max(0, Array.IndexOf(Sprites, e.Sprite));
            var cell = new Vector2(c * (n % s), 1f - c * (n / s + 1));
            UVs[0] = cell + c * new Vector2(0.01f);
            UVs[1] = UVs[2] = cell + c * new Vector2(0.5f);
            UVs[3] = cell + c * new Vector2(0.99f);

            var color = DarkMode.ToBytes(e.Color);
            for (int j = 0; j < 3; j++)
                for (int k = 0; k < 3; k++)
                {
                    var min = new Vector2(Vertices[j].X, Vertices[k].Y);
                    var max = new Vector2(Vertices[j + 1].X, Vertices[k + 1].Y);
                    if (max.X - min.X == 0f && max.Y - min.Y == 0f) continue;
                    vh.AddRect(min, max, new Vector2(UVs[j].X, UVs[k].Y), new Vector2(UVs[j + 1].X, UVs[k + 1].Y), color);
                }
        }
    }
}
