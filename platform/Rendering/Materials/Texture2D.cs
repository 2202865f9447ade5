using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// A picture for materials: 8-bit RGBA pixels, rows from the top, kept in memory and uploaded to the GPU when first
/// drawn (again after <see cref="Apply"/>). A destroyed or missing texture draws as <see cref="WhiteTexture"/>.
/// </summary>
public sealed class Texture2D
{
    static Texture2D? white, black;

    byte[] pixels;
    Raylib_cs.Texture2D gpu;
    int gpuContext;
    bool dirty = true;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture is at least 1 × 1 pixel; {width} × {height} was asked.");
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    /// <summary>A texture that shows what was last drawn into <paramref name="source"/> (no pixels of its own).</summary>
    internal Texture2D(RenderTexture source) : this(1, 1)
    {
        rendered = source;
        Width = source.Width;
        Height = source.Height;
        Name = "Render Texture";
    }

    readonly RenderTexture? rendered;

    /// <summary>The render texture this texture shows, if it is one.</summary>
    public RenderTexture? Rendered => rendered;

    public Texture2D(ImageData image) : this(image.Width, image.Height)
    {
        Name = image.Name;
        image.Pixels.CopyTo(pixels, 0);
    }

    public string Name { get; set; } = "";
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Smooth (bilinear) sampling; off gives nearest-pixel sampling.</summary>
    public bool Smooth { get; set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>A shared plain white 4 × 4 texture, the stand-in for missing ones.</summary>
    public static Texture2D WhiteTexture => white ??= Solid(Color.White, "White");

    public static Texture2D BlackTexture => black ??= Solid(Color.Black, "Black");

    static Texture2D Solid(Color c, string name)
    {
        var t = new Texture2D(4, 4) { Name = name };
        t.Fill(c);
        return t;
    }

    /// <summary>Decodes PNG or JPEG (or BMP, TGA) bytes; null when they are not a picture.</summary>
    public static Texture2D? Decode(byte[] bytes, string name = "")
    {
        var image = ImageData.TryDecode(bytes, name);
        return image is null ? null : new Texture2D(image);
    }

    /// <summary>Replaces size and content with a decoded picture; false (texture unchanged) for bytes that are not one.</summary>
    public bool LoadImage(byte[] bytes)
    {
        var image = ImageData.TryDecode(bytes, Name);
        if (image is null) return false;
        Width = image.Width;
        Height = image.Height;
        pixels = (byte[])image.Pixels.Clone();
        dirty = true;
        return true;
    }

    public void Fill(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
        }
        dirty = true;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
        dirty = true;
    }

    /// <summary>A copy of the RGBA bytes, rows from the top.</summary>
    public byte[] GetPixels32() => (byte[])pixels.Clone();

    public void SetPixels32(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException($"Expected {Width * Height * 4} bytes of RGBA for {Width} × {Height}.", nameof(rgba));
        rgba.CopyTo(pixels, 0);
        dirty = true;
    }

    /// <summary>Marks the pixels as changed so that the next draw uploads them.</summary>
    public void Apply() => dirty = true;

    /// <summary>Frees the GPU copy; the texture draws as white from now on.</summary>
    public void Destroy()
    {
        if (IsDestroyed || this == white || this == black) return;
        IsDestroyed = true;
        if (gpu.Id != 0 && gpuContext == GpuContext.Current && GpuContext.Available) Raylib.UnloadTexture(gpu);
        gpu = default;
    }

    /// <summary>The texture to draw with: white for a missing or destroyed one.</summary>
    internal static Raylib_cs.Texture2D Resolve(Texture2D? texture) =>
        texture is null || texture.IsDestroyed ? WhiteTexture.Gpu() : texture.Gpu();

    internal unsafe Raylib_cs.Texture2D Gpu()
    {
        if (rendered is not null) return rendered.Target.Texture;
        int context = GpuContext.Current;
        if (gpu.Id != 0 && gpuContext == context && !dirty) return gpu;
        if (gpu.Id != 0 && gpuContext == context && (gpu.Width != Width || gpu.Height != Height))
        {
            Raylib.UnloadTexture(gpu);
            gpu = default;
        }
        if (gpu.Id == 0 || gpuContext != context)
        {
            uint id;
            fixed (byte* p = pixels) id = Rlgl.LoadTexture(p, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
            gpu = new Raylib_cs.Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpuContext = context;
        }
        else
        {
            fixed (byte* p = pixels) Raylib.UpdateTexture(gpu, p);
        }
        Raylib.SetTextureFilter(gpu, Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        dirty = false;
        return gpu;
    }
}
