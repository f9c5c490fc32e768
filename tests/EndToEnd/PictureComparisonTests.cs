/*
 * Checks PictureComparison.Compare on pictures small enough to work out by hand, and PngImage's
 * saving and loading along with it. Filled makes an opaque grey picture, CopyPixels hands out its
 * bytes, Set changes single pixels, and FromPixels turns the bytes back into a picture. Rgb drops
 * the alpha so that colours compare as plain triples.
 */
namespace EndToEnd;

/// <summary>The picture comparison on small made-up pictures: the tolerance, the share, the masks and the difference picture.</summary>
public sealed class PictureComparisonTests
{
    [Fact]
    public void Pixels_within_the_tolerance_match_those_beyond_it_differ_and_masked_ones_are_left_out()
    {
        var reference = Filled(10, 10, 100);
        var pixels = reference.CopyPixels();
        // Against a reference of 100, 124 is off by exactly the tolerance of 24 and still matches,
        // while 125 is off by 25 and differs.
        Set(pixels, 10, 1, 1, 124);
        Set(pixels, 10, 2, 2, 125);
        Set(pixels, 10, 8, 8, 0);
        var actual = PngImage.FromPixels(10, 10, pixels);

        var plain = PictureComparison.Compare(reference, actual, 24, []);
        Assert.Equal(2, plain.Differing);
        Assert.Equal(0.02, plain.Share, 6);
        Assert.Equal((255, 0, 0), Rgb(plain.Difference[2, 2]));
        // The matching pixel shows the reference's 100 / 3 = 33, not the actual picture's 124 / 3
        // = 41.
        Assert.Equal((33, 33, 33), Rgb(plain.Difference[1, 1]));

        var masked = PictureComparison.Compare(reference, actual, 24, [new PictureComparison.Mask(7, 7, 3, 3)]);
        Assert.Equal(1, masked.Differing);
        // The mask covers x and y 7 to 9, so 9 of the 100 pixels drop out of the compared count
        // too.
        Assert.Equal(91, masked.Compared);
        Assert.Equal((0, 0, 200), Rgb(masked.Difference[8, 8]));
    }

    [Fact]
    public void A_saved_difference_picture_reads_back_pixel_for_pixel_and_a_size_change_is_refused()
    {
        var pixels = Filled(7, 5, 0).CopyPixels();
        for (var i = 0; i < pixels.Length; i++)
        {
            // 37 is odd, so the 140 bytes all get different values, alpha included, and a swapped
            // channel or row would show.
            pixels[i] = (byte)(i * 37);
        }
        var picture = PngImage.FromPixels(7, 5, pixels);
        var path = Path.Combine(Path.GetTempPath(), "brevik-png-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            picture.Save(path);
            Assert.Equal(pixels, PngImage.Load(path).CopyPixels());
        }
        finally
        {
            File.Delete(path);
        }
        // Both pictures have 35 pixels, so a check of the byte count alone would let this pair
        // through.
        Assert.Throws<ArgumentException>(() => PictureComparison.Compare(picture, Filled(5, 7, 0), 24, []));
    }

    private static PngImage Filled(int width, int height, byte value)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = i % 4 == 3 ? (byte)255 : value;
        }
        return PngImage.FromPixels(width, height, pixels);
    }

    /// <summary>
    /// Changes the red byte alone: one channel beyond the tolerance is enough to make a pixel
    /// differ.
    /// </summary>
    private static void Set(byte[] pixels, int width, int x, int y, byte value) => pixels[(y * width + x) * 4] = value;

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);
}
