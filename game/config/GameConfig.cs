using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.ModuleManagement;

namespace Brevik.Game.Core;

/// <summary>The game's tunable values: cheat keys and bead spacing, all authored in the module asset.</summary>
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

    public SharedConfiguration Shared { get => shared; set => shared = value; }

    public CheatsController.Configuration Cheats { get => cheats; set => cheats = value; }

    public BeadController.Configuration Beads { get => beads; set => beads = value; }

    /// <summary>Says which cheat keys name no key, so a typo in the asset does not pass unnoticed.</summary>
    protected override void Init()
    {
        foreach (var (name, code) in cheats.Keys())
        {
            if (code != 0 && !CheatsController.IsKeyCode(code))
            {
                Log.Error(TypeName + ": cheat key " + name + " has the code " + code + ", which is no key; that cheat is off.");
            }
        }
    }
}
