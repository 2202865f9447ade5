using System.Numerics;
using Corvane.AR;
using Corvane.Celestials;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using ARAnchor = Corvane.AR.ARAnchor;

namespace Corvane.Tests.AR;

[Trait("Category", "Window")]
public class ARWindowTests
{
    static CircuitLabWindow Open(int display, float surfaceHeight, float surfaceDistance)
    {
        var lab = new CircuitLabWindow(display, CircuitLabWindow.InEnglish, arguments: ["-simulate-ar"]);
        var session = Assert.IsType<SimulatedARSession>(DeviceServices.For(lab.Host).AR);
        session.SurfaceHeight = surfaceHeight;
        session.SurfaceDistance = surfaceDistance;
        if (surfaceHeight > 0) session.SurfaceMaximum = 1.2f;
        lab.EnterCircuitLab(hideScreens: true);
        return lab;
    }

    static ARKitManager Manager(CircuitLabWindow lab) => Assert.IsType<ARKitManager>(lab.Parts.UI.ARKit);

    /// <summary>Clicks the AR button, then the chooser's entry of that name, through the window's input.</summary>
    static void ChooseExperience(CircuitLabWindow lab, string name)
    {
        var button = lab.Parts.UI.Buttons!["AR"]!;
        Assert.True(button.SceneObject.ActiveInHierarchy);
        lab.Click(button.SceneObject);
        lab.Frames(5);
        var chooser = Assert.IsType<DialogAR>(lab.Parts.UI.DialogAR);
        Assert.True(chooser.SceneObject.ActiveInHierarchy);
        lab.Click(chooser.Modes.Single(m => m.InternalName == name).SceneObject);
        lab.Frames(2);
    }

    static Color At(RgbImage shot, Vector2 screen) => shot.GetPixel((int)screen.X, shot.Height - 1 - (int)screen.Y);

    /// <summary>The mean absolute colour difference of two shots over a square around a screen point.</summary>
    static float Difference(RgbImage a, RgbImage b, Vector3 screen, int half = 6)
    {
        float sum = 0;
        int n = 0;
        for (int dy = -half; dy <= half; dy++)
            for (int dx = -half; dx <= half; dx++)
            {
                var p = new Vector2(screen.X + dx, screen.Y + dy);
                Color x = At(a, p), y = At(b, p);
                sum += MathF.Abs(x.R - y.R) + MathF.Abs(x.G - y.G) + MathF.Abs(x.B - y.B);
                n++;
            }
        return sum / n;
    }

    [Fact]
    public void The_bench_is_anchored_on_a_simulated_table_with_its_parts()
    {
        using var lab = Open(231, 0.75f, 1.0f);
        var (source, _, lamp) = lab.PlaceLampCircuit();
        lab.Frames(10);
        lab.Click(lamp.Transform.Position);
        lab.Frames(10);
        var card = Corvane.UI.Cards.CardAusterity.Instance!;
        var operations = Corvane.UI.Cards.ContextOperations.Instance!;
        Assert.True(card.SceneObject.ActiveInHierarchy && operations.SceneObject.ActiveInHierarchy);
        var corrections = new List<string>();
        Action<LogEntry> listen = e => { if (e.Message.StartsWith(ARAnchor.SlowCorrection)) lock (corrections) corrections.Add(e.Message); };
        Debug.MessageLogged += listen;
        try
        {
            var manager = Manager(lab);
            var bar = manager.Interfaces!.ProgressBar!;
            double firstFull = double.NaN;
            var shown = manager.Interfaces.ProgressCallback;
            manager.Interfaces.ProgressCallback = p =>
            {
                shown?.Invoke(p);
                if (p >= 1 && double.IsNaN(firstFull)) firstFull = Time.UnscaledTime;
            };
            ChooseExperience(lab, "Desktop");
            // Entering AR closes the lab's card and operations: the chooser is the only window over the camera image.
            Assert.False(card.SceneObject.ActiveInHierarchy);
            Assert.False(operations.SceneObject.ActiveInHierarchy);
            // The scan's bar climbs to 100% once the table is found, and is gone 2 s after that.
            Assert.True(lab.RunUntil(() => bar.SceneObject.ActiveSelf && bar.Progress >= 1f, 20), "the bar climbs to full: " + bar.LabelProgress?.Content);
            Assert.StartsWith("100% ", bar.LabelProgress!.Content);
            Corvane.Tests.UI.InterfaceWindowTests.Shot(lab.Host, "ar-table-progress-full");
            Assert.True(lab.RunUntil(() => !bar.SceneObject.ActiveSelf, 10), "the bar hides");
            Assert.InRange(Time.UnscaledTime - firstFull, 2.0, 2.9);
            Assert.True(lab.FramesUntil(() => manager.Scanner!.IsAvailable && manager.Interfaces!.ButtonConfirm!.SceneObject.ActiveInHierarchy, 600));
            lab.Frames(30);
            Assert.False(bar.SceneObject.ActiveSelf);
            Corvane.Tests.UI.InterfaceWindowTests.Shot(lab.Host, "ar-table-scanning");

            lab.Click(manager.Interfaces!.ButtonConfirm!.SceneObject);
            lab.RunFor(1.5);
            var tabletop = manager.Targets["Desktop"].GetComponent<ARAnchor>()!;
            Assert.True(tabletop.SceneObject.ActiveInHierarchy);
            Assert.Equal("simulated-floor", tabletop.AnchoredIdentifier);
            // The bench (the experiment root) stands on the table top itself, at full scale for a camera 0.65 above it,
            // placed there at once: no slow correction of its height.
            var bench = lab.Parts.Bench.Transform;
            Assert.True(bench.SceneObject.ActiveInHierarchy);
            Assert.Equal(0.75f, bench.Parent!.Position.Y, 4);
            Assert.False(tabletop.IsSynchronizing);
            lock (corrections) Assert.Empty(corrections);
            Assert.Equal(1f, bench.Parent.LocalScale.X);
            // The parts and their wires went with it: the source stands on the table where it stood on the bench.
            Assert.True(source.SceneObject.ActiveInHierarchy);
            Assert.True(Vector3.Distance(tabletop.Transform.TransformPoint(new Vector3(-0.12f, 0, -0.02f)), source.Transform.Position) < 1e-3f, $"source at {source.Transform.Position}");
            Assert.All(lab.Wires.Wires, wire => Assert.InRange(wire.Interpolations.Min(p => p.Y), 0.74f, 0.9f));
            var withParts = Corvane.Tests.UI.InterfaceWindowTests.Shot(lab.Host, "ar-table-bench");
            var camera = manager.ViewCamera!;
            var at = camera.WorldToScreenPoint(source.Transform.Position);
            Assert.InRange(at.X, 0, lab.Width - 1);
            Assert.InRange(at.Y, 0, lab.Height - 1);
            Assert.False(lab.Parts.LabCamera.SceneObject.ActiveInHierarchy);
            // The parts are drawn over the camera image: without them the table shows there.
            var parts = lab.Mode.Instances!;
            parts.SetActive(false);
            var without = Corvane.Tests.UI.InterfaceWindowTests.Shot(lab.Host, "ar-table-bench-without-parts");
            parts.SetActive(true);
            Assert.True(Difference(withParts, without, at) > 0.15f, "the source is not drawn on the table");

            // A part dragged on the table is saved where it stands on the bench, not where the bench stands in the room.
            lab.Parts.UI.HideMetadata();
            var lampAt = camera.WorldToScreenPoint(lamp.Transform.Position);
            lab.Drag(new Vector2(lampAt.X, lampAt.Y), new Vector2(lampAt.X + 120, lampAt.Y), 16);
            lab.Frames(10);
            var moved = tabletop.Transform.InverseTransformPoint(lamp.Transform.Position);
            Assert.True(moved.X > 0.15f, $"the lamp was not dragged: {moved}");
            var saved = Corvane.Circuits.InteractionManager.Deserialize<CircuitExperimentStatus>(lab.Mode.SaveExperiment()!)!;
            var entry = saved.Elements!.Single(e => e.Identifier == lamp.Identifier);
            Assert.Equal(moved.X, entry.Position.X, 2);
            Assert.Equal(moved.Z, entry.Position.Z, 2);
            Assert.InRange(entry.Position.Y, -0.01f, 0.05f);
            Corvane.Tests.UI.InterfaceWindowTests.Shot(lab.Host, "ar-table-dragged");
        }
        finally
        {
            Debug.MessageLogged -= listen;
        }
    }

    [Fact]
    public void The_door_portal_opens_onto_the_other_scene_through_its_texture()
    {
        using var lab = Open(232, 0f, 1.5f);
        ChooseExperience(lab, "Portal");
        var manager = Manager(lab);
        Assert.True(lab.FramesUntil(() => manager.Scanner!.IsAvailable && manager.Interfaces!.ButtonConfirm!.SceneObject.ActiveInHierarchy, 600));
        lab.Click(manager.Interfaces!.ButtonConfirm!.SceneObject);
        var door = manager.Targets["Portal"].GetComponent<ARDoorPortal>()!;
        // The user raises the device to look straight ahead while the door glides out and opens.
        var session = (SimulatedARSession)DeviceServices.For(lab.Host).AR;
        session.CameraRotation = Rotations.Euler(12, 0, 0);
        Assert.True(lab.FramesUntil(() => door.MajorContainer!.ActiveSelf && door.MajorContainer.Transform.LocalScale.X > 0.89f, 1200));
        lab.Frames(20);
        var portal = door.GetComponentInChildren<Portal>()!;
        Assert.True(portal.RenderCount > 0);
        Assert.NotNull(portal.leftTexture);
        Assert.Same(portal.leftTexture!.Texture, portal.meshRenderer!.SharedMaterial!.GetTexture(Portal.LeftTexture));
        var shot = Corvane.Tests.UI.InterfaceWindowTests.Shot(lab.Host, "ar-door-portal");

        // Inside the doorway: the starry room (dark blue) seen through the texture; beside it the camera image.
        var camera = manager.ViewCamera!;
        var centre = camera.WorldToScreenPoint(portal.Transform.Position);
        var inside = At(shot, new Vector2(centre.X, centre.Y));
        var beside = At(shot, new Vector2(centre.X + 300, centre.Y));
        Assert.True(inside.B > inside.R && inside.R + inside.G + inside.B < 1.2f, $"doorway {inside}");
        Assert.True(beside.R > beside.B + 0.05f && beside.R > 0.4f, $"camera image {beside}");
    }

    [Fact]
    public void The_solar_system_is_seen_through_the_stellar_portal_on_the_floor()
    {
        using var lab = new CircuitLabWindow(233, CircuitLabWindow.InEnglish, arguments: ["-simulate-ar"]);
        var session = Assert.IsType<SimulatedARSession>(DeviceServices.For(lab.Host).AR);
        session.SurfaceHeight = 0f;
        session.SurfaceDistance = 1.2f;
        // The homepage's astrophysics card opens the lab, empty; the inner solar system is built in it.
        Corvane.Tests.Celestials.Support.InnerSolar.EnterFromHomepage(lab);
        var mode = CelestialManager.Instance!;
        lab.Frames(30);

        ChooseExperience(lab, "Floor");
        var manager = Manager(lab);
        var target = manager.Targets["Floor"];
        Assert.Same(target, manager.TargetObject);
        Assert.True(lab.FramesUntil(() => manager.Scanner!.IsAvailable && manager.Interfaces!.ButtonConfirm!.SceneObject.ActiveInHierarchy, 600));
        var scanning = Corvane.Tests.UI.InterfaceWindowTests.Shot(lab.Host, "ar-stellar-scanning");
        lab.Click(manager.Interfaces!.ButtonConfirm!.SceneObject);
        // The user raises the device to look straight ahead while the ring opens.
        session.CameraRotation = Rotations.Euler(10, 0, 0);
        var portal = target.GetComponentInChildren<ARStellarPortal>()!;
        Assert.True(lab.FramesUntil(() => portal.OpeningEffect!.ActiveSelf, 600));
        lab.Frames(20);
        Assert.Same(portal, mode.Portal);
        Assert.False(portal.PortalStatus);
        var sun = mode.Bodies.Values.Single(b => b.ModelID == "Sun");
        Assert.Same(sun.Renderer!.Transform, portal.FollowTarget);
        // The sun sits behind the ring, seen through it: drawn where the camera image was.
        var camera = manager.ViewCamera!;
        var ring = camera.WorldToScreenPoint(portal.ScalingContainer!.Transform.Position);
        var at = camera.WorldToScreenPoint(sun.Renderer.Transform.Position);
        Assert.True(at.Z > Vector3.Distance(camera.Transform.Position, portal.ScalingContainer.Transform.Position), "the sun is behind the ring");
        var shot = Corvane.Tests.UI.InterfaceWindowTests.Shot(lab.Host, "ar-stellar-portal");
        Assert.InRange(at.X, 0, lab.Width - 1);
        Assert.InRange(at.Y, 0, lab.Height - 1);
        Assert.True(Difference(shot, scanning, at, 3) > 0.3f, "the sun is not drawn");

        // The lab's date gives the top of the screen to the AR overlay.
        Assert.False(mode.DateWidget?.SceneObject.ActiveInHierarchy ?? false);

        // A tap on a planet selects it, and the portal brings it behind the ring in the sun's place. Space holds the
        // lab first, so that Venus stands still to be tapped whatever the frames' timing.
        lab.Key(KeyCode.Space);
        Assert.True(lab.FramesUntil(() => mode.IsPaused, 30), "Space holds the lab");
        var venus = mode.Bodies.Values.Single(b => b.ModelID == "Venus");
        Vector2 OnVenus() { var p = camera.WorldToScreenPoint(venus.Container!.Transform.Position); return new Vector2(p.X, p.Y); }
        lab.ClickAt(OnVenus());
        Assert.Same(venus, mode.SelectedBody);
        Assert.Same(venus.Renderer!.Transform, portal.FollowTarget);
        Vector3 Behind() => portal.CameraCompensation + portal.FollowOffset * mode.Scaler!.LocalScale.X - portal.AccumulatedMovement;
        Assert.True(lab.FramesUntil(() => Vector3.Distance(Behind(), venus.Renderer.Transform.Position) < 0.01f, 60), $"Venus at {venus.Renderer.Transform.Position}, not {Behind()}");
        mode.SelectComponent(null);
        lab.Frames(5);

        // The joystick walks the user towards the ring: the ring and the system come nearer together.
        var joystick = manager.Interfaces.Joystick!;
        Assert.True(joystick.SceneObject.ActiveInHierarchy);
        var ringAt = portal.ScalingContainer.Transform.Position;
        float before = Vector3.Distance(camera.Transform.Position, ringAt);
        var centre = Corvane.Tests.Core.Support.PointerClick.Centre(joystick.SceneObject);
        var pushed = Vector2.Zero;
        lab.Drag(centre, centre + new Vector2(0, 90), 10, () =>
        {
            pushed = joystick.CurrentDirection;
            lab.FramesUntil(() => Vector3.Distance(camera.Transform.Position, portal.ScalingContainer.Transform.Position) < before - 0.4f, 600);
        });
        // Straight up on the stick is straight ahead.
        Assert.True(MathF.Abs(pushed.X) < 0.05f && pushed.Y > 0.8f, $"the stick reads {pushed}");
        Assert.Equal(Vector2.Zero, joystick.CurrentDirection);
        float after = Vector3.Distance(camera.Transform.Position, portal.ScalingContainer.Transform.Position);
        Assert.InRange(after, 0.2f, before - 0.3f);
        Assert.True(Vector3.Distance(ringAt, portal.ScalingContainer.Transform.Position) > 0.3f);
        var walked = Corvane.Tests.UI.InterfaceWindowTests.Shot(lab.Host, "ar-stellar-walked");
        var sunAt = camera.WorldToScreenPoint(sun.Renderer.Transform.Position);
        Assert.True(sunAt.Z > 0 && Difference(walked, scanning, sunAt, 3) > 0.3f, "the sun is not drawn once walked nearer");
    }
}
