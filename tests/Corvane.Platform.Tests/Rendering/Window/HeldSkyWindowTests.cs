using Corvane.Platform.Tests.Support;
using System.Numerics;
using Raylib_cs;

namespace Corvane.Platform.Tests.Rendering.Window;

/// <summary>
/// A held sky is the picture of a freshly drawn one, the right way up and under what the scene draws over it; it is
/// drawn again once the camera turns or its time is up, and not while the view holds.
/// </summary>
[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class HeldSkyWindowTests
{
    readonly record struct Rgb(byte R, byte G, byte B);

    [Fact]
    public void A_held_sky_shows_the_fresh_picture_and_is_drawn_again_when_the_camera_turns()
    {
        Camera cam = null!;
        using var window = new WindowHost(_ =>
        {
            cam = TestCameras.Plain(Color.Black);
            cam.ClearFlags = CameraClearFlags.Skybox;
            cam.Transform.Rotation = Rotations.Euler(-20, 0, 0);
            var sky = new Material(Shader.SkyboxGradient);
            sky.SetColor("_TopColor", new Color(0.1f, 0.2f, 0.9f));
            sky.SetColor("_HorizonColor", new Color(0.9f, 0.9f, 0.9f));
            sky.SetColor("_BottomColor", new Color(0.2f, 0.6f, 0.1f));
            RenderSettings.Skybox = sky;
            var box = new SceneObject("Box");
            box.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box();
            box.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Color = Color.Red };
            // On the line of sight, 5 ahead.
            box.Transform.Position = new Vector3(0, 5f * MathF.Tan(20f * MathF.PI / 180f), 0);
        });
        var host = window.Host;
        var context = RenderContext.Of(host);
        // The window's own picture, read at the end of each drawn frame (a capture draws afresh into a target).
        Image? last = null;
        host.AddRenderHook(() =>
        {
            if (last is { } old) Raylib.UnloadImage(old);
            last = Raylib.LoadImageFromScreen();
        }, 1000);
        unsafe Rgb Pixel(int x, int yFromTop)
        {
            var image = last!.Value;
            var p = (byte*)image.Data + 4 * (yFromTop * image.Width + x);
            return new Rgb(p[0], p[1], p[2]);
        }
        (Rgb Top, Rgb Bottom, Rgb Middle) Picture()
        {
            host.RunFrame();
            var image = last!.Value;
            return (Pixel(image.Width / 2, 5), Pixel(image.Width / 2, image.Height - 6), Pixel(image.Width / 2, image.Height / 2));
        }
        void Same((Rgb Top, Rgb Bottom, Rgb Middle) a, (Rgb Top, Rgb Bottom, Rgb Middle) b, string what)
        {
            static bool Near(Rgb x, Rgb y) => Math.Abs(x.R - y.R) <= 2 && Math.Abs(x.G - y.G) <= 2 && Math.Abs(x.B - y.B) <= 2;
            Assert.True(Near(a.Top, b.Top) && Near(a.Bottom, b.Bottom) && Near(a.Middle, b.Middle), $"{what}: {a} against {b}");
        }
        try
        {
            context.SkyboxHoldSeconds = 0f;
            Picture();
            var fresh = Picture();
            // Looking up a little: the zenith's blue at the top, the box's red over the sky in the middle.
            Assert.True(fresh.Top.B > fresh.Top.R && fresh.Middle.R > 200 && fresh.Middle.G < 60, $"fresh picture {fresh}");

            context.SkyboxHoldSeconds = 1000f;
            int draws = context.HeldSkyDraws;
            var held = Picture();
            Same(held, fresh, "the held sky as it was first drawn");
            Same(Picture(), fresh, "the held sky shown again");
            Same(Picture(), fresh, "the held sky shown a third time");
            Assert.Equal(draws + 1, context.HeldSkyDraws);

            cam.Transform.Rotation = Rotations.Euler(30, 0, 0);
            var turned = Picture();
            Assert.Equal(draws + 2, context.HeldSkyDraws);
            context.SkyboxHoldSeconds = 0f;
            var turnedFresh = Picture();
            Same(turned, turnedFresh, "the held sky after the camera turned");
            // Looking down, the ground's green is at the bottom.
            Assert.True(turnedFresh.Bottom.G > turnedFresh.Bottom.B, $"turned picture {turnedFresh}");
        }
        finally
        {
            context.SkyboxHoldSeconds = 0f;
            if (last is { } image) Raylib.UnloadImage(image);
        }
    }
}
