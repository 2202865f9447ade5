/*
 * Checks the two line components: LineRenderer, with a resizable list of points, and
 * FastLineRenderer, which builds a tube mesh for each line. The latter is used in rounds of Reset,
 * AddLine and Apply, and a new round reuses the earlier meshes. Bounds are checked in world space
 * and in the object's own space.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Rendering.Lines;

public class LineRendererTests : HostTest
{
    [Fact]
    public void Positions_count_and_bounds()
    {
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(0, 1, 0)]);
        Assert.Equal(2, line.PositionCount);
        line.PositionCount = 3;
        // Raising the count adds points at the origin.
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        line.SetPosition(2, new Vector3(2, 0, 0));
        Assert.Equal(new Vector3(1, 0.5f, 0), line.Bounds.Center);
        // Index 3 equals the count: writing past the end throws and does not grow the line.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);

        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0, 0, 10);
        // Points are now local, so moving the object moves the bounds.
        Assert.Equal(10f, line.Bounds.Center.Z, 4);
    }

    [Fact]
    public void Fast_lines_keep_their_tubes_and_join_continuations()
    {
        var lines = new SceneObject("Wire").AddComponent<FastLineRenderer>();
        var a = new List<Vector3> { new(0, 0, 0), new(1, 0, 0) };
        var b = new List<Vector3> { new(1, 0, 0), new(1, 1, 0) };
        lines.Reset();
        lines.AddLine(a, 0.01f, Color.Red);
        // Continues the previous line from their common point, so three calls give two lines. The
        // point count is still 2 + 2 + 2.
        lines.AddLine(b, 0.01f, Color.Red, joinToPrevious: true);
        lines.AddLine(b, 0.02f, Color.Blue);
        lines.Apply();
        Assert.Equal(2, lines.LineCount);
        Assert.Equal(6, lines.PointCount);
        var first = lines.GetLineMesh(0);
        Assert.Equal(Color.Red, first.ColorSpan[0]);

        lines.Reset();
        lines.AddLine(a, 0.05f, Color.Green);
        lines.Apply();
        Assert.Equal(1, lines.LineCount);
        // The mesh instance survives Reset, so callers that hold it see the new content.
        Assert.Same(first, lines.GetLineMesh(0));
        // The second mesh is left over from the earlier round and is emptied, so the old line does
        // not show.
        Assert.Equal(0, lines.GetLineMesh(1).VertexCount);
        // The width argument acts as a radius: 0.05 gives a tube 0.1 thick.
        Assert.Equal(0.1f, lines.Bounds.Size.Y, 3);

        // Lines in the object's space: a turned object turns their bounds too.
        lines.UseWorldSpace = false;
        lines.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var turned = lines.Bounds;
        // The quarter turn swaps the axes: the length of 1 now lies on Z and the thickness on X.
        Assert.Equal(1f, turned.Size.Z, 3);
        Assert.Equal(0.1f, turned.Size.X, 3);
    }
}
