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
}
