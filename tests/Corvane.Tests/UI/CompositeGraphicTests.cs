/*
 * Checks the two halves of the composite UI: the graphic that turns a list of elements into one
 * nine-sliced mesh, and the builder that lays such elements out. The graphic tests make a sized
 * Probe with Composite, hand elements to Render, build the mesh and read it back through Quads as
 * rectangles with texture coordinates. The builder tests start from Builder and compare element
 * rectangles with the flow cursor Relative and the extent Size. Element rectangles count y
 * downward from the top-left, mesh positions upward from the pivot, so expected values change sign
 * between the two.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI;

namespace Corvane.Tests.UI;

public class CompositeGraphicTests : IDisposable
{
    readonly CoreScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>Exposes the mesh the composite builds.</summary>
    public class Probe : CompositeGraphic
    {
        public VertexHelper BuildMesh()
        {
            var vh = new VertexHelper();
            OnPopulateMesh(vh);
            return vh;
        }
    }

    static readonly string[] Cells = ["A", "B", "C", "D", "E", "F"];

    /// <summary>
    /// Anchors and position are zero, so size and pivot alone decide where the mesh lies. A name's
    /// index in Cells is its cell number in the sheet, counted along the rows from the top.
    /// </summary>
    Probe Composite(Vector2 size, Vector2 pivot)
    {
        var rt = RectTransform.Create("Composite");
        rt.Set(Vector2.Zero, Vector2.Zero, pivot, size, Vector2.Zero);
        var g = rt.SceneObject.AddComponent<Probe>();
        g.Sprites = Cells;
        return g;
    }

    /// <summary>
    /// Turns the mesh back into rectangles and fails unless it consists of axis-aligned quads with
    /// four vertices and six stream entries each. Vertices 0 and 2 are opposite corners, so they
    /// suffice for both position and UV.
    /// </summary>
    static List<(Vector3 Min, Vector3 Max, Vector2 UvMin, Vector2 UvMax)> Quads(VertexHelper vh)
    {
        var stream = new List<UIVertex>();
        vh.GetUIVertexStream(stream);
        Assert.Equal(vh.CurrentVertCount / 4 * 6, stream.Count);
        var quads = new List<(Vector3, Vector3, Vector2, Vector2)>();
        for (int q = 0; q < vh.CurrentVertCount; q += 4)
        {
            // Corners (min x, min y), (min x, max y), (max x, max y), (max x, min y); triangles (0, 1, 2), (2, 3, 0).
            var v = Enumerable.Range(q, 4).Select(vh.GetVertex).ToArray();
            Assert.Equal(v[0].Position.X, v[1].Position.X);
            Assert.Equal(v[1].Position.Y, v[2].Position.Y);
            Assert.Equal(v[2].Position.X, v[3].Position.X);
            Assert.Equal(v[3].Position.Y, v[0].Position.Y);
            Assert.Equal([v[0], v[1], v[2], v[2], v[3], v[0]], stream.GetRange(q / 4 * 6, 6));
            quads.Add((v[0].Position, v[2].Position, v[0].UV0, v[2].UV0));
        }
        return quads;
    }

    static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"{expected} != {actual}");

    [Fact]
    public void AnElementIsNineSlicedFromTheTopLeftWithItsCellOfTheSheet()
    {
        var g = Composite(new Vector2(100, 100), new Vector2(0.5f, 0.5f));
        // Border reads top 4, bottom 6, left 8, right 2. With offsets of 50, x runs from 10 − 50 =
        // −40 to 0 and y from 50 − 20 = 30 down to 0; the borders cut these spans at −32, −2, 6
        // and 26.
        var element = new CompositeElement { Dimension = new Rect(10, 20, 40, 30), Border = new Vector4(4, 6, 8, 2), Sprite = "F", Color = new Color(0.5f, 1.2f, -0.1f, 1f) };
        g.Render([element]);
        var vh = g.BuildMesh();
        Assert.Equal((50f, 50f), (g.XOffset, g.YOffset));
        var quads = Quads(vh);
        Assert.Equal(9, quads.Count);
        // Columns -40 | -32 | -2 | 0, rows (y up) 0 | 6 | 26 | 30; the first quad is the lower-left corner.
        Near(new Vector2(-40, 0), new Vector2(quads[0].Min.X, quads[0].Min.Y));
        Near(new Vector2(-32, 6), new Vector2(quads[0].Max.X, quads[0].Max.Y));
        Near(new Vector2(-2, 26), new Vector2(quads[8].Min.X, quads[8].Min.Y));
        Near(new Vector2(0, 30), new Vector2(quads[8].Max.X, quads[8].Max.Y));
        // Cell 5 of a 4 × 4 sheet: second column, second row from the top, stretched from its centre.
        Near(new Vector2(0.25f + 0.0025f, 0.5f + 0.0025f), quads[0].UvMin);
        Near(new Vector2(0.375f, 0.625f), quads[0].UvMax);
        // The middle quad has the same UV at both corners, so it samples a single point, the
        // cell's centre, whatever its size.
        Near(new Vector2(0.375f, 0.625f), quads[4].UvMin);
        Near(new Vector2(0.375f, 0.625f), quads[4].UvMax);
        Near(new Vector2(0.25f + 0.2475f, 0.5f + 0.2475f), quads[8].UvMax);
        // The colour in bytes: clamped, halves to even.
        Assert.Equal(new Color32(128, 255, 0, 255), vh.GetVertex(0).Color);
    }

    [Fact]
    public void AnElementWithoutBordersDropsOnlyTheFourEmptyCornersAndAnUnknownSpriteTakesTheFirstCell()
    {
        var g = Composite(new Vector2(200, 80), new Vector2(0f, 1f));
        g.Render([new CompositeElement { Dimension = new Rect(0, 0, 50, 20), Sprite = "Nowhere" }]);
        var quads = Quads(g.BuildMesh());
        // Zero borders leave the corners without width and height, while each edge band has one
        // zero side and is kept: four bands and the centre make 5.
        Assert.Equal(5, quads.Count);
        var full = Assert.Single(quads, q => q.Max.X > q.Min.X && q.Max.Y > q.Min.Y);
        // Pivot at the top-left: the element hangs from the graphic's top.
        Near(new Vector2(0, -20), new Vector2(full.Min.X, full.Min.Y));
        Near(new Vector2(50, 0), new Vector2(full.Max.X, full.Max.Y));
        // The first kept quad is the left edge band: from the cell's edge to its centre.
        Near(new Vector2(0.0025f, 0.875f), quads[0].UvMin);
        // Cell 0 spans v from 0.75 to 1, so 0.875 is its centre. That the left band precedes the
        // bottom one shows the order of quads: column by column, each from the bottom up.
        Near(new Vector2(0.125f, 0.875f), quads[0].UvMax);
    }

    [Fact]
    public void RenderKeepsTheElementsMarksTheMeshAndReturnsTheirBounds()
    {
        var g = Composite(new Vector2(100, 100), Vector2.Zero);
        Assert.Equal(0, g.BuildMesh().CurrentVertCount);
        // Rebuilding first clears the dirty flag, so the one asserted below can only come from
        // Render.
        g.Rebuild();
        var elements = new List<CompositeElement>
        {
            new() { Dimension = new Rect(10, 5, 20, 10) },
            new() { Dimension = new Rect(-4, 30, 10, 2) },
        };
        // The bounds span all elements: x from −4 to 30 gives 34, y from 5 to 32 gives 27.
        Assert.Equal(new Vector2(34, 27), g.Render(elements));
        Assert.Same(elements, g.Elements);
        Assert.True(g.IsVerticesDirty);
        // An empty list yields negative infinity on both axes rather than zero, so the result is
        // no usable size until there is an element.
        Assert.Equal(new Vector2(float.NegativeInfinity), g.Render([]));
        Assert.Equal(0, g.BuildMesh().CurrentVertCount);
    }
}

public class ElementBuilderTests
{
    static readonly Color Ink = new(0.1f, 0.2f, 0.3f), Glow = new(1f, 0.9f, 0.2f);

    static ElementBuilder Builder(List<CompositeElement> list) => new(list, new Vector2(5, 7), Ink, Glow) { AvailableWidth = 300, Padding = 2, Status = 1 };

    [Fact]
    public void APlacedElementStaysWhereItIsPutAndFillsTheRowWhenItHasNoWidth()
    {
        var list = new List<CompositeElement>();
        var b = Builder(list);
        // The position is added to the origin (5, 7), and width 0 becomes 300 − 10 = 290. Neither
        // Padding nor the state floor of 1 applies here: border and height stay as given, and the
        // state is 3.
        var e = b.Build(null, new Vector2(10, 20), new Vector2(0, 30), new Vector4(1, 2, 3, 4), Color.Red);
        Assert.Same(e, Assert.Single(list));
        Assert.Equal(new Rect(15, 27, 290, 30), e.Dimension);
        Assert.Equal((new Vector4(1, 2, 3, 4), "", 3, Color.Red, Glow), (e.Border, e.Sprite, e.Status, e.Color, e.HighlightColor));
        // Size counts the requested width 0, not the filled 290: 10 + 0 by 20 + 30. The flow
        // cursor does not move.
        Assert.Equal(new Vector2(10, 50), b.Size);
        Assert.Equal(Vector2.Zero, b.Relative);
    }

    /// <summary>
    /// A side whose mask is 1 lets its 2 units of padding hang outside the flow; otherwise they
    /// push the cursor on. In the second case only left and bottom count, so 50 becomes 52 and 10
    /// becomes 12. A mask of 0.5 is not scaled but counts as inside, and an all-zero mask acts like
    /// all ones.
    /// </summary>
    [Theory]
    // mask (top, bottom, left, right); expected rectangle relative to the anchor and the cursor's advance
    [InlineData(0f, 0f, 0f, 0f, -2f, -2f, 54f, 14f, 50f, 10f)]   // zero mask: all padding outside the flow
    [InlineData(1f, 0f, 0f, 1f, 0f, -2f, 54f, 14f, 52f, 12f)]    // bottom and left inside: the cursor moves further
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 54f, 14f, 54f, 14f)]
    public void PaddingLiesOutsideTheFlowWhereTheMaskIsOne(float top, float bottom, float left, float right, float x, float y, float w, float h, float advanceX, float advanceY)
    {
        var list = new List<CompositeElement>();
        var b = Builder(list);
        var e = b.Build("Cell", 0, null, new Vector2(50, 10), Vector4.One, new Vector4(top, bottom, left, right));
        Assert.Equal(new Rect(5 + x, 7 + y, w, h), e.Dimension);
        Assert.Equal(new Vector4(3), e.Border);
        Assert.Equal(new Vector2(advanceX, 0), b.Relative);
        Assert.Equal(new Vector2(advanceX, advanceY), b.Size);
    }

    [Fact]
    public void ElementsFlowInRowsWithTheirStateInTheirName()
    {
        var list = new List<CompositeElement>();
        var b = Builder(list);
        // State 0 is raised to the builder's floor of 1, which gives the name Key-1.
        b.Build("Key", 0, null, new Vector2(100, 20), Vector4.Zero, Vector4.Zero);
        Assert.Equal(("Key-1", 1, Ink, Glow), (list[0].Sprite, list[0].Status, list[0].Color, list[0].HighlightColor));
        Assert.Equal(new Vector2(100, 0), b.Relative);

        // Width 0 fills the rest of the row and starts the next; state −1 is 0 whatever the floor.
        CompositeElement? seen = null;
        var wide = b.Build("Key", -1, el => seen = el, new Vector2(0, 20), Vector4.Zero, Vector4.Zero);
        Assert.Same(wide, seen);
        // The width left in the row is 300 − 100 = 200. With a zero border the rectangle gets no
        // padding, unlike in the theory above.
        Assert.Equal(new Rect(105, 7, 200, 20), wide.Dimension);
        Assert.Equal(("Key-0", 0), (wide.Sprite, wide.Status));
        Assert.Equal(new Vector2(0, 20), b.Relative);

        var notch = b.Build("Notch", 5, null, new Vector2(30, 10), Vector4.Zero, Vector4.Zero);
        // The cursor stands at y 7 + 20 = 27, yet the rectangle starts at 26 and is 11 high: it
        // reaches one unit up into the row above.
        Assert.Equal(new Rect(5, 26, 30, 11), notch.Dimension);
        Assert.Equal("Notch-5", notch.Sprite);

        // BuildRow moves the cursor down by 40 and back to the left, but adds nothing to Size,
        // whose height stays at the notch's 20 + 10.
        b.BuildRow(40);
        Assert.Equal(new Vector2(0, 60), b.Relative);
        Assert.Equal(new Vector2(100, 30), b.Size);
    }
}
