namespace EndToEnd;

/// <summary>
/// Compares a rendered picture with its reference: a pixel differs when one of its channels is further
/// than the tolerance from the reference's; the pictures match while the share of differing pixels
/// (masked rectangles left out) stays within the allowed share. The difference picture shows the
/// reference dimmed, each differing pixel red and the masks blue.
/// </summary>
internal static class PictureComparison
{
    public sealed record Result(int Differing, int Compared, PngImage Difference)
    {
        public double Share => Compared == 0 ? 0 : (double)Differing / Compared;
    }

    /// <summary>A rectangle in window pixels left out of the comparison.</summary>
    public readonly record struct Mask(int X, int Y, int Width, int Height)
    {
        public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
    }

    /// <exception cref="ArgumentException">The pictures differ in size.</exception>
    public static Result Compare(PngImage reference, PngImage actual, int tolerance, IReadOnlyList<Mask> masks)
    {
        if (reference.Width != actual.Width || reference.Height != actual.Height)
        {
            throw new ArgumentException($"the picture is {actual.Width}×{actual.Height}, its reference {reference.Width}×{reference.Height}");
        }
        var difference = new byte[reference.Width * reference.Height * 4];
        var differing = 0;
        var compared = 0;
        for (var y = 0; y < reference.Height; y++)
        {
            for (var x = 0; x < reference.Width; x++)
            {
                var r = reference[x, y];
                var a = actual[x, y];
                var i = (y * reference.Width + x) * 4;
                difference[i + 3] = 255;
                if (masks.Any(m => m.Contains(x, y)))
                {
                    difference[i + 2] = 200;
                    continue;
                }
                compared++;
                if (Math.Abs(r.R - a.R) > tolerance || Math.Abs(r.G - a.G) > tolerance || Math.Abs(r.B - a.B) > tolerance)
                {
                    differing++;
                    difference[i] = 255;
                    continue;
                }
                difference[i] = (byte)(r.R / 3);
                difference[i + 1] = (byte)(r.G / 3);
                difference[i + 2] = (byte)(r.B / 3);
            }
        }
        return new Result(differing, compared, PngImage.FromPixels(reference.Width, reference.Height, difference));
    }
}
