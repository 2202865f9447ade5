/*
 * Checks that a link becomes a QR module matrix, that the texture paints a module as 8 × 8 pixels,
 * and that text over the largest code's capacity raises an ArgumentException. The matrix side
 * gives the expected texture width, so the two outputs are checked against one another.
 */
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Qr;

public class QRCodeTests
{
    [Fact]
    public void A_link_becomes_a_module_matrix_and_a_texture_of_eight_pixels_per_module()
    {
        var m = QRCode.CreateMatrix("https://example.com/experiments/42");
        int n = m.GetLength(0);
        // Quiet zone of four light modules, then the finder pattern's dark corner.
        Assert.False(m[0, 0]);
        Assert.False(m[3, 3]);
        Assert.True(m[4, 4]);
        var tex = QRCode.CreateTexture("https://example.com/experiments/42");
        Assert.Equal(n * 8, tex.Width);
        // Pixel 35 falls in module 35 / 8 = 4 on both axes, the dark finder corner; pixel 2 falls
        // in the quiet zone.
        Assert.Equal(new Color32(0, 0, 0, 255), tex.GetPixel(4 * 8 + 3, 4 * 8 + 3));
        Assert.Equal(Color32.White, tex.GetPixel(2, 2));
        Assert.True(tex.PointFilter);
    }

    [Theory]
    [InlineData(QRCoder.QRCodeGenerator.ECCLevel.Q, 1663)]
    [InlineData(QRCoder.QRCodeGenerator.ECCLevel.L, 2953)]
    public void A_text_beyond_the_largest_code_is_a_clear_argument_error_naming_the_limit(QRCoder.QRCodeGenerator.ECCLevel level, int maxBytes)
    {
        // Lower case keeps the text in byte mode, whose limit counts bytes.
        var fits = new string('a', maxBytes);
        // The largest QR code, version 40, has 177 modules a side; four quiet modules at both ends
        // make 185.
        Assert.Equal(177 + 8, QRCode.CreateMatrix(fits, level).GetLength(0));
        var e = Assert.Throws<ArgumentException>(() => QRCode.CreateMatrix(fits + "a", level));
        Assert.Equal("text", e.ParamName);
        Assert.True(e.Message.Contains($"at most {maxBytes} bytes"), e.Message + " / " + e.InnerException?.Message);
        Assert.Contains($"{maxBytes + 1} characters", e.Message);
        Assert.Throws<ArgumentException>(() => QRCode.CreateTexture(fits + "a", 2, level));
    }
}
