/*
 * Loads the shipped module registry and checks the one game configuration in it: its cheat keys
 * must be real keys, distinct from each other and unused by play, and its bead speed and spacing
 * must be above zero.
 */
using Brevik.Engine.Input;
using Brevik.Engine.Objects;
using Brevik.Game.Core;
using Brevik.Game.Tests.Support;
using Brevik.Tamsel.Common.ModuleManagement;

namespace Brevik.Game.Tests.Config;

public sealed class ShippedGameConfigTests : GameFixture
{
    [Fact]
    public void The_registry_carries_the_game_configuration_with_cheat_keys_clear_of_the_playing_keys()
    {
        var registry = ShippedContent.Library().LoadAsset<ModuleRegistry>("Resources/ModuleRegistry.asset.yaml");
        var config = Assert.Single(registry.modules.OfType<GameConfig>());
        try
        {
            var keys = config.Cheats.Keys().Select(k => (Key)k.Code).ToList();
            Key[] playing = [Key.A, Key.D, Key.Left, Key.Right, Key.Up, Key.Down, Key.W, Key.S, Key.Escape, Key.Enter, Key.Space, Key.F3];

            Assert.All(keys, key => Assert.True(CheatsController.IsKeyCode((int)key)));
            Assert.Empty(keys.Intersect(playing));
            // Equal counts before and after Distinct mean that no two cheats share a key.
            Assert.Equal(keys.Count, keys.Distinct().Count());
            Assert.True(config.Beads.MoveOnRopeSpeed > 0f && config.Beads.DistanceBetweenBeads > 0f);
        }
        finally
        {
            // Every module in the registry is destroyed, not just the configuration, and in a
            // finally block so that a failed assertion leaves none behind.
            foreach (var module in registry.modules)
            {
                EngineObject.DestroyNow(module);
            }
        }
    }
}
