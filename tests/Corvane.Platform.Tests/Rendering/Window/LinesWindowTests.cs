/*
 * Checks line and billboard renderers by the pixels they leave in a capture. The line test
 * projects world points through the main camera to find which pixels to sample, then changes the
 * same line step by step: open, looped, disabled. The billboard test captures one spot from the
 * front and again after the camera has moved to its side.
 */
using Corvane.Platform.Tests.Support;
using System.Numerics;

namespace Corvane.Platform.Tests.Rendering.Window;

[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class LinesWindowTests
{
    /// <summary>
    /// The green and blue limits keep the white background from passing as red.
    /// </summary>
    static bool Red(Color c) => c.R > 0.8f && c.G < 0.2f && c.B < 0.2f;

    [Fact]
    public void A_line_draws_its_width_and_colour_and_a_loop_closes_it()
    {
        LineRenderer line = null!;
        using var window = new WindowHost(_ =>
        {
            TestCameras.Plain(Color.White);
            line = new SceneObject("Frame").AddComponent<LineRenderer>();
            line.SharedMaterial = new Material(Shader.Unlit);
            line.Width = 0.1f;
            line.Color = Color.Red;
            // Three sides of a square; the fourth (the left one) only when looped.
            line.SetPositions([new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)]);
        });
        window.Host.RunFrame();
        var cam = Camera.Main!;
        (int, int) Pixel(Vector3 p)
        {
            // Viewport y grows upwards while image rows grow downwards, hence the flip: y = 0.25
            // gives row 0.75 * 200 = 150. The factors 320 and 200 must match the capture size.
            var v = cam.WorldToViewportPoint(p);
            return ((int)(v.X * 320), (int)((1 - v.Y) * 200));
        }
        var open = ScreenCapture.CaptureMain(320, 200, antialias: false)!;
        var (bx, by) = Pixel(new Vector3(0, -1, 0));
        var (lx, ly) = Pixel(new Vector3(-1, 0, 0));
        var (cx, cy) = Pixel(Vector3.Zero);
        Assert.True(Red(open.GetPixel(bx, by)), $"bottom side {open.GetPixel(bx, by)}");
        Assert.False(Red(open.GetPixel(lx, ly)));
        Assert.True(open.GetPixel(cx, cy).G > 0.9f);
        // About 0.1 wide: a few pixels across at this distance, not more.
        var (_, above) = Pixel(new Vector3(0, -1 + 0.2f, 0));
        // The sample lies 0.2 above the side's centre line, well beyond the half width of 0.05.
        Assert.False(Red(open.GetPixel(bx, above)));

        line.Loop = true;
        var closed = ScreenCapture.CaptureMain(320, 200, antialias: false)!;
        // The same pixel was not red in the open capture, so only the loop can have filled it.
        Assert.True(Red(closed.GetPixel(lx, ly)), $"closing side {closed.GetPixel(lx, ly)}");

        // A disabled renderer draws nothing.
        line.Enabled = false;
        var hidden = ScreenCapture.CaptureMain(320, 200, antialias: false)!;
        // Samples the bottom side, which was red while the line was enabled.
        Assert.False(Red(hidden.GetPixel(bx, by)));
    }

    [Fact]
    public void A_billboard_faces_the_camera_from_any_side()
    {
        using var window = new WindowHost(_ =>
        {
            TestCameras.Plain(Color.Black);
            var board = new SceneObject("Spot").AddComponent<BillboardRenderer>();
            board.Size = 1.5f;
            board.Color = Color.Yellow;
        });
        window.Host.RunFrame();
        var cam = Camera.Main!;
        var front = ScreenCapture.CaptureMain(100, 100, antialias: false)!;
        Assert.True(front.GetPixel(50, 50).R > 0.6f && front.GetPixel(50, 50).B < 0.2f, $"front {front.GetPixel(50, 50)}");
        // The corner stays black, so the spot does not simply fill the view.
        Assert.True(front.GetPixel(3, 3).R < 0.05f);

        // Seen edge-on a flat quad would vanish; the billboard turns with the camera.
        cam.Transform.Position = new Vector3(5, 0, 0);
        // Aiming at the origin keeps the spot in the middle of the picture, so the same pixel can
        // be sampled again.
        cam.Transform.LookAt(Vector3.Zero);
        var side = ScreenCapture.CaptureMain(100, 100, antialias: false)!;
        Assert.True(side.GetPixel(50, 50).R > 0.6f, $"side {side.GetPixel(50, 50)}");
        // Without a texture it is a soft glow, fading from the centre.
        Assert.True(side.GetPixel(42, 50).R > 0.1f && side.GetPixel(42, 50).R < side.GetPixel(50, 50).R, $"beside the centre {side.GetPixel(42, 50)}");
    }
}
