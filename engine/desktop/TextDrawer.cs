/*
 * Turns a string into placed lines of glyphs. The constructor settles on one font for the object's
 * life; Draw then encodes the text as UTF-8, counts its lines, finds the top of the block from the
 * alignment, and measures and draws line by line. Draw and Encode share one byte buffer that holds
 * only the text of the call in progress, so two calls must not overlap.
 */
using System.Numerics;
using System.Text;
using Brevik.Engine.UI;
using Raylib_cs;

namespace Brevik.Engine.Desktop;

/// <summary>
/// Draws texts with the bundled TTF font, aligned in a rectangle, line by line. Strings are encoded into
/// one reused buffer, so drawing allocates nothing per frame.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    private readonly Font _font;
    /// <summary>
    /// True only when the atlas upload gave a real texture; raylib's default font belongs to
    /// raylib, so Dispose leaves it alone.
    /// </summary>
    private readonly bool _ownsFont;
    private byte[] _buffer = new byte[256];

    /// <summary>Draws with <paramref name="atlas"/>'s font, or raylib's pixel font when <paramref name="fontPath"/> gave none.</summary>
    public TextDrawer(FontAtlas? atlas, string fontPath)
    {
        if (atlas is not null)
        {
            _font = atlas.Upload();
            _ownsFont = _font.Texture.Id != 0;
            if (!_ownsFont)
            {
                Raylib.UnloadFont(_font);
            }
        }
        if (!_ownsFont)
        {
            Logging.Log.Warning("TextDrawer: the font '" + fontPath + "' could not be loaded; texts use raylib's pixel font.");
            _font = Raylib.GetFontDefault();
        }
    }

    /// <summary>Draws <paramref name="text"/> at <paramref name="pixelSize"/> inside <paramref name="rect"/>.</summary>
    public void Draw(string text, ScreenRect rect, float pixelSize, TextAlignment alignment, Raylib_cs.Color color)
    {
        if (text.Length == 0 || color.A == 0 || pixelSize <= 0f)
        {
            return;
        }
        var length = Encode(text);
        var lineCount = 1;
        for (var i = 0; i < length; i++)
        {
            if (_buffer[i] == (byte)'\n')
            {
                lineCount++;
            }
        }
        var lineHeight = pixelSize * 1.15f;
        // The alignment value is read as a cell of a three-wide grid: 5 gives column 2 and row 1,
        // so right-aligned and vertically centred.
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        // The last line adds no gap below it: three lines at size 20 take 23 * 2 + 20 = 66 pixels.
        var blockHeight = lineHeight * (lineCount - 1) + pixelSize;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Bottom - blockHeight,
        };
        fixed (byte* start = _buffer)
        {
            var lineStart = 0;
            // Runs one step past the text so that the last line, which no line end follows, is
            // drawn too.
            for (var i = 0; i <= length; i++)
            {
                if (i < length && start[i] != (byte)'\n')
                {
                    continue;
                }
                // raylib reads up to a zero byte, so each line end is overwritten in place. After
                // the last line this writes to the spare byte that Encode reserves.
                start[i] = 0;
                var line = (sbyte*)(start + lineStart);
                var width = Raylib.MeasureTextEx(_font, line, pixelSize, 0f).X;
                var x = column switch
                {
                    0 => rect.X,
                    1 => rect.X + (rect.Width - width) * 0.5f,
                    _ => rect.Right - width,
                };
                Raylib.DrawTextEx(_font, line, new Vector2(MathF.Round(x), MathF.Round(y)), pixelSize, 0f, color);
                y += lineHeight;
                lineStart = i + 1;
            }
        }
    }

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
    }

    private int Encode(string text)
    {
        // An upper bound, not the exact size: 100 characters ask for 304 bytes, so a 256-byte
        // buffer grows to 512. Old contents need no copying, as each call writes from the start.
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_buffer.Length < needed)
        {
            _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        }
        return Encoding.UTF8.GetBytes(text, _buffer);
    }
}
