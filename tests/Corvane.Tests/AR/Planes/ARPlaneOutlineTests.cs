/*
 * Checks what is drawn on a detected plane: corner pieces and walls along the outline, the
 * particle trail running round it, the centre mark and the overlay with its scan line. Each test
 * enters AR, adds a plane through the session and reads the resulting plane object, running frames
 * only where something moves. Outline pieces are borrowed from pools shared by the planes, so the
 * tests compare a plane's own arrays with the pools' lists of pieces in use. Expected positions
 * are worked out from TrailVertices, the ring of corners that pieces and trail both follow.
 */
using System.Numerics;
using Corvane.AR;
using Corvane.Platform;
using Corvane.Tests.AR.Support;

namespace Corvane.Tests.AR.Planes;

/// <summary>The outline pieces, centre mark, overlay and scan line of the planes the app's scene builds.</summary>
public class ARPlaneOutlineTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    [Fact]
    public void Corners_carry_pieces_and_each_edge_is_lined_with_walls_from_its_far_vertex()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        scene.Session.AddPlane(ARScene.Plane("table", 0.75f, 1));
        var plane = scene.Planes.GetPlane("table")!;
        float s = plane.OutlineScale;
        Assert.Equal(0.035f, s, 5);
        Assert.Equal(new Vector3(s), plane.DecorationContainer!.LocalScale);
        Assert.Equal(4, plane.Decorations.Length);
        for (int i = 0; i < 4; i++) Near(plane.TrailVertices[i], plane.Decorations[i].Transform.Position);

        // Edge 0 runs from corner 0 (C) to corner 1 (N); its walls start at N and step 2 units towards C.
        int perEdge = ARPlane.WallOffsets(1 / s).Count;
        // An edge of 1 is 1 / 0.035 = 28.57 units long: fourteen walls at 1, 3, … 27, and one more
        // for the remainder, make fifteen.
        Assert.Equal(15, perEdge);
        Assert.Equal(4 * perEdge, plane.Walls.Length);
        var c = plane.TrailVertices[0];
        var n = plane.TrailVertices[1];
        var d = Vector3.Normalize(c - n);
        Near(n + s * d * 1, plane.Walls[0].Transform.Position);
        Near(n + s * d * 3, plane.Walls[1].Transform.Position);
        // The last wall is placed from the remainder, 28.57 − 28 − 1 = −0.43 units, so it stands
        // about 0.015 beyond N, on the side away from C.
        Near(n + s * d * (1 / s - 28 - 1), plane.Walls[perEdge - 1].Transform.Position);
        Near(d, plane.Walls[0].Transform.Right);
        Near(Vector3.UnitY, plane.Walls[0].Transform.Up);
        // The pieces take their size from the container they are parented to, so the world scale
        // equals the outline scale.
        Near(new Vector3(s), plane.Walls[0].Transform.LossyScale);

        // Growing the plane rebuilds the outline from the pools: nothing is left behind or made twice.
        scene.Session.AddPlane(ARScene.Plane("table", 0.75f, 4));
        // The edge is now 4 / 0.07 = 57.1 units, or 29 walls. If the 60 walls of the smaller
        // outline had not been returned first, the pool would count more pieces in use than the
        // plane holds.
        Assert.Equal(0.07f, plane.OutlineScale, 5);
        Assert.Equal(4 * ARPlane.WallOffsets(4 / 0.07f).Count, plane.Walls.Length);
        Assert.Equal(plane.Walls.Length, scene.Planes.WallPool!.Currents.Count);
        Assert.Equal(4, scene.Planes.DecorationPool!.Currents.Count);
        Assert.All(plane.Walls, w => Assert.Same(plane.DecorationContainer, w.Transform.Parent));

        // A removed plane gives its pieces back.
        scene.Session.RemovePlane("table");
        Assert.Empty(scene.Planes.WallPool.Currents);
        Assert.Empty(scene.Planes.DecorationPool.Currents);
        Assert.Empty(plane.Walls);
    }

    [Fact]
    public void The_trail_runs_round_the_outline_from_the_first_corner_and_wraps_after_the_perimeter()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        scene.Session.AddPlane(ARScene.Plane("square", 0, 1));
        var plane = scene.Planes.GetPlane("square")!;
        var emitter = plane.TrailParticles!;
        Assert.Equal(new Vector3(3 * plane.OutlineScale), emitter.LocalScale);
        var v = plane.TrailVertices;
        // Each frame places the emitter at the distance travelled before that frame's step (0.5 × 0.02).
        Vector3 Expected()
        {
            // Taking the whole part as the edge number works because each side is exactly 1 long.
            // It also needs a progress of at least 0.01, since a smaller one would give edge −1,
            // so keep the run times away from the wrap.
            float travelled = plane.TrailProgress - 0.01f;
            int edge = (int)MathF.Floor(travelled);
            return Vector3.Lerp(v[edge], v[(edge + 1) % 4], travelled - edge);
        }
        scene.RunFor(3);
        Assert.Equal(1.5f, plane.TrailProgress, 1);
        Near(Expected(), emitter.Position, 0.02f);
        // Three seconds at 0.5 per second is 1.5, the middle of edge 1.
        Near(new Vector3(0.5f, 0, 1.5f), emitter.Position, 0.02f);
        // 8.5 seconds in all make 4.25, which wraps at the perimeter of 4 to 0.25.
        scene.RunFor(5.5);
        Assert.InRange(plane.TrailProgress, 0, 4);
        Assert.Equal(0.25f, plane.TrailProgress, 1);
        Near(Expected(), emitter.Position, 0.02f);
    }

    [Fact]
    public void The_centre_mark_and_the_overlay_follow_the_planes_centre_and_extent()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        var anchor = new ARPlaneAnchor("rug", new Vector3(0, 0, 2), Quaternion.Identity, new Vector3(0.2f, 0, 0.3f), new Vector3(1, 0, 2), ARPlaneAlignment.Horizontal, null);
        scene.Session.AddPlane(anchor);
        var plane = scene.Planes.GetPlane("rug")!;
        Assert.Equal(new Vector3(0.2f, 0, 0.3f), plane.CenterDecoration!.Transform.LocalPosition);
        // The overlay's Z is the negated centre Z, as is the outline's, whereas the centre mark
        // keeps the sign. Its size counts 2500 units to the metre, so an extent of 1 by 2 becomes
        // 2500 by 5000.
        Assert.Equal(new Vector3(0.2f, 0, -0.3f), plane.UIRenderer!.Transform.LocalPosition);
        Assert.Equal(new Vector2(2500, 5000), plane.UIRenderer.SizeDelta);
        // Without geometry the outline is the extent's rectangle around (cx, cy, −cz).
        Near(new Vector3(-0.3f, 0, 2 - 1 - 0.3f), plane.TrailVertices[0]);
        Near(new Vector3(0.7f, 0, 2 + 1 - 0.3f), plane.TrailVertices[2]);
    }

    [Fact]
    public void A_plane_without_extent_gets_corners_but_no_walls()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        // One side of zero length gives an outline unit of zero: lining the other sides would never end.
        scene.Session.AddPlane(new ARPlaneAnchor("line", new Vector3(0, 0, 2), Quaternion.Identity, Vector3.Zero, new Vector3(0, 0, 1), ARPlaneAlignment.Horizontal, null));
        var plane = scene.Planes.GetPlane("line")!;
        Assert.Equal(0f, plane.OutlineScale);
        Assert.Equal(4, plane.Decorations.Length);
        Assert.Empty(plane.Walls);
        // Two of the four edges have no length, so these frames take the trail through an outline
        // where dividing by an edge's length would fail.
        scene.RunFor(0.1);
    }

    [Fact]
    public void Selecting_a_plane_shows_its_marks_and_selecting_another_hides_them()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        scene.Session.AddPlane(ARScene.Plane("a", 0, 1));
        scene.Session.AddPlane(ARScene.Plane("b", 0.75f, 1, z: 3));
        var a = scene.Planes.GetPlane("a")!;
        var b = scene.Planes.GetPlane("b")!;
        // New planes start deactivated: the marks' related objects are hidden.
        Assert.All(a.Decorations.SelectMany(d => d.ActiveRelated).Append(a.CenterDecoration!.ActiveRelated[0]), o => Assert.False(o.ActiveSelf));
        var selected = new List<ARPlane?>();
        scene.Planes.PlaneSelected += (_, p) => selected.Add(p);

        scene.Planes.SelectPlane(a);
        Assert.All(a.Decorations.SelectMany(d => d.ActiveRelated), o => Assert.True(o.ActiveSelf));
        Assert.True(a.CenterDecoration!.ActiveRelated[0].ActiveSelf);
        Assert.True(a.CenterDecoration.Animation!.Enabled);
        // Selecting the plane that is already selected must not raise the event again: the list
        // ends as a, b and not a, a, b.
        scene.Planes.SelectPlane(a);
        scene.Planes.SelectPlane(b);
        Assert.All(a.Decorations.SelectMany(d => d.ActiveRelated), o => Assert.False(o.ActiveSelf));
        Assert.False(a.CenterDecoration.Animation.Enabled);
        Assert.True(b.CenterDecoration!.ActiveRelated[0].ActiveSelf);
        Assert.Equal([a, b], selected);
    }

    [Fact]
    public void The_scan_line_sweeps_the_overlay_in_five_seconds_and_starts_again()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        scene.Session.AddPlane(ARScene.Plane("floor", 0, 1));
        var overlay = scene.Planes.GetPlane("floor")!.UIRenderer!;
        var effect = overlay.SceneObject.GetComponent<ARPlaneEffect>()!;
        scene.RunFor(0.04);
        float w = overlay.Size.X;
        Assert.Equal(2500f, w);
        // From the left edge (the line's own half-width in), the swept part growing behind it.
        Assert.Equal(-0.5f * (w - 200), effect.Scanner!.AnchoredPosition.X, 30f);
        Assert.Equal(100f, effect.Scanned!.SizeDelta.X, 30f);
        scene.RunFor(2.5);
        Assert.Equal(0f, effect.Scanner.AnchoredPosition.X, 30f);
        Assert.Equal(w / 2, effect.Scanned.SizeDelta.X, 30f);
        Assert.Equal(0f, effect.Scanned.SizeDelta.Y);
        // The clock now stands at 5.14 s, just into the second sweep, so the line must be back
        // near the left edge and its tween still running.
        scene.RunFor(2.6);
        Assert.True(effect.ScannerTween!.IsRunning);
        Assert.True(effect.Scanner.AnchoredPosition.X < -0.4f * (w - 200), $"restarted at {effect.Scanner.AnchoredPosition.X}");

        // Hidden (the target placed), the sweep stops; shown again, it starts from the left edge.
        var tween = effect.ScannerTween;
        scene.Planes.SceneObject.SetActive(false);
        Assert.False(tween.IsRunning);
        scene.RunFor(1);
        scene.Planes.SceneObject.SetActive(true);
        scene.RunFor(0.02);
        // The tween is read from the effect again, because showing the overlay may have put
        // another one in place of the stopped one.
        Assert.True(effect.ScannerTween!.IsRunning);
        Assert.True(effect.Scanner.AnchoredPosition.X < -0.45f * (w - 200));
    }
}
