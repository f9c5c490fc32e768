using Brevik.Engine.Mathematics;

namespace Brevik.Engine.UI;

/// <summary>A text drawn in its rectangle with the bundled font; lines split at line ends.</summary>
public sealed class Text : Graphic
{
    public Text()
    {
        // Labels seldom should swallow taps meant for what is behind them.
        raycastTarget = false;
    }

    /// <summary>The string shown.</summary>
    public string text = "";

    /// <summary>Glyph height in canvas units.</summary>
    public float fontSize = 24f;

    public TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>Width of an outline around the glyphs in canvas units; 0 draws none. It keeps a text without a panel readable on any background.</summary>
    public float outlineWidth;

    /// <summary>Colour of the outline; its alpha is multiplied by the canvas groups above, as the text's is.</summary>
    public Color outlineColor = new(0.05f, 0.1f, 0.16f, 1f);
}
