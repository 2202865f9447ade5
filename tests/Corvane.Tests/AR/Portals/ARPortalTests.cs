/*
 * Checks where the two AR portals settle, how they open and how they move with the user. The
 * geometry is tested by calling static methods such as Opening, Cross, Movement and SettlingPoint
 * with plain vectors. The remaining tests build an ARScene, enter AR, place a portal and run
 * simulated time, reading the portal's state between runs. Order matters there: effects are
 * assigned before placement, and the target is set and the scanner positioned before
 * FinishScanning. From then on the accumulated RunFor time decides which stage of the opening is
 * seen.
 */
using System.Numerics;
using Corvane.AR;
using Corvane.Platform;
using Corvane.Tests.AR.Support;
using ARAnchor = Corvane.AR.ARAnchor;

namespace Corvane.Tests.AR.Portals;

public class ARPortalTests
{
    /// <summary>
    /// The rows pin three outcomes: a target 1 away settles slightly further off, at 1.25; one 4
    /// away keeps its distance but opens at scale 0.5; one only 0.2 away is pushed out to 1. The
    /// last row also shows the container height being raised from 0.5 to 1, while 1.5 is kept.
    /// </summary>
    [Theory]
    // h, |Difference|, scale, distance from the user, container height
    [InlineData(1.5f, 1f, 0.25f, 1.25f, 1.5f)]
    [InlineData(1.5f, 4f, 0.5f, 4f, 1.5f)]
    [InlineData(0.5f, 0.2f, 0.25f, 1f, 1f)]
    public void A_stellar_portal_opening_above_the_camera_height_limit_settles_and_scales_by_the_formula(float h, float d, float scale, float distance, float height)
    {
        var source = new Vector3(0, 0, 0);
        var target = new Vector3(0, 0, d);
        // The third argument points from the target back to the user. With the user at the origin,
        // the distance asserted below is simply the length of the returned point.
        var (initial, container, e) = ARStellarPortal.Opening(source, target, source - target, h, false);
        Assert.Equal(scale, e, 5);
        Assert.Equal(distance, Vector3.Distance(source, initial), 4);
        Assert.Equal(height, container, 5);
    }

    /// <summary>
    /// For a low camera the container height follows the camera but stops at 0.2: 0.4 gives 0.2,
    /// while 0.1 and -0.3 pass through unchanged. The rest point stays exactly on the target.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.2f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(-0.3f, -0.3f)]
    public void A_low_camera_opens_the_stellar_portal_in_place_at_the_immediate_scale(float h, float height)
    {
        var target = new Vector3(1, 0, 2);
        var (initial, container, e) = ARStellarPortal.Opening(Vector3.Zero, target, -target, h, false);
        Assert.Equal(target, initial);
        Assert.Equal(height, container, 5);
        Assert.Equal(ARStellarPortal.LowCameraScale, e);
        // Compared with the literal as well as the constant, so changing LowCameraScale itself
        // also fails here.
        Assert.Equal(0.2f, e);
        // The last argument asks for an immediate opening, which takes precedence over the camera
        // height: at 1.5 the result is still the target itself, with container height 0 and scale
        // 0.2.
        var immediate = ARStellarPortal.Opening(Vector3.Zero, target, -target, 1.5f, true);
        Assert.Equal((target, 0f, 0.2f), immediate);
    }

    /// <summary>
    /// A moved rest point ends up behind the user, against the look direction. From z 0.1 looking
    /// along +z it goes to -0.4, which is 0.5 behind; from -0.1 looking along -z it goes to 0.2,
    /// which is 0.3 behind. Looking back at the plane, or standing 0.9 away from it, leaves the
    /// point at 0.
    /// </summary>
    [Theory]
    // camera z from the portal plane (the portal faces +z), camera looks along +z (away) or −z (towards)
    [InlineData(0.1f, 1f, -0.4f)]
    [InlineData(-0.1f, -1f, 0.2f)]
    [InlineData(0.1f, -1f, 0f)]
    [InlineData(0.9f, 1f, 0f)]
    public void Crossing_inside_moves_the_rest_point_only_when_the_user_looks_away_near_the_plane(float z, float look, float moved)
    {
        var initial = new Vector3(0, 0, 0);
        // The camera is also shifted 0.1 sideways and pitched down, to show that neither leaks
        // into the result: X has to stay 0.
        var result = ARStellarPortal.Cross(initial, Vector3.Zero, Vector3.UnitZ, new Vector3(0.1f, 1.2f, z), new Vector3(0, -0.3f, look), 1);
        Assert.Equal(moved, result.Z, 4);
        Assert.Equal(0f, result.X, 5);
    }

    [Fact]
    public void Full_forward_deflection_travels_one_unit_a_second_on_the_floor()
    {
        var forward = Vector3.Normalize(new Vector3(0, -0.5f, 1));
        var travel = Vector3.Zero;
        // A hundred steps of 0.02 s make 2 s, so the travel must be 2. The view is pitched down,
        // and its horizontal part is only about 0.894 long; unless it is brought back to unit
        // length after dropping Y, the sum would be about 1.79.
        for (int i = 0; i < 100; i++) travel += ARPortal.Movement(new Vector2(0, 1), 0.02f, forward, Vector3.UnitX, true);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2), travel) < 1e-4f);
        Assert.Equal(Vector3.Zero, ARPortal.Movement(Vector2.Zero, 1, forward, Vector3.UnitX, true));
        // Looking straight up leaves no horizontal forward direction, yet sideways deflection must
        // still give a finite step: half a second to the right is 0.5.
        Assert.Equal(new Vector3(0.5f, 0, 0), ARPortal.Movement(new Vector2(1, 0), 0.5f, Vector3.UnitY, Vector3.UnitX, true));
    }

    [Fact]
    public void The_stellar_portal_and_its_scene_slide_against_the_walk_outside()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        scene.PointCamera(new Vector3(0, 1.5f, 0), 0);
        var target = new SceneObject("Stellar Target");
        // The target stays inactive while the portal is assembled beneath it, so the portal first
        // becomes active in the hierarchy with its containers and opening effect already assigned.
        target.SetActive(false);
        var anchor = target.AddComponent<ARAnchor>();
        var sceneRoot = new SceneObject("Scene Root");
        var lab = new SceneObject("Lab");
        var receiver = lab.AddComponent<Receiver>();
        // These relations are what the portal affects besides itself: the receiver on the lab is
        // handed the portal, and the scene root is carried along when the user walks.
        anchor.AnchoredRelations = [new SceneObject("Shadow").Transform, sceneRoot.Transform, lab.Transform];
        var portalObject = new SceneObject("Portal");
        portalObject.Transform.SetParent(target.Transform, false);
        var portal = portalObject.AddComponent<ARStellarPortal>();
        portal.MajorContainer = new SceneObject("Major");
        portal.MajorContainer.Transform.SetParent(portalObject.Transform, false);
        portal.ScalingContainer = new SceneObject("Scaling");
        portal.ScalingContainer.Transform.SetParent(portal.MajorContainer.Transform, false);
        portal.OpeningEffect = new SceneObject("Opening");
        portal.OpeningEffect.SetActive(false);
        target.Transform.Position = new Vector3(0, 0, 1);
        target.SetActive(true);
        portal.OnAnchored(false);
        Assert.Same(portal, receiver.Portal);
        Assert.False(portal.PortalStatus);
        Assert.Equal(0.25f, portal.ScalingContainer.Transform.LocalScale.X, 5);
        // Camera height 1.5 and a target 1 away are the first row of the opening theory, so scale
        // 0.25 and distance 1.25 are expected again, measured from the user's point on the floor.
        Assert.Equal(1.25f, Vector3.Distance(new Vector3(0, 0, 0), portal.PortalInitial), 4);
        portal.SetFollowing(Vector3.Zero, 1);
        scene.RunFor(1.2);
        Assert.True(portal.OpeningEffect.ActiveSelf);
        var joystick = scene.Interfaces.Joystick!;
        Assert.True(joystick.SceneObject.ActiveSelf);

        // One movement step with the joystick at rest comes before the starting positions are
        // recorded, so they are taken from a portal that has already been through HandleMovement.
        portal.HandleMovement();
        var rootBefore = sceneRoot.Transform.Position;
        var portalBefore = portal.Transform.Position;
        joystick.CurrentDirection = new Vector2(0, 1);
        for (int i = 0; i < 100; i++)
        {
            scene.Host.RunFrame(0.02);
            portal.HandleMovement();
        }
        // Two seconds of full forward deflection would carry the user 2 along +z. Outside the
        // portal the world moves instead, so both the portal and the scene root must travel -2,
        // keeping their relative position.
        Assert.Equal(-2f, portal.Transform.Position.Z - portalBefore.Z, 1);
        Assert.Equal(-2f, sceneRoot.Transform.Position.Z - rootBefore.Z, 1);
    }

    [Fact]
    public void A_door_placed_too_close_glides_to_one_point_eight_metres_before_its_precursor()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        scene.PointCamera(new Vector3(0, 1.5f, 0), 40);
        var door = scene.Manager.Targets["Portal"];
        var portal = door.GetComponent<ARDoorPortal>()!;
        var precursor = new SceneObject("Precursor");
        precursor.Transform.SetParent(door.Transform, false);
        precursor.SetActive(false);
        portal.PrecursorEffect = precursor;
        var guide = new SceneObject("Guide");
        guide.Transform.SetParent(door.Transform, false);
        portal.GuidingEffect = guide;
        scene.Manager.SetTarget(ARTargetType.Ground, "", null, door);
        // The door is placed where the scanner stands. At 1 from the user it is nearer than the
        // 1.8 it needs, which selects the gliding path.
        scene.Scanner.Transform.Position = new Vector3(0, 0, 1);
        scene.Manager.FinishScanning();
        scene.Session.Advance(0);
        // Facing the user.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, door.Transform.Forward) < 1e-3f);
        Assert.True(guide.ActiveSelf);
        // Running totals since placement: still gliding at 2.9 s, at rest by 3.1, precursor
        // showing by 4.1, door container showing by 6.2, fully opened by 8.8 and the hint gone by
        // 10.9. Changing one RunFor shifts all the later checks.
        scene.RunFor(2.9);
        Assert.True(door.Transform.Position.Z < 1.79f);
        scene.RunFor(0.2);
        Assert.Equal(1.8f, door.Transform.Position.Z, 2);
        Assert.False(precursor.ActiveSelf);
        scene.RunFor(1.0);
        Assert.True(precursor.ActiveSelf);
        Assert.False(portal.MajorContainer!.ActiveSelf);
        scene.RunFor(2.1);
        Assert.True(portal.MajorContainer.ActiveSelf);
        Assert.Equal(ARPortal.HoldUp, scene.Interfaces.LabelSource);
        scene.RunFor(2.6);
        Assert.Equal(0.9f, portal.MajorContainer.Transform.LocalScale.X, 3);
        Assert.Equal(1f, portal.MajorMaterials[0].Color.A, 3);
        Assert.True(scene.Interfaces.Joystick!.SceneObject.ActiveSelf);
        scene.RunFor(2.1);
        Assert.Equal("", scene.Interfaces.LabelSource);
    }

    [Fact]
    public void A_door_two_metres_away_opens_where_it_stands()
    {
        // The settling point lies 1.8 from the user, opposite to the direction the door faces, at
        // the height passed in: facing -z gives z 1.8 and height 0.3. A zero direction must yield
        // the user's own point, not NaN.
        var settle = ARDoorPortal.SettlingPoint(new Vector3(0, 0, 0), new Vector3(0, 0, -1), 0.3f);
        Assert.Equal(new Vector3(0, 0.3f, 1.8f), settle);
        Assert.Equal(new Vector3(0, 0, 0), ARDoorPortal.SettlingPoint(Vector3.Zero, Vector3.Zero, 0) with { });

        using var scene = new ARScene();
        scene.EnterAR();
        scene.PointCamera(new Vector3(0, 1.5f, 0), 40);
        var door = scene.Manager.Targets["Portal"];
        scene.Manager.SetTarget(ARTargetType.Ground, "", null, door);
        scene.Scanner.Transform.Position = new Vector3(0, 0, 2);
        scene.Manager.FinishScanning();
        scene.RunFor(0.1);
        // A tenth of a second is enough here because, at 2 from the user, both the glide and the
        // precursor stage are skipped; the door placed too close takes seconds to reach this
        // state.
        Assert.True(door.GetComponent<ARDoorPortal>()!.MajorContainer!.ActiveSelf);
        Assert.Equal(2f, door.Transform.Position.Z, 3);
    }

    [Fact]
    public void The_door_holds_its_animation_while_it_fades_in_then_plays_it_and_keeps_the_walk_inside_the_room()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        scene.PointCamera(new Vector3(0, 1.5f, 0), 40);
        var door = scene.Manager.Targets["Portal"];
        var portal = door.GetComponent<ARDoorPortal>()!;
        var animation = portal.MajorContainer!.GetComponent<Animation>()!;
        var state = animation[animation.Clip!.Name]!;
        scene.Manager.SetTarget(ARTargetType.Ground, "", null, door);
        scene.Scanner.Transform.Position = new Vector3(0, 0, 2);
        scene.Manager.FinishScanning();
        scene.RunFor(1.2);
        // Fading in: the animation is on, held on its first frame.
        Assert.True(state.Enabled);
        Assert.Equal(0f, state.Speed);
        Assert.Equal(0f, state.Time);
        // The bounds only prove that the fade is under way, neither unstarted nor finished at 0.9,
        // which is what makes the held animation meaningful.
        Assert.InRange(portal.MajorContainer.Transform.LocalScale.X, 0.01f, 0.89f);
        scene.RunFor(2.5);
        Assert.Equal(0.9f, portal.MajorContainer.Transform.LocalScale.X, 3);
        Assert.Equal(1f, state.Speed);
        float played = state.Time;
        scene.RunFor(0.5);
        Assert.True(state.Time > played, "the door's animation plays once it has opened");

        // The room the door clamps to is the rig's; walking far beyond its walls stops at them.
        var room = Assert.IsType<CircuitRoom>(portal.RoomMetadata);
        Assert.True(room.SceneObject.ActiveInHierarchy);
        var held = ARDoorPortal.HoldInRoom(new Vector3(50, 1.5f, 50), room);
        // The limits are expressed in the room's own space, so the clamped world point is
        // converted back before comparison. Each limit is the wall plus a relative offset; the
        // maximum offset is negative, which puts it inside the wall.
        var local = room.Transform.InverseTransformPoint(held);
        Assert.Equal(room.RoomBoundary.Max.X + room.MaximumLimitRelative.X, local.X, 3);
        Assert.Equal(room.RoomBoundary.Max.Z + room.MaximumLimitRelative.Z, local.Z, 3);
        Assert.True(room.MaximumLimitRelative.X < 0 && room.MinimumLimitRelative.X > 0, "held inside the walls");
    }

    /// <summary>
    /// Stands in the lab as a listener and keeps the portal it was last given, so the test can
    /// check that anchoring reached it.
    /// </summary>
    public class Receiver : Behaviour, IPortalReceiver
    {
        public ARStellarPortal? Portal;
        /// <summary>
        /// The parameter hides the field of the same name, so without the this qualifier the
        /// assignment would only write the parameter to itself.
        /// </summary>
        public void InitializePortal(ARStellarPortal Portal) => this.Portal = Portal;
    }
}
