using System.Runtime.InteropServices;

namespace Corvane.Platform;

/// <summary>What the window's GL renderer is, read from the current context.</summary>
internal static class SoftwareGL
{
    const uint GL_RENDERER = 0x1F01;
    const uint GL_SAMPLES = 0x80A9;

    [DllImport("libGL.so.1")]
    static extern IntPtr glGetString(uint name);

    [DllImport("libGL.so.1")]
    static extern void glGetIntegerv(uint name, out int value);

    /// <summary>The renderer string of the current context, empty where it cannot be read.</summary>
    public static string Renderer()
    {
        try
        {
            return Marshal.PtrToStringAnsi(glGetString(GL_RENDERER)) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>Samples per pixel of the current context's window, 0 where that cannot be read.</summary>
    public static int Samples()
    {
        try
        {
            glGetIntegerv(GL_SAMPLES, out int samples);
            return samples;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>Whether a renderer string names a software rasteriser (Mesa's llvmpipe or softpipe, or a "Software" one).</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software", StringComparison.OrdinalIgnoreCase);
}
