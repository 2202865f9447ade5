/*
 * Checks that vector shapes become vertices in the canvas mesh and that the mesh is rebuilt when a
 * shape has changed. Shapes are added to the canvas or to a group, a frame is run, and the mesh is
 * then read. Vertices follow the order in which shapes were added, so some tests read the first or
 * last vertex to reach a certain shape. Positions are in canvas units around the board's centre.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Vector;

public class VectorCanvasTests : UITest
{
    VectorCanvas Board() => Add<VectorCanvas>(Rect("Board", Root, Vector2.Zero, new Vector2(400, 400)));

    [Fact]
    public void Shapes_tessellate_into_the_canvas_mesh_and_rebuild_only_after_a_change()
    {
        var canvas = Board();
        var group = canvas.CreateGroup();
        // Added first, so its four vertices are 0 to 3, the ones read below. Adding another shape
        // before it would break that.
        var line = group.Add(new VectorLine(new Vector2(-50, 0), new Vector2(50, 0), new VectorStroke(Color.Black, 10)));
        group.Add(new VectorCircle(Vector2.Zero, 20, new VectorFill(Color.Red)));
        group.Add(VectorRectangle.Centered(Vector2.Zero, new Vector2(30, 30), new VectorFill(Color.Blue), new VectorStroke(Color.Black, 2)));
        Frame();
        int built = canvas.RebuildCount;
        Assert.True(canvas.Mesh.CurrentIndexCount > 0);
        // A 10-wide stroke from −50 to 50: its outline spans y from −5 to 5.
        var ys = Enumerable.Range(0, 4).Select(i => canvas.Mesh.GetVertex(i).Position.Y).ToList();
        Assert.Contains(5f, ys);
        Assert.Contains(-5f, ys);
        // Three frames with no change must leave the count as it was.
        Frame(3);
        Assert.Equal(built, canvas.RebuildCount);
        line.End = new Vector2(80, 0);
        // A changed end point marks the line and its group. The next frame rebuilds once and
        // clears the line's mark.
        Assert.True(line.Changed && group.Changed);
        Frame();
        Assert.Equal(built + 1, canvas.RebuildCount);
        Assert.False(line.Changed);
    }

    [Fact]
    public void Groups_pan_and_zoom_their_contents()
    {
        var canvas = Board();
        var group = canvas.CreateGroup();
        group.Add(new VectorLine(new Vector2(0, 0), new Vector2(10, 0), new VectorStroke(Color.Black, 2)));
        group.Position = new Vector2(100, 50);
        group.Scale = 2;
        Frame();
        var xs = Enumerable.Range(0, canvas.Mesh.CurrentVertCount).Select(i => canvas.Mesh.GetVertex(i).Position.X).ToList();
        // A point is scaled, then moved: x 0 becomes 100 and x 10 becomes 10 × 2 + 100 = 120. The
        // stroke therefore adds no length at its ends.
        Assert.Equal(100f, xs.Min(), 3);
        Assert.Equal(120f, xs.Max(), 3);
    }

    [Fact]
    public void Paths_follow_their_handles_and_gradients_fade()
    {
        var canvas = Board();
        // Opaque red up to 0.9 of the length, then fading to alpha 0 at the end.
        var stroke = new VectorStroke(Color.Black, 12) { Gradient = [new(0, Color.Red), new(0.9f, Color.Red), new(1, new Color(1, 0, 0, 0))] };
        var path = canvas.Add(new VectorPath([new PathPoint(new Vector2(-35, 0), OutHandle: new Vector2(1, 45)), new PathPoint(new Vector2(35, 0), InHandle: new Vector2(-1, 45))], false, stroke));
        var flat = path.Flatten();
        // With both handles 45 high, a cubic curve peaks at 0.75 × 45 = 33.75, which clears the 30
        // asked for.
        Assert.True(flat.Max(p => p.Y) > 30, "the hop rises over the crossing");
        Frame();
        // The path is the sole shape, so the last vertex lies at its end, where alpha is 0, and
        // vertex 0 at its opaque start.
        var last = canvas.Mesh.GetVertex(canvas.Mesh.CurrentVertCount - 1);
        Assert.Equal(0, last.Color.A);
        Assert.Equal(255, canvas.Mesh.GetVertex(0).Color.A);
    }

    [Fact]
    public void Removing_a_graphic_and_clearing_a_group()
    {
        var canvas = Board();
        var a = canvas.Add(new VectorCircle(Vector2.Zero, 20, new VectorFill(Color.Red)));
        var b = canvas.Add(new VectorCircle(Vector2.Zero, 10, new VectorFill(Color.Red)));
        Assert.Equal(2, canvas.GraphicCount);
        Assert.True(canvas.Remove(b));
        Assert.Equal(1, canvas.GraphicCount);
        Assert.Null(b.Parent);
        // The change is made on the style object, not on the circle, and must still reach the mesh
        // with the next frame.
        a.Styles[0].Color = Color.Green;
        Frame();
        Assert.Equal(new Color32(0, 255, 0, 255), canvas.Mesh.GetVertex(0).Color);
        canvas.Clear();
        Frame();
        Assert.Equal(0, canvas.Mesh.CurrentVertCount);
    }

    [Fact]
    public void A_ten_thousand_unit_board_grid_is_a_few_hundred_quads()
    {
        var canvas = Board();
        var minor = new VectorStroke(new Color(0.8f, 0.8f, 0.8f), 5);
        var major = new VectorStroke(new Color(0.5f, 0.5f, 0.5f), 25);
        // The loop runs 99 times and adds two lines each time, 198 in all. The outermost
        // positions, ±5000, are left to the rectangle.
        for (int i = -49; i <= 49; i++)
        {
            canvas.Add(new VectorLine(new Vector2(i * 100, -5000), new Vector2(i * 100, 5000), minor));
            canvas.Add(new VectorLine(new Vector2(-5000, i * 100), new Vector2(5000, i * 100), minor));
        }
        canvas.Add(VectorRectangle.Centered(Vector2.Zero, new Vector2(10000, 10000), major));
        Frame();
        // A line takes four vertices. The outline takes five pairs, one more than it has corners,
        // so the total is 792 + 10 = 802.
        Assert.Equal(198 * 4 + 5 * 2, canvas.Mesh.CurrentVertCount);
    }
}
