using Raylib_cs;

namespace Brevik.Engine.Desktop;

/// <summary>
/// The text font's glyphs and their atlas image with its mipmaps, made on the CPU, so any thread can
/// make it (the start-up does, while the window opens); <see cref="Upload"/> on the window's thread
/// turns it into the font that draws.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>Glyphs are rasterised at this pixel size and scaled when drawn.</summary>
    private const int GlyphSize = 64;

    /// <summary>Pixels between glyphs in the atlas, as raylib's own font loading leaves.</summary>
    private const int Padding = 4;

    /// <summary>The printable Latin-1 code points, from the space on.</summary>
    private const int LatinCount = 224;

    /// <summary>★, the win screen's stars.</summary>
    private const int Star = 0x2605;

    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly int _count;
    private readonly Image _image;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int count, Image image)
    {
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        _image = image;
    }

    /// <summary>The atlas of the TTF file at <paramref name="path"/>; null when it is missing or not a font.</summary>
    public static FontAtlas? Read(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        // Latin-1 covers the game's texts, and the star of the win screen's rating; more code points
        // only grow the atlas.
        var codepoints = new int[LatinCount + 1];
        for (var i = 0; i < LatinCount; i++)
        {
            codepoints[i] = 32 + i;
        }
        codepoints[LatinCount] = Star;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, GlyphSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            return null;
        }
        Rectangle* recs;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, GlyphSize, Padding, 0);
        // Text is drawn smaller than the atlas's glyphs, so it keeps mipmaps.
        Raylib.ImageMipmaps(ref image);
        return new FontAtlas(glyphs, recs, codepoints.Length, image);
    }

    /// <summary>The font on the GPU, which owns the glyphs from now on (unload it with the font); the atlas image is freed.</summary>
    public Font Upload() => new()
    {
        BaseSize = GlyphSize,
        GlyphCount = _count,
        GlyphPadding = Padding,
        Glyphs = _glyphs,
        Recs = _recs,
        Texture = MipmappedTexture.UploadWithMipmaps(_image),
    };
}
