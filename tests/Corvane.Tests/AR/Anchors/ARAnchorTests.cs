/*
 * Tests how an AR anchor takes hold of a detected plane and how the content that depends on it is
 * placed: a target, the bench on a tabletop and the room's walls. The first tests place an anchor
 * by hand and call Synchronize themselves, so no frame has to run between a plane being added and
 * the anchor reacting. The scan tests instead go through the manager: enter AR, choose a target,
 * run frames until the scanner has a surface, then finish scanning. Planes come from the scene's
 * session, so a test must enter AR and add its planes before it synchronizes.
 */
using System.Numerics;
using Corvane.AR;
using Corvane.Platform;
using Corvane.Tests.AR.Support;
using ARAnchor = Corvane.AR.ARAnchor;

namespace Corvane.Tests.AR.Anchors;

public class ARAnchorTests
{
    /// <summary>
    /// The anchor starts without a plane; it gets one when a test calls Synchronize or sets
    /// AnchoredIdentifier. Only the height varies, so the distance to a level plane is simply the
    /// difference in Y.
    /// </summary>
    static ARAnchor PlacedAnchor(ARScene scene, float height)
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0, height, 1.5f);
        return target.AddComponent<ARAnchor>();
    }

    [Fact]
    public void An_anchor_slightly_off_its_plane_is_corrected_slowly_and_only_from_a_millimetre()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        scene.Session.AddPlane(ARScene.Plane("floor", 0));
        // Half a millimetre is below the threshold: the plane is still adopted, but the anchor
        // stays where it was put and reports no correction.
        var near = PlacedAnchor(scene, 0.0005f);
        near.Synchronize(scene.Planes, 1);
        Assert.Same(scene.Planes.GetPlane("floor"), near.AnchoredPlane);
        Assert.False(near.IsSynchronizing);
        Assert.Equal(0.0005f, near.Transform.Position.Y, 6);

        // With 1 as second argument a call moves the anchor 0.002 towards the plane: 0.01 becomes
        // 0.008, and four more calls give 0.006, 0.004, 0.002 and 0. The zero is compared without
        // tolerance, so the last step must end exactly on the plane. One further call, finding no
        // gap, has to leave the flag down, and the whole correction logs a single line rather than
        // one per step.
        var off = PlacedAnchor(scene, 0.01f);
        off.Synchronize(scene.Planes, 1);
        Assert.True(off.IsSynchronizing);
        Assert.Equal(0.008f, off.Transform.Position.Y, 5);
        for (int i = 0; i < 4; i++) off.Synchronize(scene.Planes, 1);
        Assert.Equal(0f, off.Transform.Position.Y);
        off.Synchronize(scene.Planes, 1);
        Assert.False(off.IsSynchronizing);
        Assert.Single(scene.Log, l => l.StartsWith(ARAnchor.SlowCorrection + "0.01"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.75f)]
    public void A_target_placed_at_the_scanner_stands_on_the_plane_with_no_correction(float height)
    {
        using var scene = new ARScene(scripted: true);
        scene.Session.SurfaceHeight = height;
        scene.EnterAR();
        scene.PointCamera(new Vector3(0, 1.4f, 0), 40);
        scene.Manager.SetTarget(ARTargetType.Table, "tips", null, null);
        // The cap of 300 frames of 0.02 s, six seconds in all, turns a scan that finds nothing
        // into a failed assertion instead of an endless loop.
        for (int i = 0; i < 300 && !scene.Scanner.IsAvailable; i++) scene.Host.RunFrame(0.02);
        Assert.True(scene.Scanner.IsAvailable, "the scan finds the surface");
        Assert.Equal(height, scene.Scanner.Transform.Position.Y, 5);
        scene.Manager.FinishScanning();
        scene.RunFor(3);
        var anchor = scene.Manager.GroundPlane!.GetComponent<ARAnchor>()!;
        Assert.NotNull(anchor.AnchoredPlane);
        Assert.Equal(height, anchor.Transform.Position.Y, 5);
        Assert.False(anchor.IsSynchronizing);
        // A small correction could already be over after three seconds and leave the right height
        // behind, so the log is searched for its trace as well.
        Assert.DoesNotContain(scene.Log, l => l.StartsWith(ARAnchor.SlowCorrection));
    }

    /// <summary>
    /// Plane a lies above the anchor and b below it, so the distance has to be compared without its
    /// sign. The wall sits at the anchor's own height and would win each row if direction were
    /// ignored; the last row, with 0.06 and 0.07 both out of reach, expects no plane at all.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 0.04f, "a")]
    [InlineData(0.04f, 0.03f, "b")]
    [InlineData(0.06f, 0.07f, null)]
    public void A_free_anchor_adopts_the_nearest_horizontal_plane_within_five_centimetres(float a, float b, string? adopted)
    {
        using var scene = new ARScene();
        scene.EnterAR();
        scene.Session.AddPlane(ARScene.Plane("a", a));
        scene.Session.AddPlane(ARScene.Plane("b", -b));
        scene.Session.AddPlane(ARScene.Plane("wall", 0, vertical: true));
        var anchor = PlacedAnchor(scene, 0);
        anchor.Synchronize(scene.Planes, 0);
        Assert.Equal(adopted, anchor.AnchoredIdentifier);
        Assert.Equal(adopted is null ? ARPlaneDirection.Unknown : ARPlaneDirection.Horizontal, anchor.AnchoredDirection);
    }

    [Fact]
    public void A_vertical_anchor_is_never_corrected_and_a_plane_that_changes_name_is_let_go()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        scene.Session.AddPlane(ARScene.Plane("wall", 0.02f, vertical: true));
        var anchor = PlacedAnchor(scene, 0);
        // The identifier is set by hand because an anchor left to itself adopts horizontal planes
        // only.
        anchor.AnchoredIdentifier = "wall";
        anchor.Synchronize(scene.Planes, 1);
        Assert.Equal(ARPlaneDirection.Vertical, anchor.AnchoredDirection);
        Assert.Equal(0f, anchor.Transform.Position.Y);

        scene.Session.AddPlane(ARScene.Plane("floor", 0.01f));
        var free = PlacedAnchor(scene, 0);
        free.Synchronize(scene.Planes, 0);
        Assert.Equal("floor", free.AnchoredIdentifier);
        // Both sides are renamed, so the held plane no longer matches the identifier the anchor
        // asks for. The result "reused" shows that the adopted name is read from the plane's scene
        // object, not from the session's "floor".
        free.AnchoredPlane!.SceneObject.Name = "reused";
        free.AnchoredIdentifier = "gone";
        free.Synchronize(scene.Planes, 0);
        // Let go of, then adopted again under its new name, as it is still within reach.
        Assert.Equal("reused", free.AnchoredIdentifier);
    }

    [Fact]
    public void Placing_without_scanning_waits_for_a_level_device_then_lands_half_a_metre_ahead()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        scene.PointCamera(new Vector3(0.2f, 1.3f, 0), 30, 90);
        ARAnchor? placed = null;
        scene.Manager.SetTarget(ARTargetType.None, "hold level", a => placed = a, null);
        scene.RunFor(6);
        Assert.Null(placed);
        Assert.Equal("hold level", scene.Interfaces.LabelSource);
        // Only the pitch changes, from 30 to 10 degrees, so the tilt alone held the placement
        // back; the limit lies between the two.
        scene.PointCamera(new Vector3(0.2f, 1.3f, 0), 10, 90);
        scene.RunFor(0.1);
        Assert.NotNull(placed);
        // The position follows the tilted view, about (0.69, 1.21, 0) here, while the anchor's own
        // forward is levelled to the heading of 90 degrees, which is +X.
        var f = scene.Camera.Transform.Forward;
        var expected = new Vector3(0.2f, 1.3f, 0) + f * 0.5f;
        Assert.True(Vector3.Distance(expected, placed!.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, placed.Transform.Forward) < 1e-4f);
        Assert.Equal(ARPlaneDirection.Unknown, placed.AnchoredDirection);
        Assert.Equal("", scene.Interfaces.LabelSource);
        Assert.True(scene.Manager.ScanFinished);
    }

    /// <summary>
    /// The scale moves in steps, not in proportion: heights 0.2 and 0.4 share 0.5, and 0.6 and 0.8
    /// share 1.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.5f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(0.8f, 1f)]
    [InlineData(0.6f, 1f)]
    [InlineData(0.2f, 0.5f)]
    public void The_tabletop_scales_the_bench_by_the_camera_height(float h, float scale) =>
        Assert.Equal(scale, ARTabletop.ScaleFor(h));

    [Fact]
    public void The_bench_is_placed_on_a_scanned_table_and_comes_back_when_AR_is_left()
    {
        using var scene = new ARScene(scripted: true);
        scene.Session.SurfaceHeight = 0.75f;
        scene.Session.SurfaceDistance = 1.0f;
        var root = scene.Lab.Core.App!.Bench.Transform.Parent!;
        var before = root.Position;
        scene.EnterAR();
        Assert.False(root.SceneObject.ActiveSelf);
        var item = ((Corvane.Circuits.DialogAR)scene.Lab.UI.DialogAR!).Modes.Single(m => m.InternalName == "Desktop");
        item.ClickHandler();
        Assert.Same(scene.Manager.Targets["Desktop"], scene.Manager.TargetObject);
        scene.RunFor(3);
        Assert.True(scene.Scanner.IsAvailable);
        Assert.Equal("simulated-floor", scene.Scanner.CurrentIdentifier);
        Assert.True(scene.Interfaces.ButtonConfirm!.SceneObject.ActiveSelf);
        scene.Manager.FinishScanning();
        scene.RunFor(0.1);
        var tabletop = scene.Manager.Targets["Desktop"].GetComponent<ARAnchor>()!;
        Assert.True(tabletop.SceneObject.ActiveSelf);
        Assert.Equal("simulated-floor", tabletop.AnchoredIdentifier);
        Assert.True(root.SceneObject.ActiveSelf);
        Assert.Equal(0.75f, root.Position.Y, 2);
        // The camera stands 0.65 above the table.
        Assert.Equal(Vector3.One, root.LocalScale);
        Assert.Equal(scene.Manager.DefaultMask, scene.Camera.CullingMask);
        Assert.False(scene.Planes.SceneObject.ActiveSelf);
        Assert.Equal(scene.Lab.UI.Localized![ARTabletop.DragIntoReality], scene.Lab.UI.ToastText);

        scene.Manager.RestartScanning();
        Assert.False(tabletop.SceneObject.ActiveSelf);
        Assert.True(scene.Scanner.SceneObject.ActiveSelf);
        // AR is left in the middle of a second scan, with the tabletop hidden, and the bench must
        // still return to the position saved before AR.
        scene.Lab.UI.DisableAR();
        scene.RunFor(0.1);
        Assert.True(root.SceneObject.ActiveSelf);
        Assert.Equal(before, root.Position);
    }

    [Fact]
    public void The_room_walls_follow_the_boundary_and_ignore_far_feature_points()
    {
        // These bounds run from (0, 0, 0) to (2, 4, 6). The order is top, bottom, +X, −X, +Z, −Z,
        // and each box is 0.001 thick along its own axis and full size along the other two.
        var b = new Bounds(new Vector3(1, 2, 3), new Vector3(2, 4, 6));
        var (positions, scales) = CircuitRoom.Shape(b);
        Assert.Equal([new(1, 4, 3), new(1, 0, 3), new(2, 2, 3), new(0, 2, 3), new(1, 2, 6), new(1, 2, 0)], positions);
        Assert.Equal([new(2, 0.001f, 6), new(2, 0.001f, 6), new(0.001f, 4, 6), new(0.001f, 4, 6), new(2, 4, 0.001f), new(2, 4, 0.001f)], scales);

        using var scene = new ARScene();
        Assert.Null(CircuitRoom.Instance);
        scene.EnterAR();
        scene.RunFor(0.05);
        // The AR rig brings its room: the one the door portal holds its scene in.
        var room = Assert.IsType<CircuitRoom>(CircuitRoom.Instance);
        Assert.True(room.SceneObject.ActiveInHierarchy);
        Assert.Equal(6, room.Colliders.Length);
        Assert.Equal("Collider 5", room.Colliders[5].SceneObject.Name);
        Assert.Equal(Layers.IgnoreRaycast, room.Colliders[0].SceneObject.Layer);
        var size = room.RoomBoundary.Size;
        // Only the point at 9.9 may stretch the boundary: 20 is too far from the camera at the
        // origin, and NaN would spoil the bounds.
        room.ARFrameUpdated(new ARFrame(Vector3.Zero, Quaternion.Identity, [new Vector3(9.9f, 0, 0), new Vector3(20, 0, 0), new Vector3(float.NaN, 0, 0)], ARTrackingState.Normal, ARTrackingReason.None));
        Assert.Equal(9.9f, room.RoomBoundary.Max.X, 3);
        Assert.Equal(room.RoomBoundary.Size.Y, room.Colliders[2].Transform.LocalScale.Y, 4);
        Assert.True(room.RoomBoundary.Size.X >= size.X);
    }
}
