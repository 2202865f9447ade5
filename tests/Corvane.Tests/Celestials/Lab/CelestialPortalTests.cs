/*
 * Checks how a stellar portal in AR takes over the placing of the celestial scene and hands it
 * back afterwards. Open turns AR on, binds the "Floor" target and finishes the scan, which yields
 * the portal; tests then run frames and compare the scene's scaler or a body with the point the
 * portal should hold it at. Frames must be run between a change and its check, because the portal
 * moves the scene as frames pass.
 */
using System.Numerics;
using Corvane.AR;
using Corvane.Celestials;
using Corvane.Platform;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials.Lab;

/// <summary>The celestial lab behind the AR stellar portal, on the simulated session.</summary>
public sealed class CelestialPortalTests : IDisposable
{
    readonly StarLab lab = new(arguments: ["-simulate-ar"]);
    CelestialManager Mode => lab.Mode;
    ARKitManager Manager => (ARKitManager)lab.UI.ARKit!;

    public void Dispose() => lab.Dispose();

    /// <summary>AR on, the "Floor" target placed 1.5 m ahead on the floor, and one frame run.</summary>
    ARStellarPortal Open()
    {
        lab.UI.EnableAR();
        lab.Host.RunFrame(0.02);
        var target = Manager.Targets["Floor"];
        Manager.SetTarget(ARTargetType.Table, "", null, target);
        // Setting the scanner's position by hand stands in for finding a surface, so
        // FinishScanning can follow without waiting for the session.
        Manager.Scanner!.Transform.Position = new Vector3(0, 0, 1.5f);
        Manager.FinishScanning();
        lab.Host.RunFrame(0.02);
        return target.GetComponentInChildren<ARStellarPortal>()!;
    }

    /// <summary>
    /// World point at which the followed object should appear. The offset is in the scene's units,
    /// so it is multiplied by the scaler's scale, while the compensation and the movement are
    /// already in world units; using X alone relies on a uniform scale.
    /// </summary>
    Vector3 FollowedPoint(ARStellarPortal portal) =>
        portal.CameraCompensation + portal.FollowOffset * Mode.Scaler!.LocalScale.X - portal.AccumulatedMovement;

    [Fact]
    public void An_empty_system_is_followed_at_its_centre_at_distance_one()
    {
        Mode.ClearComponents();
        var portal = Open();
        Assert.Same(portal, Mode.Portal);
        Assert.Null(portal.FollowTarget);
        Assert.Equal(Vector3.Zero, portal.CenterPosition);
        // Outside, with the opening effect: 1.5 × the distance, away from the user and a little down.
        Assert.Equal(1.5f, portal.FollowOffset.Length(), 4);
        // With a length of 1.5 and Z above 1.4, the downward part can be at most about 0.54, so
        // the view stays mostly level.
        Assert.True(portal.FollowOffset.Z > 1.4f && portal.FollowOffset.Y < 0);
        lab.Host.RunFrame(0.02);
        Assert.True(Vector3.Distance(FollowedPoint(portal), Mode.Scaler!.Position) < 1e-4f, $"scene centre at {Mode.Scaler.Position}");
    }

    [Fact]
    public void A_portal_placed_on_the_scanned_floor_opens_at_the_cameras_height_above_it()
    {
        lab.UI.EnableAR();
        var session = (SimulatedARSession)DeviceServices.For(lab.Host).AR;
        session.Scripted = true;
        var target = Manager.Targets["Floor"];
        Manager.SetTarget(ARTargetType.Table, "", null, target);
        // Waits for the scripted session to find the floor, for at most 300 frames of 0.02 s, or 6
        // simulated seconds; the assertion after it tells a timeout from a later failure.
        for (int i = 0; i < 300 && !Manager.Scanner!.IsAvailable; i++) lab.Host.RunFrame(0.02);
        Assert.True(Manager.Scanner!.IsAvailable, "the floor is found");
        Manager.FinishScanning();
        lab.Host.RunFrame(0.02);
        var portal = target.GetComponentInChildren<ARStellarPortal>()!;
        // Placed on the floor itself: h is the camera's height over it, 1.4, not the top of a hit-test box.
        Assert.Equal(0f, portal.Anchor!.Transform.Position.Y, 5);
        Assert.Equal(session.CameraPosition.Y, portal.MajorContainer!.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void In_AR_the_portal_follows_the_selection_instead_of_the_lab_camera_and_leaving_AR_gives_the_scene_back()
    {
        var scaler = Mode.Scaler!;
        // The lab's placement is copied before AR starts, as the portal moves the same scaler.
        var (labPosition, labRotation) = (scaler.Position, scaler.Rotation);
        var camera = lab.UI.CircuitCamera!;
        var portal = Open();
        var sun = Mode.Bodies.Values.Single(b => b.ModelID == "Sun");
        Assert.Same(sun.Renderer!.Transform, portal.FollowTarget);
        // The orbits lie level: the scene's forward (the orbits' normal) is the portal's up.
        Assert.True(Vector3.Distance(Vector3.UnitY, scaler.Forward) < 1e-4f);

        var earth = Mode.Bodies.Values.Single(b => b.ModelID == "Earth");
        var following = camera.Following;
        Mode.SelectComponent(earth);
        Assert.Same(earth.Renderer!.Transform, portal.FollowTarget);
        // While AR is on, a selection must steer the portal only and leave the lab camera's target
        // as it was.
        Assert.Same(following, camera.Following);
        for (int i = 0; i < 5; i++) lab.Host.RunFrame(0.02);
        Assert.True(Vector3.Distance(FollowedPoint(portal), earth.Renderer.Transform.Position) < 1e-3f);
        Mode.SelectComponent(null);
        // Clearing the selection does not return to the Sun followed at opening; the portal is
        // left with no target.
        Assert.Null(portal.FollowTarget);

        lab.UI.DisableAR();
        lab.Host.RunFrame(0.02);
        Assert.True(Vector3.Distance(labPosition, scaler.Position) < 1e-5f, $"the scene stayed at {scaler.Position}");
        // A dot product near 1 means the two unit quaternions describe the same rotation.
        Assert.True(Quaternion.Dot(labRotation, scaler.Rotation) > 0.99999f);
        Mode.SelectComponent(earth);
        Assert.Same(earth.Renderer.Transform, camera.Following);
        // Read before the next frame and after a new selection: outside AR the portal must not
        // pick the Earth up, though the camera does.
        var rest = portal.FollowTarget;
        lab.Host.RunFrame(0.02);
        Assert.True(Vector3.Distance(labPosition, scaler.Position) < 1e-5f);
        Assert.Null(rest);
    }
}
