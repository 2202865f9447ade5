/*
 * Drives the whole app in a window with a simulated AR session and checks the scanned floor in the
 * rendered picture. The test clicks its way into AR and the portal mode, waits until the simulated
 * floor is fully grown, then compares pixels at points projected through the AR camera. It then
 * leaves AR and enters it again in the same window, so the second half depends on the floor the
 * session kept from the first.
 */
using System.Numerics;
using Corvane.AR;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.AR.Planes;

[Trait("Category", "Window")]
public class ARPlaneWindowTests
{
    /// <summary>
    /// Screen points count Y from the bottom and image rows count from the top, hence the flip; the
    /// extra 1 maps Y 0 to the last row instead of one past it.
    /// </summary>
    static Color At(RgbImage shot, Vector2 screen) => shot.GetPixel((int)screen.X, shot.Height - 1 - (int)screen.Y);

    static float Brightness(Color c) => (c.R + c.G + c.B) / 3;

    [Fact]
    public void A_scanned_floor_shows_its_outline_trail_and_sweeping_scan_line()
    {
        using var lab = new CircuitLabWindow(236, CircuitLabWindow.InEnglish, arguments: ["-simulate-ar"]);
        var session = Assert.IsType<SimulatedARSession>(DeviceServices.For(lab.Host).AR);
        // The limit is set before AR is entered, so the floor stops growing at 1.5 and the wall
        // count below is stable.
        session.SurfaceMaximum = 1.5f;
        lab.EnterCircuitLab(hideScreens: true);
        lab.Click(lab.Parts.UI.Buttons!["AR"]!.SceneObject);
        lab.Frames(5);
        var chooser = Assert.IsType<DialogAR>(lab.Parts.UI.DialogAR);
        lab.Click(chooser.Modes.Single(m => m.InternalName == "Portal").SceneObject);
        var manager = Assert.IsType<ARKitManager>(lab.Parts.UI.ARKit);
        var planes = manager.Planes!;
        Assert.True(lab.FramesUntil(() => planes.GetPlane("simulated-floor") is { Data.Extent.X: >= 1.5f }, 600));
        lab.Frames(20);
        var plane = planes.GetPlane("simulated-floor")!;
        var camera = manager.ViewCamera!;

        // A 1.5 m floor: four corner pieces, and walls every two outline units (0.0525 m) along each edge.
        Assert.Equal(4, plane.Decorations.Length);
        // At this size the outline unit is 0.035, so an edge is 42.9 units long and takes 22
        // walls, 88 in all.
        Assert.Equal(4 * ARPlane.WallOffsets(1.5f / plane.OutlineScale).Count, plane.Walls.Length);
        Assert.All(plane.Walls, w => Assert.True(w.SceneObject.ActiveInHierarchy));
        var effect = plane.UIRenderer!.SceneObject.GetComponent<ARPlaneEffect>()!;
        Assert.True(effect.ScannerTween!.IsRunning);
        float before = effect.Scanner!.AnchoredPosition.X;
        lab.Frames(30);
        Assert.NotEqual(before, effect.Scanner.AnchoredPosition.X);

        var shot = Corvane.Tests.UI.InterfaceWindowTests.Shot(lab.Host, "ar-plane-scanning");
        // The far corner piece is white against the floor; the scan line is brighter than the plane beside it.
        var corner = camera.WorldToScreenPoint(plane.Decorations[1].Transform.Position);
        Assert.True(Brightness(At(shot, new Vector2(corner.X, corner.Y))) > 0.8f, $"corner {At(shot, new Vector2(corner.X, corner.Y))}");
        var line = camera.WorldToScreenPoint(effect.Scanner.Transform.Position);
        var lineColour = At(shot, new Vector2(line.X, line.Y));
        // The sample 160 pixels to the right has to land on plain floor. The line's place depends
        // on the frames run so far, so changing those counts can move either sample.
        var plain = At(shot, new Vector2(line.X + 160, line.Y));
        Assert.True(Brightness(lineColour) > Brightness(plain) + 0.1f, $"scan line {lineColour} beside {plain}");

        // Out of AR and in again: the floor the session knows is mapped at once, and the feature points show again
        // for the new scan all the same.
        var cloud = manager.PointCloud!;
        Assert.False(cloud.Enabled);
        lab.Click(lab.Parts.UI.Buttons!["AR"]!.SceneObject);
        Assert.True(lab.FramesUntil(() => !manager.SceneObject.ActiveInHierarchy, 60), "AR is left");
        lab.Click(lab.Parts.UI.Buttons!["AR"]!.SceneObject);
        lab.Frames(5);
        lab.Click(chooser.Modes.Single(m => m.InternalName == "Portal").SceneObject);
        Assert.True(lab.FramesUntil(() => cloud.Enabled && cloud.ShownCount == session.FeaturePointCount, 120), "the points show again");
        Assert.NotNull(planes.GetPlane("simulated-floor"));
        // The cloud has to stay on after the remembered floor is mapped, not just flash up for one
        // frame.
        lab.Frames(10);
        Assert.True(cloud.Enabled);
        Corvane.Tests.UI.InterfaceWindowTests.Shot(lab.Host, "ar-plane-entered-again");
    }
}
