namespace Corvane.Platform.UI;

/// <summary>
/// A picture the interface draws: RGBA pixels kept on the CPU (readable headless) and uploaded to the GPU at the
/// first draw, or a texture the renderer already owns (by its GL id). Changing the pixels marks it for upload.
/// </summary>
public sealed class UITexture
{
    byte[]? pixels;

    public UITexture(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba is not null && rgba.Length != width * height * 4) throw new ArgumentException("The pixel data does not match the size.", nameof(rgba));
        width0 = width;
        height0 = height;
        pixels = rgba ?? new byte[width * height * 4];
        Name = name;
    }

    UITexture(uint glId, int width, int height, string name)
    {
        NativeId = glId;
        width0 = width;
        height0 = height;
        Name = name;
    }

    UITexture(Texture2D source)
    {
        Source = source;
        Name = source.Name;
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture2D, UITexture> wrappers = new();

    /// <summary>The interface's view of a renderer texture (the same object for the same texture).</summary>
    public static UITexture Of(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return wrappers.GetValue(texture, static t => new UITexture(t));
    }

    /// <summary>The renderer texture this one shows, when it wraps one.</summary>
    public Texture2D? Source { get; }

    /// <summary>Wraps a GPU texture that someone else owns and releases.</summary>
    public static UITexture FromNative(uint glId, int width, int height, string name = "") => new(glId, width, height, name);

    public string Name { get; set; }
    readonly int width0, height0;

    public int Width => Source?.Width ?? width0;
    public int Height => Source?.Height ?? height0;

    /// <summary>Pixels, row 0 at the top; null for a wrapped GPU or renderer texture.</summary>
    public byte[]? Pixels => pixels;

    /// <summary>Point sampling (for QR codes and pixel art) instead of bilinear.</summary>
    public bool PointFilter { get; set; }

    /// <summary>Bumped whenever the pixels change, so the renderer re-uploads.</summary>
    public int Version { get; private set; }

    internal uint NativeId { get; set; }
    internal bool OwnsNative => pixels is not null;
    internal int UploadedVersion = -1;
    internal int UploadedContext;

    public void SetPixel(int x, int y, Color32 c)
    {
        if (pixels is null || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        pixels[i] = c.R; pixels[i + 1] = c.G; pixels[i + 2] = c.B; pixels[i + 3] = c.A;
    }

    public Color32 GetPixel(int x, int y)
    {
        if (Source is { } src) return Color32.From(src.GetPixel(x, y));
        if (pixels is null || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return default;
        int i = (y * Width + x) * 4;
        return new Color32(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Apply() => Version++;

    /// <summary>Loads a PNG, JPEG, BMP or TGA file.</summary>
    public static UITexture Load(string path)
    {
        using var stream = File.OpenRead(path);
        var img = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return new UITexture(img.Width, img.Height, img.Data, Path.GetFileNameWithoutExtension(path));
    }
}
