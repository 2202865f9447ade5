/*
 * Draws small scenes through a WindowHost and judges the captured pixels: the default lab room,
 * the outline and post effects, a light's halo and an alpha set for one renderer. Each test builds
 * its scene in the host's callback, runs a frame, then samples or counts pixels of a capture.
 * Several go on to change the same live scene and capture again, so their steps build on each
 * other and can't be reordered freely. The pixel positions belong to the capture sizes and camera
 * poses; changing one means working out the other again.
 */
using Corvane.Platform.Tests.Support;
using System.Numerics;

namespace Corvane.Platform.Tests.Rendering.Window;

[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class EffectsWindowTests
{
    /// <summary>
    /// Scans the whole image, for checks where the number of matching pixels matters and their
    /// position does not.
    /// </summary>
    static int Count(RgbImage img, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
                if (match(img.GetPixel(x, y))) n++;
        return n;
    }

    [Fact]
    public void The_lab_room_shows_floor_bench_and_sky_through_the_lab_camera()
    {
        // Assigned inside the scene callback, so it may be read only once that has run.
        Camera cam = null!;
        using var window = new WindowHost(_ => cam = LabRoom.BuildDefaultScene());
        window.Host.RunFrame();
        Assert.Same(cam, Camera.Main);
        Assert.Equal(2, EngineObject.FindObjectsOfType<Light>().Count);
        var view = ScreenCapture.CaptureMain(160, 100, antialias: false)!;
        // The bench top in the middle, lit light grey; the sky above; the floor below, darker than the bench.
        var bench = view.GetPixel(80, 40);
        // Rows count down from the top of the picture: of 100 rows, 3 lies near the upper edge and
        // 96 near the lower one.
        var top = view.GetPixel(80, 3);
        var floor = view.GetPixel(80, 96);
        Assert.InRange(bench.R, 0.5f, 0.98f);
        Assert.True(top.B > top.R, $"sky {top}");
        Assert.True(floor.R < bench.R - 0.1f, $"floor {floor} bench {bench}");

        // Looking level from further back: the sky at the top, the floor at the bottom.
        cam.Transform.Position = new Vector3(0, 0.5f, -5);
        cam.Transform.Rotation = Quaternion.Identity;
        cam.FieldOfView = 60;
        var room = ScreenCapture.CaptureMain(160, 100, antialias: false)!;
        var sky = room.GetPixel(80, 2);
        var ground = room.GetPixel(80, 97);
        Assert.True(sky.B > sky.R, $"sky {sky}");
        // Adds up the red and blue differences, so the floor may differ from the sky in either
        // channel without a fixed colour being expected.
        Assert.True(MathF.Abs(ground.R - sky.R) + MathF.Abs(ground.B - sky.B) > 0.05f, $"floor {ground} sky {sky}");
        Assert.Empty(window.Warnings);
    }

    [Fact]
    public void Highlighted_objects_get_an_outline_and_the_vignette_darkens_the_corners()
    {
        SceneObject box = null!;
        using var window = new WindowHost(_ =>
        {
            var outline = TestCameras.Plain(Color.White).SceneObject.AddComponent<OutlineEffect>();
            outline.Color = Color.Green;
            outline.Width = 0.08f;
            box = new SceneObject("Part");
            box.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box();
            box.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Color = Color.Red };
        });
        window.Host.RunFrame();
        // White has full green too, but fails the red and blue limits, and the box is pure red;
        // neither the background nor the box can be counted as outline.
        Func<Color, bool> green = c => c.G > 0.8f && c.R < 0.2f && c.B < 0.2f;
        var plain = ScreenCapture.CaptureMain(200, 200, antialias: false)!;
        // The effect is already on the camera here, so this shows that it leaves the box alone on
        // its initial layer.
        Assert.Equal(0, Count(plain, green));

        // Only the layer changes between the two captures, so the outline that appears is due to
        // it.
        box.Layer = Layers.Operator;
        var highlighted = ScreenCapture.CaptureMain(200, 200, antialias: false)!;
        Assert.True(Count(highlighted, green) > 100);
        // The outline surrounds the part without covering it.
        Assert.True(highlighted.GetPixel(100, 100).R > 0.9f);
        // Its width is in world units: the same part built twice as large and scaled down to half keeps it.
        int ring = Count(highlighted, green);
        box.GetComponent<MeshFilter>()!.SharedMesh = PrimitiveMeshes.Box(Vector3.One * 2);
        box.Transform.LocalScale = Vector3.One * 0.5f;
        int scaled = Count(ScreenCapture.CaptureMain(200, 200, antialias: false)!, green);
        // A ring of 1000 pixels admits 800 to 1250. A width that shrank with the object's scale
        // would roughly halve the count and fall outside.
        Assert.InRange(scaled, ring * 0.8, ring * 1.25);

        var effects = Camera.Main!.SceneObject.AddComponent<PostEffects>();
        effects.Vignette = true;
        effects.Bloom = true;
        var vignetted = ScreenCapture.CaptureMain(200, 200, antialias: false)!;
        Assert.True(vignetted.GetPixel(2, 2).R < 0.8f);
        // The middle of the top edge must stay brighter than the corner, which an even dimming of
        // the whole picture would not give.
        Assert.True(vignetted.GetPixel(100, 2).R > vignetted.GetPixel(2, 2).R);
    }

    [Fact]
    public void A_point_light_with_a_halo_glows_around_itself()
    {
        Light lamp = null!;
        using var window = new WindowHost(_ =>
        {
            TestCameras.Plain(Color.Black);
            lamp = new SceneObject("Lamp").AddComponent<Light>();
            lamp.Halo = true;
            lamp.Range = 2f;
            lamp.Intensity = 3f;
            lamp.Color = new Color(1f, 0.8f, 0.4f);
        });
        window.Host.RunFrame();
        var lit = ScreenCapture.CaptureMain(100, 100, antialias: false)!;
        var centre = lit.GetPixel(50, 50);
        // The lamp's colour has more red than blue, but a strong glow can saturate both channels,
        // so equality is allowed.
        Assert.True(centre.R > 0.5f && centre.R >= centre.B, $"centre {centre}");
        Assert.True(lit.GetPixel(50, 50).R > lit.GetPixel(50, 38).R);
        Assert.True(lit.GetPixel(2, 2).R < 0.05f);

        // A camera that does not see the lamp's layer draws no halo.
        Camera.Main!.CullingMask = 1 << Layers.UI;
        var unseen = ScreenCapture.CaptureMain(100, 100, antialias: false)!;
        Assert.True(unseen.GetPixel(50, 50).R < 0.05f, $"halo through a camera without the layer {unseen.GetPixel(50, 50)}");
        // The mask is put back so that the last capture is dark because of the disabled light and
        // not because of the layer.
        Camera.Main!.CullingMask = Layers.Everything;

        lamp.Enabled = false;
        var dark = ScreenCapture.CaptureMain(100, 100, antialias: false)!;
        Assert.True(dark.GetPixel(50, 50).R < 0.05f);
    }

    [Fact]
    public void An_alpha_override_fades_one_renderer_of_a_shared_material()
    {
        MeshRenderer faded = null!;
        using var window = new WindowHost(_ =>
        {
            TestCameras.Plain(Color.White);
            var dot = new Material(Shader.Unlit) { Color = Color.Black, Transparent = true };
            foreach (var x in new[] { -1f, 1f })
            {
                var obj = new SceneObject("Dot");
                obj.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad(1.5f, 1.5f);
                var r = obj.AddComponent<MeshRenderer>();
                r.SharedMaterial = dot;
                obj.Transform.Position = new Vector3(x, 0, 0);
                // Both quads share one material; the right-hand one is kept to receive the
                // override.
                if (x > 0) faded = r;
            }
        });
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Alpha", 0.5f);
        faded.SetPropertyBlock(block);
        window.Host.RunFrame();
        var shot = ScreenCapture.CaptureMain(320, 200, antialias: false)!;
        // The quads stand at x = -1 and 1, so the samples lie 51 columns either side of the
        // middle, at 109 and 211.
        Assert.True(shot.GetPixel(160 - 51, 100).R < 0.05f, $"opaque {shot.GetPixel(109, 100)}");
        // Black at alpha 0.5 over white gives 0 * 0.5 + 1 * 0.5 = 0.5.
        Assert.InRange(shot.GetPixel(160 + 51, 100).R, 0.4f, 0.6f);
        // The override must work through the block alone, without giving the renderer a material
        // of its own.
        Assert.False(faded.HasOwnMaterial);
    }
}
