namespace EndToEnd;

/// <summary>
/// The contrast of a drawn text against what lies around it, by the relative-luminance ratio used for
/// readable text (4.5 : 1 for body text): the glyphs are the pixels of the text's rectangle close to its
/// colour; what lies around them is the ring one to three pixels out from the glyphs (an outline, a
/// panel, or the 3D view), taken at its median.
/// </summary>
internal static class TextContrast
{
    private const int ColourTolerance = 40;
    private const int Ring = 3;

    /// <summary>The ratio (1 … 21), or null when fewer than <paramref name="minimumGlyphPixels"/> pixels of the text's colour show (covered or not drawn).</summary>
    public static double? Measure(PngImage picture, ShownText text, int minimumGlyphPixels = 20)
    {
        var left = Math.Max(0, text.X - Ring);
        var top = Math.Max(0, text.Y - Ring);
        var right = Math.Min(picture.Width, text.X + text.Width + Ring);
        var bottom = Math.Min(picture.Height, text.Y + text.Height + Ring);
        var width = right - left;
        var height = bottom - top;
        if (width <= 0 || height <= 0)
        {
            return null;
        }
        var glyph = new bool[width, height];
        var glyphCount = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = picture[left + x, top + y];
                var inside = left + x >= text.X && left + x < text.X + text.Width && top + y >= text.Y && top + y < text.Y + text.Height;
                if (inside && Math.Max(Math.Abs(p.R - text.Color.R), Math.Max(Math.Abs(p.G - text.Color.G), Math.Abs(p.B - text.Color.B))) <= ColourTolerance)
                {
                    glyph[x, y] = true;
                    glyphCount++;
                }
            }
        }
        if (glyphCount < minimumGlyphPixels)
        {
            return null;
        }
        var around = new List<double>();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!glyph[x, y] && NearGlyph(glyph, x, y, width, height))
                {
                    var p = picture[left + x, top + y];
                    around.Add(Luminance(p.R, p.G, p.B));
                }
            }
        }
        if (around.Count == 0)
        {
            return null;
        }
        around.Sort();
        var background = around[around.Count / 2];
        var foreground = Luminance(text.Color.R, text.Color.G, text.Color.B);
        return (Math.Max(foreground, background) + 0.05) / (Math.Min(foreground, background) + 0.05);
    }

    private static bool NearGlyph(bool[,] glyph, int x, int y, int width, int height)
    {
        for (var dy = -Ring; dy <= Ring; dy++)
        {
            for (var dx = -Ring; dx <= Ring; dx++)
            {
                var gx = x + dx;
                var gy = y + dy;
                if (gx >= 0 && gy >= 0 && gx < width && gy < height && glyph[gx, gy])
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Relative luminance of an sRGB colour, 0 (black) … 1 (white).</summary>
    public static double Luminance(byte r, byte g, byte b) => 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);

    private static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
