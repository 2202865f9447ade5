/*
 * Tests how session anchors become mapped planes and how scanning reacts to them. The first part
 * covers the arithmetic of outline, trail and walls, the filter by direction, and events that
 * arrive out of order or with unusable data; there the plane events are partly raised directly on
 * the plane collection, bypassing the session. The rest runs the scanner and the point cloud over
 * simulated time, where entering AR, choosing a target and adding planes have to happen in that
 * order of cause and effect.
 */
using System.Numerics;
using Corvane.AR;
using Corvane.Platform;
using Corvane.Tests.AR.Support;

namespace Corvane.Tests.AR.Planes;

public class ARPlanesTests
{
    /// <summary>
    /// The scale does not grow in proportion: three times the extent, from 0.5 to 1.5, only doubles
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.0175f)]
    [InlineData(1.5f, 0.035f)]
    [InlineData(4f, 0.07f)]
    public void The_outline_scales_with_the_smaller_extent(float extent, float scale) =>
        Assert.Equal(scale, ARPlane.OutlineScaleFor(extent), 5);

    [Fact]
    public void A_square_outline_of_side_one_runs_its_trail_at_half_a_unit_per_second()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        var anchor = new ARPlaneAnchor("square", Vector3.Zero, Quaternion.Identity, Vector3.Zero, new Vector3(1, 0, 1), ARPlaneAlignment.Horizontal, null);
        scene.Session.AddPlane(anchor);
        var plane = scene.Planes.GetPlane("square")!;
        // The distances are running totals, one per corner passed, so the last one is the
        // perimeter at which the trail starts over. They are rounded because summed edge lengths
        // carry float error.
        Assert.Equal([1f, 2f, 3f, 4f], plane.TrailDistances.Select(d => MathF.Round(d, 4)));
        Assert.Equal(0.5f, plane.TrailSpeed, 5);
        Assert.Equal(new Vector3(-0.5f, 0, -0.5f), plane.TrailVertices[0]);
        // Without geometry the quad spans the extent, lying flat.
        Assert.Equal(new Vector3(1, 1, 1), plane.QuadRenderer!.Transform.LocalScale);
        scene.RunFor(1);
        Assert.Equal(0.5f, plane.TrailProgress, 1);
    }

    /// <summary>
    /// A length of 5 holds two full steps, at 1 and 3, which use up 4. The last offset is the
    /// remainder less 1, so 5 − 4 − 1 = 0, and the list is therefore not in ascending order.
    /// </summary>
    [Fact]
    public void Wall_pieces_stand_every_two_units_and_the_last_one_fills_the_remainder() =>
        Assert.Equal([1f, 3f, 0f], ARPlane.WallOffsets(5));

    [Theory]
    [InlineData(ARPlaneDirection.Horizontal, false, true)]
    [InlineData(ARPlaneDirection.Horizontal, true, false)]
    [InlineData(ARPlaneDirection.Vertical, false, false)]
    [InlineData(ARPlaneDirection.Vertical, true, true)]
    [InlineData(ARPlaneDirection.HorizontalAndVertical, false, true)]
    [InlineData(ARPlaneDirection.HorizontalAndVertical, true, true)]
    public void Only_the_visible_directions_become_planes(ARPlaneDirection visible, bool vertical, bool kept)
    {
        using var scene = new ARScene();
        // The filter is set before AR is entered, so it is in force when the plane arrives. A
        // plane that fails it is not mapped at all, rather than mapped and hidden.
        scene.Planes.DirectionVisible = visible;
        scene.EnterAR();
        scene.Session.AddPlane(ARScene.Plane("p", 0, vertical: vertical));
        Assert.Equal(kept, scene.Planes.GetPlane("p") is not null);
        if (kept) Assert.Equal(vertical ? ARPlaneDirection.Vertical : ARPlaneDirection.Horizontal, scene.Planes.GetPlane("p")!.Direction);
    }

    [Fact]
    public void Missed_events_never_leave_stale_entries_and_bad_planes_are_left_out()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        var planes = scene.Planes;
        // An update of an unknown plane adds it; a removal of an unknown one is ignored.
        planes.AnchorUpdated(ARScene.Plane("late", 0));
        Assert.NotNull(planes.GetPlane("late"));
        planes.AnchorRemoved(ARScene.Plane("never", 0));
        Assert.Single(planes.PlaneMap!);
        // A second add under a known identifier updates the plane in place: one entry remains, now
        // at height 0.5. The removal that follows passes height 0 and still matches, because only
        // the identifier counts.
        planes.AnchorAdded(ARScene.Plane("late", 0.5f, 2));
        Assert.Single(planes.PlaneMap!);
        Assert.Equal(0.5f, planes.GetPlane("late")!.Transform.Position.Y, 5);
        planes.AnchorRemoved(ARScene.Plane("late", 0));
        Assert.Empty(planes.PlaneMap!);
        Assert.Null(planes.GetPlane(null));

        var nan = ARScene.Plane("nan", 0) with { Position = new Vector3(float.NaN, 0, 0) };
        scene.Session.AddPlane(nan);
        Assert.Null(planes.GetPlane("nan"));
        // Geometry that is present but empty must be treated like none at all: the outline falls
        // back to the four corners of the extent, and the trail has edges to run on.
        var empty = ARScene.Plane("empty", 0) with { Geometry = new ARPlaneGeometry([], [], [], []) };
        scene.Session.AddPlane(empty);
        var plane = planes.GetPlane("empty")!;
        Assert.Equal(4, plane.TrailVertices.Count);
        scene.RunFor(0.2);
        Assert.True(float.IsFinite(plane.TrailParticles!.Position.X));
    }

    [Fact]
    public void The_first_plane_ends_the_point_cloud_until_AR_is_entered_again()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        scene.Session.SetTracking(ARTrackingState.Normal, ARTrackingReason.None);
        scene.RunFor(0.1);
        var cloud = scene.Manager.PointCloud!;
        Assert.Equal(scene.Session.FeaturePointCount, cloud.ShownCount);
        scene.Session.AddPlane(ARScene.Plane("floor", 0));
        scene.RunFor(0.1);
        Assert.False(cloud.Enabled);
        scene.Lab.UI.DisableAR();
        // Planes the session still knows come back at once on the next scan; the points show again all the same,
        // until this scan finds a plane of its own.
        scene.EnterAR();
        Assert.NotNull(scene.Planes.GetPlane("floor"));
        scene.RunFor(0.1);
        Assert.True(cloud.Enabled);
        Assert.Equal(scene.Session.FeaturePointCount, cloud.ShownCount);
        scene.Session.AddPlane(ARScene.Plane("table", 0.7f));
        scene.RunFor(0.1);
        Assert.False(cloud.Enabled);
        scene.Lab.UI.DisableAR();
        // The floor is removed while AR is off, but the table is still known. The cloud must
        // therefore be on directly after entering, before any frame has run, even with a
        // remembered plane.
        scene.Session.RemovePlane("floor");
        scene.EnterAR();
        Assert.True(cloud.Enabled);
    }

    [Fact]
    public void Without_a_surface_the_confirm_button_waits_three_seconds_then_shows_the_angle_hint()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        // A negative pitch looks upwards, so no surface can be hit and the scanner floats 0.75
        // ahead of the camera.
        scene.PointCamera(new Vector3(0, 1.4f, 0), -30);
        scene.Manager.SetTarget(ARTargetType.Ground, "tips", null, null);
        var confirm = scene.Interfaces.ButtonConfirm!.SceneObject;
        scene.RunFor(2.9);
        Assert.False(confirm.ActiveSelf);
        Assert.False(scene.Scanner.IsAvailable);
        var camera = scene.Camera.Transform;
        Assert.True(Vector3.Distance(camera.Position + camera.Forward * 0.75f, scene.Scanner.Transform.Position) < 1e-3f);
        // 2.9 s and 3.04 s bracket the three-second limit, with room for a few frames of rounding.
        // The button then appears although the scanner still has no surface.
        scene.RunFor(0.14);
        Assert.True(confirm.ActiveSelf);
        Assert.Equal(ARScanner.ChangeAngle, scene.Interfaces.LabelSource);
    }

    [Fact]
    public void A_surface_under_the_centre_shows_the_confirm_button_and_names_the_plane()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        scene.PointCamera(new Vector3(0, 1.4f, 0), 45);
        scene.Manager.SetTarget(ARTargetType.Ground, "tips", null, null);
        scene.Session.AddPlane(ARScene.Plane("floor", 0, 4));
        scene.RunFor(0.2);
        Assert.True(scene.Scanner.IsAvailable);
        Assert.Equal("floor", scene.Scanner.CurrentIdentifier);
        // On the surface itself, not on top of the hit-test box.
        Assert.Equal(0f, scene.Scanner.Transform.Position.Y, 5);
        // Looking down 45 degrees from 1.4, the view meets the floor 1.4 ahead. With a surface
        // found, the button shows within 0.2 s, without the three-second wait, and the tips stay
        // in place of the angle hint.
        Assert.Equal(1.4f, scene.Scanner.Transform.Position.Z, 1);
        Assert.True(scene.Interfaces.ButtonConfirm!.SceneObject.ActiveSelf);
        Assert.Equal("tips", scene.Interfaces.LabelSource);
    }
}
