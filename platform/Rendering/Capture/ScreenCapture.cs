using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// Draws chosen cameras (then optional overlays, such as the interface) into an off-screen target of any size with a
/// depth buffer, and reads the RGB pixels back. With antialiasing the target is drawn at twice the size and averaged
/// down. Needs a window; without one the result is null.
/// </summary>
public static class ScreenCapture
{
    /// <summary>
    /// Captures <paramref name="cameras"/> in the given order into a <paramref name="width"/> × <paramref name="height"/>
    /// picture. Each overlay is then called with the target bound (2D drawing from the top left, in target pixels,
    /// given the target's width and height).
    /// </summary>
    /// <remarks>Antialiasing, when not given, follows the <see cref="Antialiasing"/> switch of the cameras.</remarks>
    public static RgbImage? Capture(int width, int height, IReadOnlyList<Camera> cameras, bool? antialias = null, params Action<int, int>[] overlays)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A capture is at least 1 × 1; {width} × {height} was asked.");
        ArgumentNullException.ThrowIfNull(cameras);
        if (!GpuContext.Available) return null;
        var host = Host.Current;
        bool smooth = antialias ?? cameras.Any(c => c is not null && c.GetComponent<Antialiasing>() is { IsActiveAndEnabled: true });
        int factor = smooth ? 2 : 1;
        int tw = width * factor, th = height * factor;
        var target = Raylib.LoadRenderTexture(tw, th);
        if (target.Id == 0) return null;
        try
        {
            var context = host is null ? null : RenderContext.Of(host);
            context?.BeginCapture();
            Raylib.BeginTextureMode(target);
            try
            {
                Rlgl.ClearColor(0, 0, 0, 255);
                Rlgl.ClearScreenBuffers();
                context?.RenderCameras(cameras, tw, th);
                foreach (var overlay in overlays)
                {
                    try { overlay(tw, th); }
                    catch (Exception e) { Debug.LogException(e); }
                }
                Rlgl.DrawRenderBatchActive();
            }
            finally
            {
                Raylib.EndTextureMode();
            }
            var full = Read(target.Texture, tw, th);
            return factor == 1 ? full : full.Scale(width, height);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>
    /// The cameras and, with <paramref name="withInterface"/>, the interface on top, laid out for the capture's
    /// own size (a small capture keeps the whole interface, a large one does not draw it at window size).
    /// </summary>
    public static RgbImage? Capture(int width, int height, IReadOnlyList<Camera> cameras, bool withInterface, bool? antialias = null)
    {
        if (!withInterface || Host.Current is not { } host) return Capture(width, height, cameras, antialias);
        var system = UI.UISystem.Get(host);
        return Capture(width, height, cameras, antialias, (w, h) => system.DrawInto(w, h));
    }

    /// <summary>The main camera alone.</summary>
    public static RgbImage? CaptureMain(int width, int height, bool? antialias = null) =>
        Camera.Main is { } main ? Capture(width, height, [main], antialias) : null;

    static unsafe RgbImage Read(Raylib_cs.Texture2D texture, int width, int height)
    {
        var data = (byte*)Rlgl.ReadTexturePixels(texture.Id, width, height, PixelFormat.UncompressedR8G8B8A8);
        var image = new RgbImage(width, height);
        try
        {
            // GL rows run from the bottom.
            for (int y = 0; y < height; y++)
            {
                byte* src = data + (height - 1 - y) * width * 4;
                int dst = y * width * 3;
                for (int x = 0; x < width; x++)
                {
                    image.Pixels[dst++] = src[x * 4];
                    image.Pixels[dst++] = src[x * 4 + 1];
                    image.Pixels[dst++] = src[x * 4 + 2];
                }
            }
        }
        finally
        {
            Raylib.MemFree(data);
        }
        return image;
    }
}
