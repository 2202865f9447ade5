/*
 * Checks scaling, cropping and encoding of RgbImage on generated gradients. Because red encodes
 * the column and green the row, a pixel's colour tells which part of the source it came from.
 */
namespace Corvane.Platform.Tests.Rendering.Capture;

public class RgbImageTests
{
    /// <summary>
    /// Red runs 0 to 255 across and green down, with blue constant. Math.Max keeps a width or
    /// height of 1 from dividing by zero.
    /// </summary>
    static RgbImage Gradient(int w, int h)
    {
        var img = new RgbImage(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Pixels lie row by row, three bytes each.
                int i = (y * w + x) * 3;
                img.Pixels[i] = (byte)(x * 255 / Math.Max(1, w - 1));
                img.Pixels[i + 1] = (byte)(y * 255 / Math.Max(1, h - 1));
                img.Pixels[i + 2] = 128;
            }
        return img;
    }

    [Fact]
    public void Scale_and_centre_crop_cover_the_target()
    {
        var wide = Gradient(1600, 900);
        var shot = wide.ScaleAndCrop(640, 480);
        Assert.Equal((640, 480), (shot.Width, shot.Height));
        // The sides are cut away: the left edge is no longer the picture's left edge.
        Assert.InRange(shot.GetPixel(0, 240).R, 15 / 255f, 40 / 255f);
        Assert.InRange(shot.GetPixel(320, 240).R, 120 / 255f, 135 / 255f);
        var crop = wide.CenterCrop(100, 100);
        // The crop starts at (1600 - 100) / 2 = 750 and (900 - 100) / 2 = 400.
        Assert.Equal(wide.GetPixel(750, 400), crop.GetPixel(0, 0));
        // A crop larger than the image is limited to the image's size.
        Assert.Equal((1600, 900), (wide.CenterCrop(5000, 5000).Width, wide.CenterCrop(5000, 5000).Height));
        var up = Gradient(2, 2).Scale(4, 4);
        Assert.Equal((4, 4), (up.Width, up.Height));
    }

    [Fact]
    public void Png_is_lossless_and_jpeg_close_at_its_quality()
    {
        var img = Gradient(64, 48);
        var png = img.EncodePng();
        Assert.Equal(0x89, png[0]);
        Assert.Equal(img.Pixels, RgbImage.Decode(png)!.Pixels);

        var high = img.EncodeJpeg(95);
        var low = img.EncodeJpeg(10);
        Assert.Equal([0xFF, 0xD8], high.Take(2));
        Assert.True(low.Length < high.Length);
        var back = RgbImage.Decode(high)!;
        Assert.Equal((64, 48), (back.Width, back.Height));
        // Bytes are subtracted as int, so negative differences do not wrap before Abs.
        double error = img.Pixels.Zip(back.Pixels, (a, b) => Math.Abs(a - b)).Average();
        Assert.True(error < 4, $"mean error {error}");
        // Undecodable data gives null, whereas a pixel array of the wrong length throws: 2x2 needs
        // 12 bytes.
        Assert.Null(RgbImage.Decode([1, 2, 3]));
        Assert.Throws<ArgumentException>(() => new RgbImage(2, 2, new byte[5]));
    }
}
