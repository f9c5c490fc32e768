using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.ModuleManagement;

namespace Brevik.Game.Core;

/// <summary>The game's tunable values: cheat keys, bead spacing and the stars' thresholds, all authored in the module asset.</summary>
public sealed class GameConfig : SingletonModule<GameConfig>
{
    public const string TypeName = "GameConfig";
    public const string MenuName = Constants.MenuPrefix + "/" + TypeName;

    [Serialized]
    private SharedConfiguration shared;

    [Serialized]
    private CheatsController.Configuration cheats;

    [Serialized]
    private BeadController.Configuration beads;

    [Serialized]
    private StarThresholds stars;

    public SharedConfiguration Shared { get => shared; set => shared = value; }

    public CheatsController.Configuration Cheats { get => cheats; set => cheats = value; }

    public BeadController.Configuration Beads { get => beads; set => beads = value; }

    /// <summary>The shares of a level's beads kept for one, two and three stars on the win screen.</summary>
    public StarThresholds Stars { get => stars; set => stars = value; }

    /// <summary>Says which cheat keys name no key and whether the star thresholds are out of order, so a typo in the asset does not pass unnoticed.</summary>
    protected override void Init()
    {
        if (!stars.IsOrdered)
        {
            Log.Error(FormattableString.Invariant($"{TypeName}: the star thresholds (stars: one {stars.One}, two {stars.Two}, three {stars.Three}) must rise from one to three within 0 … 1; the win screen's stars follow them as they are."));
        }
        foreach (var (name, code) in cheats.Keys())
        {
            if (code != 0 && !CheatsController.IsKeyCode(code))
            {
                Log.Error(TypeName + ": cheat key " + name + " has the code " + code + ", which is no key; that cheat is off.");
            }
        }
    }
}
