using System.Numerics;
using Corvane.AR;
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

    [Fact]
    public void The_bench_is_anchored_on_a_simulated_table()
    {
        using var lab = Open(231, 0.75f, 1.0f);
        ChooseExperience(lab, "Desktop");
        var manager = Manager(lab);
        Assert.True(lab.FramesUntil(() => manager.Scanner!.IsAvailable && manager.Interfaces!.ButtonConfirm!.SceneObject.ActiveInHierarchy, 600));
        lab.Frames(30);
        Corvane.Tests.UI.InterfaceWindowTests.Shot(lab.Host, "ar-table-scanning");

        lab.Click(manager.Interfaces!.ButtonConfirm!.SceneObject);
        lab.Frames(40);
        var tabletop = manager.Targets["Desktop"].GetComponent<ARAnchor>()!;
        Assert.True(tabletop.SceneObject.ActiveInHierarchy);
        Assert.Equal("simulated-floor", tabletop.AnchoredIdentifier);
        // The bench (the experiment root) stands on the table top, at full scale for a camera 0.65 above it.
        var bench = lab.Parts.Bench.Transform;
        Assert.True(bench.SceneObject.ActiveInHierarchy);
        Assert.Equal(0.75f, bench.Parent!.Position.Y, 2);
        Assert.Equal(1f, bench.Parent.LocalScale.X);
        var shot = Corvane.Tests.UI.InterfaceWindowTests.Shot(lab.Host, "ar-table-bench");
        // The lamp stands on the table in the AR camera's view, drawn over the camera image.
        var at = manager.ViewCamera!.WorldToScreenPoint(bench.Position);
        Assert.InRange(at.X, 0, lab.Width - 1);
        Assert.InRange(at.Y, 0, lab.Height - 1);
        Assert.False(lab.Parts.LabCamera.SceneObject.ActiveInHierarchy);
        Assert.True(shot.Width == lab.Width);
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
}
