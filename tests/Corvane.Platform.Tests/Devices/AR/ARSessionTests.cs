/*
 * Covers the AR session a host offers: the unavailable default, the simulated one switched on by a
 * command-line argument, and a simulated one steered directly by the test. Events are written to a
 * journal in the order they arrive, and that order is what most of the assertions compare. With
 * the script on, running frames alone drives tracking and the floor plane. With Scripted set to
 * false, the test itself calls Steer, Interrupt, AddPlane and the like.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Devices;

public class ARSessionTests : HostTest
{
    [Fact]
    public void By_default_the_device_has_no_AR_and_running_it_fails_with_the_reason()
    {
        var ar = DeviceServices.For(Host).AR;
        Assert.False(ar.IsSupported);
        string? failure = null;
        ar.SessionFailed += why => failure = why;
        ar.Run();
        // The reason is read only after a frame, so the test holds whether the event is raised
        // within Run or during the next frame.
        Host.RunFrame();
        Assert.Contains(Unavailable.Message, failure);
        Assert.False(ar.IsRunning);
        // Run reports its failure through the event, while adding an anchor without AR throws at
        // the call.
        Assert.Throws<NotSupportedException>(() => ar.AddAnchor(Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void The_simulated_session_tracks_finds_the_floor_and_lets_it_grow()
    {
        // Needs a host of its own, since the switch is passed in the options the host is built
        // from.
        using var host = new HeadlessHost(new HostOptions { Arguments = ["-simulate-ar"] });
        host.Start();
        var ar = DeviceServices.For(host).AR;
        Assert.IsType<SimulatedARSession>(ar);
        Assert.True(ar.IsSupported);
        var journal = new List<string>();
        var frames = new List<ARFrame>();
        // Handlers are attached before Run so that the first tracking change is not missed.
        ar.FrameUpdated += frames.Add;
        ar.TrackingChanged += f => journal.Add($"tracking {f.TrackingState} {f.TrackingReason}");
        ar.PlaneAdded += p => journal.Add($"added {p.Identifier} {p.Extent.X}");
        ar.PlaneUpdated += p => journal.Add($"updated {p.Extent.X}");
        ar.PlaneRemoved += p => journal.Add($"removed {p.Identifier}");
        ar.Run();
        // 150 frames of 0.02 s are 3 s of simulated time, enough for the floor to appear at extent
        // 1 and grow in four steps of 0.5 to 3.
        for (int i = 0; i < 150; i++) host.RunFrame(0.02);
        Assert.Equal("tracking Limited Initializing", journal[0]);
        Assert.Equal("tracking Normal None", journal[1]);
        Assert.Equal("added simulated-floor 1", journal[2]);
        Assert.Equal(["updated 1.5", "updated 2", "updated 2.5", "updated 3"], journal.Skip(3));
        // Allows for one frame without an update.
        Assert.True(frames.Count >= 149);
        Assert.All(frames[^1].FeaturePoints, p => Assert.Equal(0f, p.Y));
        // Growth must update the same plane; a second plane, or a removal in the journal, would
        // fail the test.
        var floor = Assert.Single(ar.Planes);
        Assert.True(ar.SupportsPlaneGeometry);
        Assert.Equal(4, floor.Geometry!.BoundaryVertices.Count);
        Assert.Equal(ARPlaneAlignment.Horizontal, floor.Alignment);
        Assert.Equal(new Vector3(0, 0, 1.5f), floor.Transform.Translation);
    }

    [Fact]
    public void The_arrow_keys_raise_lower_and_turn_the_simulated_camera_within_80_degrees_of_level()
    {
        var ar = new SimulatedARSession(Host) { Scripted = false };
        // Turns the forward axis +Z by the rotation and reads the angles from the result. Pitch is
        // positive looking down: at 40° down f.Y is about -0.643, and asin(0.643) gives 40. Yaw is
        // positive towards +X.
        static (float Pitch, float Yaw) Angles(Quaternion q)
        {
            var f = Vector3.Transform(Vector3.UnitZ, q);
            return (MathF.Asin(-f.Y) * 180f / MathF.PI, MathF.Atan2(f.X, f.Z) * 180f / MathF.PI);
        }
        // From 40° down, half a second of the up arrow raises it by 22.5°.
        for (int i = 0; i < 5; i++) ar.Steer(true, false, false, false, 0.1);
        // 22.5° in half a second is 45° per second: 40 - 22.5 = 17.5.
        Assert.Equal(17.5f, Angles(ar.CameraRotation).Pitch, 2);
        for (int i = 0; i < 10; i++) ar.Steer(false, false, false, true, 0.1);
        Assert.Equal(45f, Angles(ar.CameraRotation).Yaw, 2);
        // Turning sideways must leave the pitch alone.
        Assert.Equal(17.5f, Angles(ar.CameraRotation).Pitch, 2);
        for (int i = 0; i < 100; i++) ar.Steer(true, false, false, false, 0.1);
        // Ten seconds upwards would be 450°; the pitch stops at 80° above level.
        Assert.Equal(-80f, Angles(ar.CameraRotation).Pitch, 2);
        // Both arrows of a pair cancel; a long frame turns no more than a tenth of a second's worth.
        var held = ar.CameraRotation;
        ar.Steer(true, true, false, false, 0.1);
        Assert.Equal(held, ar.CameraRotation);
        ar.Steer(false, true, false, false, 5);
        // Five seconds count as 0.1 s, so 4.5° down from -80 gives -75.5.
        Assert.Equal(-75.5f, Angles(ar.CameraRotation).Pitch, 2);
    }

    [Fact]
    public void The_simulated_session_can_be_driven_by_hand()
    {
        var ar = new SimulatedARSession(Host) { Scripted = false };
        var journal = new List<string>();
        ar.FrameUpdated += _ => journal.Add("frame");
        ar.SessionFailed += why => journal.Add("failed " + why);
        ar.SessionInterrupted += () => journal.Add("interrupted");
        ar.SessionInterruptionEnded += () => journal.Add("resumed");
        ar.TrackingChanged += f => journal.Add($"tracking {f.TrackingReason}");
        ar.PlaneRemoved += p => journal.Add("removed " + p.Identifier);
        ar.Run();
        Host.RunFrame();
        ar.Interrupt();
        Host.RunFrame();
        ar.EndInterruption();
        ar.SetTracking(ARTrackingState.Limited, ARTrackingReason.ExcessiveMotion);
        // PlaneAdded has no handler here, so adding the wall leaves no journal entry; only its
        // removal does.
        ar.AddPlane(SimulatedARSession.Floor("wall", Vector3.One, 1, 1));
        Assert.True(ar.RemovePlane("wall"));
        // Removing an unknown plane returns false and raises no second event.
        Assert.False(ar.RemovePlane("wall"));
        ar.Fail("camera lost");
        ar.Pause();
        Host.RunFrame();
        // "frame" occurs once although three frames ran: the interrupted and the paused session
        // deliver none. Ending the interruption first reports the resumption, then a relocalizing
        // state.
        Assert.Equal(["frame", "interrupted", "resumed", "tracking Relocalizing", "tracking ExcessiveMotion", "removed wall", "failed camera lost"], journal);
        // Anchors can still be added and removed by hand after the failure and the pause.
        var anchor = ar.AddAnchor(new Vector3(1, 0, 2), Quaternion.Identity);
        Assert.Same(anchor, Assert.Single(ar.Anchors));
        Assert.True(ar.RemoveAnchor(anchor.Identifier));
    }
}
