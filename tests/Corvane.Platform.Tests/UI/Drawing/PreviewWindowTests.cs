/*
 * Renders a scene camera's picture together with an interface canvas in a window and checks which
 * of them ends up on top. The callback given to CanvasWindow builds the panel, the mask, the
 * camera and the cube. A render hook then reads pixels back while RunFrame is drawing, and the
 * assertions use the last values it stored.
 */
using Corvane.Platform.Tests.Support;
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Drawing;

[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class PreviewWindowTests
{
    [Fact]
    public void A_preview_on_the_interface_layer_is_drawn_over_its_canvas_and_not_clipped()
    {
        using var window = new CanvasWindow((root, canvas) =>
        {
            // An opaque panel under a mask smaller than the preview.
            var panel = RectTransform.Create("Panel", root);
            panel.Stretch();
            panel.SceneObject.AddComponent<Image>().Color = Color.White;
            var tile = RectTransform.Create("Tile", panel);
            tile.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(20, 20), Vector2.Zero);
            tile.SceneObject.AddComponent<RectMask2D>();

            var camObj = new SceneObject("Interface 3D Camera");
            var cam = camObj.AddComponent<Camera>();
            cam.ClearFlags = CameraClearFlags.Depth;
            // The camera draws the UIWorld layer alone, so the cube must carry that layer to
            // appear in its picture.
            cam.CullingMask = 1 << Layers.UIWorld;
            cam.Depth = 5;
            camObj.Transform.Position = new Vector3(0, 0, -5);
            canvas.PreviewCameras.Add(cam);

            var cube = new SceneObject("Preview") { Layer = Layers.UIWorld };
            cube.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box();
            cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Color = Color.Red };
        });
        var host = window.Host;
        // The default colour has zero in its channels, so both colour assertions fail if the hook
        // does not run.
        Raylib_cs.Color centre = default, corner = default;
        host.AddRenderHook(() =>
        {
            var img = Raylib_cs.Raylib.LoadImageFromScreen();
            centre = Raylib_cs.Raylib.GetImageColor(img, 200, 150);
            corner = Raylib_cs.Raylib.GetImageColor(img, 10, 10);
            Raylib_cs.Raylib.UnloadImage(img);
        }, 2000);
        host.RunFrame();
        host.RunFrame();
        // The red cube covers far more than the 20-pixel mask at the centre, over the white panel.
        Assert.True(centre.R > 200 && centre.G < 60, $"centre {centre.R},{centre.G},{centre.B}");
        // Green above 200 means the white panel here, as the red of the cube has next to none.
        Assert.True(corner.R > 200 && corner.G > 200, $"corner {corner.R},{corner.G},{corner.B}");
        var cam = Camera.AllCameras.First(c => c.Name == "Interface 3D Camera");
        // Drawing the preview must leave the camera's own mask as the test set it.
        Assert.Equal(1 << Layers.UIWorld, cam.CullingMask);
    }
}
