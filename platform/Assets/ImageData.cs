using StbImageSharp;

namespace Corvane.Platform;

/// <summary>A decoded picture: 8-bit RGBA pixels, rows from the top.</summary>
public sealed class ImageData
{
    public ImageData(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("RGBA pixel data must hold width × height × 4 bytes.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Decodes PNG, JPEG, BMP or TGA bytes; fails with a message naming the image for other data.</summary>
    public static ImageData Decode(byte[] bytes, string name) =>
        TryDecode(bytes, name) ?? throw new InvalidDataException($"\"{name}\" is not an image that can be read.");

    public static ImageData? TryDecode(byte[]? bytes, string name)
    {
        if (bytes is null || bytes.Length == 0) return null;
        try
        {
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new ImageData(name, img.Width, img.Height, img.Data);
        }
        catch (Exception)
        {
            return null;
        }
    }
}
