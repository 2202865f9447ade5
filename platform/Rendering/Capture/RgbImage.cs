/*
 * Holds a picture as one byte array, three bytes per pixel in red, green, blue order, with the
 * pixel at (x, y) starting at (y * Width + x) * 3. The size is fixed at construction but the bytes
 * stay writable, which is how ScreenCapture fills a picture after reading back its target. Scaling
 * and cropping leave the source alone and return a new picture, so calls can be chained before
 * encoding or making a texture. The decoders go the other way, from file bytes to a picture, and
 * report failure as null rather than by throwing.
 */
using StbImageWriteSharp;

namespace Corvane.Platform;

/// <summary>An 8-bit RGB picture, rows from the top: what captures return, ready to scale, crop and encode.</summary>
public sealed class RgbImage
{
    /// <summary>
    /// Keeps the given array itself, without copying, so later writes to it by the caller show in
    /// the picture. Without an array the picture starts black.
    /// </summary>
    public RgbImage(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture is at least 1 × 1; {width} × {height} was asked.");
        if (pixels is not null && pixels.Length != width * height * 3)
            throw new ArgumentException($"RGB data for {width} × {height} holds {width * height * 3} bytes, not {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 3];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>
    /// Coordinates outside the picture are clamped, so they read the nearest edge pixel.
    /// </summary>
    public Color GetPixel(int x, int y)
    {
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 3;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>Resized to <paramref name="width"/> × <paramref name="height"/> with area averaging (bilinear when enlarging).</summary>
    public RgbImage Scale(int width, int height)
    {
        // Even at an unchanged size the pixels are cloned, so the result never shares its array
        // with this picture.
        if (width == Width && height == Height) return new RgbImage(width, height, (byte[])Pixels.Clone());
        var result = new RgbImage(width, height);
        // Source pixels per result pixel: above 1 shrinks, below 1 enlarges.
        float sx = Width / (float)width, sy = Height / (float)height;
        for (int y = 0; y < height; y++)
        {
            float y0 = y * sy, y1 = y0 + sy;
            for (int x = 0; x < width; x++)
            {
                float x0 = x * sx, x1 = x0 + sx;
                int o = (y * width + x) * 3;
                // Shrinking along either axis selects averaging for both. The bilinear position
                // maps pixel centres: going from 2 to 4 wide, sx is 0.5 and x = 1 gives 0.5 + 0.25
                // - 0.5 = 0.25, a quarter of the way from pixel 0 to pixel 1.
                if (sx <= 1f && sy <= 1f) Bilinear(x0 + sx / 2 - 0.5f, y0 + sy / 2 - 0.5f, result.Pixels, o);
                else Average(x0, x1, y0, y1, result.Pixels, o);
            }
        }
        return result;
    }

    void Bilinear(float fx, float fy, byte[] into, int o)
    {
        int x0 = Math.Clamp((int)MathF.Floor(fx), 0, Width - 1), y0 = Math.Clamp((int)MathF.Floor(fy), 0, Height - 1);
        int x1 = Math.Min(x0 + 1, Width - 1), y1 = Math.Min(y0 + 1, Height - 1);
        // At the left and top borders fx or fy can be negative (-0.25 for x = 0 above); clamping
        // the weight to 0 then yields the edge pixel unchanged.
        float tx = Maths.Clamp01(fx - x0), ty = Maths.Clamp01(fy - y0);
        for (int c = 0; c < 3; c++)
        {
            float a = Pixels[(y0 * Width + x0) * 3 + c] * (1 - tx) + Pixels[(y0 * Width + x1) * 3 + c] * tx;
            float b = Pixels[(y1 * Width + x0) * 3 + c] * (1 - tx) + Pixels[(y1 * Width + x1) * 3 + c] * tx;
            into[o + c] = (byte)Math.Clamp(MathF.Round(a * (1 - ty) + b * ty), 0, 255);
        }
    }

    /// <summary>
    /// Takes the plain mean of the source pixels the box touches, without weighting partial cover.
    /// From 3 to 2 wide the boxes are 0 to 1.5 and 1.5 to 3, so the middle pixel counts in both
    /// results.
    /// </summary>
    void Average(float x0, float x1, float y0, float y1, byte[] into, int o)
    {
        // The box spans at least one pixel even where an axis is being enlarged, which keeps the
        // divisor n from being zero.
        int ix0 = (int)x0, ix1 = Math.Min(Width, Math.Max(ix0 + 1, (int)MathF.Ceiling(x1)));
        int iy0 = (int)y0, iy1 = Math.Min(Height, Math.Max(iy0 + 1, (int)MathF.Ceiling(y1)));
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = iy0; y < iy1; y++)
            for (int x = ix0; x < ix1; x++)
            {
                int i = (y * Width + x) * 3;
                r += Pixels[i]; g += Pixels[i + 1]; b += Pixels[i + 2]; n++;
            }
        into[o] = (byte)(r / n); into[o + 1] = (byte)(g / n); into[o + 2] = (byte)(b / n);
    }

    /// <summary>The centred part of <paramref name="width"/> × <paramref name="height"/> (no larger than the picture).</summary>
    public RgbImage CenterCrop(int width, int height)
    {
        width = Math.Min(width, Width);
        height = Math.Min(height, Height);
        var result = new RgbImage(width, height);
        // An odd remainder leaves the extra pixel on the right or bottom: 5 cropped to 2 skips one
        // on the left and two on the right.
        int ox = (Width - width) / 2, oy = (Height - height) / 2;
        for (int y = 0; y < height; y++)
            Array.Copy(Pixels, ((y + oy) * Width + ox) * 3, result.Pixels, y * width * 3, width * 3);
        return result;
    }

    /// <summary>Scaled to cover <paramref name="width"/> × <paramref name="height"/> and centre-cropped to exactly that size.</summary>
    public RgbImage ScaleAndCrop(int width, int height)
    {
        // The larger ratio makes both sides cover the request: 400 × 200 to 100 × 100 gives 0.5,
        // so 200 × 100, and the crop drops 50 columns on each side.
        float scale = MathF.Max(width / (float)Width, height / (float)Height);
        // Float rounding must not leave a side short, since CenterCrop would then return a smaller
        // picture than asked.
        int sw = Math.Max(width, (int)MathF.Ceiling(Width * scale));
        int sh = Math.Max(height, (int)MathF.Ceiling(Height * scale));
        return Scale(sw, sh).CenterCrop(width, height);
    }

    public byte[] EncodePng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, ColorComponents.RedGreenBlue, stream);
        return stream.ToArray();
    }

    /// <summary>JPEG bytes at a quality of 1 to 100.</summary>
    public byte[] EncodeJpeg(int quality = 90)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(Pixels, Width, Height, ColorComponents.RedGreenBlue, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    /// <summary>Decodes PNG or JPEG bytes; null for bytes that are not a picture.</summary>
    public static RgbImage? Decode(byte[] bytes)
    {
        if (bytes is null || bytes.Length == 0) return null;
        try
        {
            // Asking for three channels makes the decoder convert grey or alpha images, matching
            // the length the constructor checks.
            var img = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlue);
            return new RgbImage(img.Width, img.Height, img.Data);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// Decodes a picture from outside: the header is read first, and a picture of more than
    /// <paramref name="maxPixels"/> pixels (or of no size) is refused before any pixel is decoded; null for
    /// anything that is not a readable picture.
    /// </summary>
    public static RgbImage? DecodeLimited(byte[]? bytes, long maxPixels)
    {
        if (bytes is null || bytes.Length == 0) return null;
        try
        {
            using (var stream = new MemoryStream(bytes, false))
            {
                var info = StbImageSharp.ImageInfo.FromStream(stream);
                // The product is taken as long because 65536 × 65536 would wrap to 0 as an int and
                // pass the limit.
                if (info is not { } header || header.Width <= 0 || header.Height <= 0 || (long)header.Width * header.Height > maxPixels) return null;
            }
            var img = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlue);
            // Checks the decoded result again, so the limit does not rest on the header alone.
            if ((long)img.Width * img.Height > maxPixels || img.Data.Length != img.Width * img.Height * 3) return null;
            return new RgbImage(img.Width, img.Height, img.Data);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>As a texture (opaque).</summary>
    public Texture2D ToTexture()
    {
        var t = new Texture2D(Width, Height);
        var rgba = new byte[Width * Height * 4];
        for (int i = 0, j = 0; i < Pixels.Length; i += 3, j += 4)
        {
            rgba[j] = Pixels[i]; rgba[j + 1] = Pixels[i + 1]; rgba[j + 2] = Pixels[i + 2]; rgba[j + 3] = 255;
        }
        t.SetPixels32(rgba);
        return t;
    }
}
