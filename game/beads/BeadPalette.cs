using Brevik.Engine.Objects;
using Brevik.Engine.Platform;
using Brevik.Engine.Rendering;

namespace Brevik.Game;

/// <summary>Gives a bead one colour of a palette, picked at random when the bead is made.</summary>
public sealed class BeadPalette : Behaviour
{
    /// <summary>The display that is coloured.</summary>
    public MeshDisplay? display;

    public Material[] colours = [];

    protected override void OnCreated()
    {
        if (display is not null && colours.Length > 0)
        {
            display.Material = colours[SharedRandom.Range(0, colours.Length)];
        }
    }
}
