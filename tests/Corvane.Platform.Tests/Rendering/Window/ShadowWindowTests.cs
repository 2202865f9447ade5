/*
 * Checks by single pixels that a box darkens the floor beneath it, and that the darkness goes when
 * any one of three switches is off: the floor's ReceiveShadows, the global RenderSettings.Shadows
 * or the light's own Shadows. Two floor points are projected through the main camera once, and the
 * point under the box is read again in each later capture, so camera and box must stay put. Each
 * switch is restored before the next is tried, so that a bright pixel can be put down to one
 * cause.
 */
using Corvane.Platform.Tests.Support;
using System.Numerics;

namespace Corvane.Platform.Tests.Rendering.Window;

[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class ShadowWindowTests
{
    [Fact]
    public void A_shadow_casting_light_darkens_the_floor_under_a_part_only_while_shadows_are_on()
    {
        Light sun = null!;
        using var window = new WindowHost(_ =>
        {
            var camObj = new SceneObject("Camera") { Tag = "MainCamera" };
            var cam = camObj.AddComponent<Camera>();
            cam.ClearFlags = CameraClearFlags.SolidColor;
            camObj.Transform.Position = new Vector3(0, 4, -4);
            camObj.Transform.LookAt(Vector3.Zero);
            sun = new SceneObject("Sun").AddComponent<Light>();
            sun.Type = LightType.Directional;
            sun.Shadows = LightShadows.Soft;
            // Pointing straight down puts the shadow directly below the box: the box at (1.5, 1.5,
            // 0) shades the floor at (1.5, 0, 0), and the mirrored point at x = -1.5 stays lit.
            sun.Transform.Rotation = Rotations.Euler(90, 0, 0);
            RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
            var floor = new SceneObject("Floor");
            floor.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(6, 4);
            floor.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit);
            var part = new SceneObject("Part");
            part.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box();
            part.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Color = Color.Red };
            part.Transform.Position = new Vector3(1.5f, 1.5f, 0);
        });
        window.Host.RunFrame();
        var cam = Camera.Main!;
        var under = cam.WorldToViewportPoint(new Vector3(1.5f, 0, 0));
        var open = cam.WorldToViewportPoint(new Vector3(-1.5f, 0, 0));
        // Captures keep the window's aspect, so viewport points map straight onto them.
        (int, int) Pixel(Vector3 viewport) => ((int)(viewport.X * 320), (int)((1 - viewport.Y) * 200));

        var shot = ScreenCapture.CaptureMain(320, 200, antialias: false)!;
        TestPictures.Save("corvane-shadow-test.png", shot.EncodePng());
        // Pixel flips y because viewport y grows upwards and picture rows grow downwards: viewport
        // (0.5, 0.75) becomes pixel (160, 50).
        var (ux, uy) = Pixel(under);
        var (ox, oy) = Pixel(open);
        Assert.True(shot.GetPixel(ux, uy).R < 0.4f, $"under the part {shot.GetPixel(ux, uy)}");
        Assert.True(shot.GetPixel(ox, oy).R > 0.9f, $"in the open {shot.GetPixel(ox, oy)}");

        var floorRenderer = EngineObject.FindObjectsOfType<MeshRenderer>().First(r => r.Name == "Floor");
        floorRenderer.ReceiveShadows = false;
        var unreceived = ScreenCapture.CaptureMain(320, 200, antialias: false)!;
        Assert.True(unreceived.GetPixel(ux, uy).R > 0.9f);
        floorRenderer.ReceiveShadows = true;

        RenderSettings.Shadows = ShadowQuality.Disable;
        var off = ScreenCapture.CaptureMain(320, 200, antialias: false)!;
        Assert.True(off.GetPixel(ux, uy).R > 0.9f);

        RenderSettings.Shadows = ShadowQuality.All;
        sun.Shadows = LightShadows.None;
        var none = ScreenCapture.CaptureMain(320, 200, antialias: false)!;
        Assert.True(none.GetPixel(ux, uy).R > 0.9f);
        Assert.Empty(window.Warnings);
    }
}
