using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// An off-screen colour target with a depth buffer that cameras can draw into. The GPU target is made on first use
/// (in the current window) and freed by <see cref="Release"/>.
/// </summary>
public sealed class RenderTexture
{
    RenderTexture2D target;
    int context;

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render target is at least 1 × 1; {width} × {height} was asked.");
        Width = width;
        Height = height;
        Depth = depth;
    }

    Texture2D? texture;

    /// <summary>This target as a material texture (for example a portal's "_LeftTex").</summary>
    public Texture2D Texture => texture ??= new Texture2D(this);

    public int Width { get; }
    public int Height { get; }
    public int Depth { get; }

    public bool IsCreated => target.Id != 0 && context == GpuContext.Current;

    /// <summary>The Raylib target (made when missing); for drawing its texture in 2D.</summary>
    public RenderTexture2D Target
    {
        get
        {
            if (!IsCreated)
            {
                target = Raylib.LoadRenderTexture(Width, Height);
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
                context = GpuContext.Current;
            }
            return target;
        }
    }

    public void Release()
    {
        if (IsCreated && GpuContext.Available) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
