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
        Assert.Equal(new Color32(0, 0, 0, 255), tex.GetPixel(4 * 8 + 3, 4 * 8 + 3));
        Assert.Equal(Color32.White, tex.GetPixel(2, 2));
        Assert.True(tex.PointFilter);
    }
}
