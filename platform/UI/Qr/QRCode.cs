using QRCoder;

namespace Corvane.Platform.UI;

/// <summary>QR codes of texts: the module matrix (quiet zone included) and a texture of it, black modules on white.</summary>
public static class QRCode
{
    /// <summary>Modules of the code, [row, column], true for dark; automatic version, default character mode.</summary>
    public static bool[,] CreateMatrix(string text, QRCodeGenerator.ECCLevel level = QRCodeGenerator.ECCLevel.Q, bool quietZone = true)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(text, level);
        var rows = data.ModuleMatrix;
        int offset = quietZone ? 0 : 4;
        int n = rows.Count - 2 * offset;
        var m = new bool[n, n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                m[y, x] = rows[y + offset][x + offset];
        return m;
    }

    /// <summary>A texture of the code with <paramref name="pixelsPerModule"/> pixels per module (point-sampled).</summary>
    public static UITexture CreateTexture(string text, int pixelsPerModule = 8, QRCodeGenerator.ECCLevel level = QRCodeGenerator.ECCLevel.Q, bool quietZone = true)
    {
        if (pixelsPerModule < 1) throw new ArgumentOutOfRangeException(nameof(pixelsPerModule), pixelsPerModule, "A module is at least one pixel.");
        var m = CreateMatrix(text, level, quietZone);
        int n = m.GetLength(0), size = n * pixelsPerModule;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            int my = y / pixelsPerModule;
            for (int x = 0; x < size; x++)
            {
                byte v = m[my, x / pixelsPerModule] ? (byte)0 : (byte)255;
                int i = (y * size + x) * 4;
                pixels[i] = v; pixels[i + 1] = v; pixels[i + 2] = v; pixels[i + 3] = 255;
            }
        }
        return new UITexture(size, size, pixels, "QR") { PointFilter = true };
    }
}
