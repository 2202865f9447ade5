/*
 * Draws a world-space canvas as a floor seen from a camera standing over it and samples the
 * finished picture. The setup callback places camera, canvas and rug, the render hook copies three
 * pixels during RunFrame, and the assertions compare them with the background and the rug's green.
 * Points behind the camera have no valid place in the image, so that part of the rug must be cut
 * off before projection.
 */
using Corvane.Platform.Tests.Rendering.Window;
using Corvane.Platform.Tests.Support;
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Drawing;

[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class WorldCanvasWindowTests
{
    [Fact]
    public void A_world_canvas_reaching_behind_the_camera_is_cut_at_the_camera_not_folded_over_the_sky()
    {
        using var window = new CanvasWindow((root, canvas) =>
        {
            var cam = TestCameras.Plain(Color.Black);
            cam.FieldOfView = 60;
            // Pitched 15° down from 1 m up, the camera has the horizontal above the middle of its
            // image, which leaves sky at row 15.
            cam.Transform.SetPositionAndRotation(new Vector3(0, 1, 0), Rotations.Euler(15, 0, 0));
            // A 10 m × 10 m rug on the floor, centred under the camera: half of it lies behind the camera.
            canvas.RenderMode = RenderMode.WorldSpace;
            canvas.SetCamera(cam);
            canvas.SceneObject.Layer = Layers.Default;
            root.SizeDelta = new Vector2(1000, 1000);
            canvas.Transform.Rotation = Rotations.Euler(90, 0, 0);
            // 1000 units × 0.01 gives the 10 m side; the 90° turn above lays the canvas flat.
            canvas.Transform.LocalScale = new Vector3(0.01f);
            var rug = RectTransform.Create("Rug", root);
            rug.Stretch();
            rug.SceneObject.Layer = Layers.Default;
            rug.SceneObject.AddComponent<Image>().Color = Color.Green;
        });
        var host = window.Host;
        Raylib_cs.Color sky = default, floor = default, near = default;
        host.AddRenderHook(() =>
        {
            var img = Raylib_cs.Raylib.LoadImageFromScreen();
            sky = Raylib_cs.Raylib.GetImageColor(img, 200, 15);
            floor = Raylib_cs.Raylib.GetImageColor(img, 200, 200);
            near = Raylib_cs.Raylib.GetImageColor(img, 20, 290);
            Raylib_cs.Raylib.UnloadImage(img);
        }, 2000);
        host.RunFrame();
        host.RunFrame();
        // The rug's far edge (5 m ahead) lies below the horizon; above it the background shows.
        Assert.True(sky.G < 40, $"sky {sky.R},{sky.G},{sky.B}");
        Assert.True(floor.G > 100 && floor.R < 60, $"floor {floor.R},{floor.G},{floor.B}");
        Assert.True(near.G > 100, $"near corner {near.R},{near.G},{near.B}");
    }
}
