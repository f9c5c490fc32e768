/*
 * Drives CheatsController with simulated keys and counts the events it emits, then checks the
 * slow-motion toggle and the stored names. The constructor shows the developer overlay before each
 * test, since cheats act only then. Heard listeners are set up before the frames that should emit,
 * and input given between frames is seen when Host runs the next one.
 */
using Brevik.Engine.Input;
using Brevik.Engine.Logging;
using Brevik.Engine.Timing;
using Brevik.Game.Core;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Config;

public sealed class CheatsTests : GameFixture
{
    // Cheats are development keys: they act while the developer overlay shows.
    public CheatsTests() => World.Application.DevelopmentOverlayShown = true;

    [Fact]
    public void Each_quick_tap_grows_once_with_the_overlay_and_never_without_it()
    {
        using var grow = new Heard<GrowCheatEvent>();
        Add<CheatsController>();
        // All six taps arrive before a single frame, so the controller has to count taps; looking
        // at the key's state once a frame would give at most one.
        for (var i = 0; i < 6; i++)
        {
            Host.Input.Tap(Key.G);
        }
        Host.RunFrame();
        Assert.Equal(6, grow.Count);

        // With the overlay hidden, both a tap and a hold released in a later frame are tried, and
        // the count stays at 6.
        World.Application.DevelopmentOverlayShown = false;
        Host.Input.Tap(Key.G);
        Host.Input.Hold(Key.G);
        Host.RunFrame();
        Host.Input.Release(Key.G);
        Host.RunFrame();
        Assert.Equal(6, grow.Count);
    }

    [Fact]
    public void Releasing_grow_and_shrink_in_one_frame_grows_then_shrinks_and_logs_each()
    {
        // Both listeners write to this one list, which is what makes the order between two event
        // types visible.
        var order = new List<string>();
        using var grow = new Heard<GrowCheatEvent>(order);
        using var shrink = new Heard<ShrinkCheatEvent>(order);
        var cheats = Add<CheatsController>();
        Host.Input.Hold(Key.G);
        Host.Input.Hold(Key.H);
        Host.RunFrame();

        Host.Input.ReleaseAll();
        Host.RunFrame();

        Assert.Equal(["GrowCheatEvent", "ShrinkCheatEvent"], order);
        Assert.Same(cheats, grow.Events.Single().Sender);
        Assert.Equal(
            ["CheatsController: triggering GrowCheatEvent", "CheatsController: triggering ShrinkCheatEvent"],
            Capture.Messages(LogLevel.Info).Where(m => m.StartsWith("CheatsController", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_key_triggers_its_own_cheat_only_on_release_and_the_configuration_is_read_afresh()
    {
        using var speedUp = new Heard<SpeedUpCheatEvent>();
        using var slowDown = new Heard<SlowDownCheatEvent>();
        using var grow100 = new Heard<Grow100CheatEvent>();
        using var toMin = new Heard<ShrinkToMinPlusOneCheatEvent>();
        Add<CheatsController>();
        foreach (var key in new[] { Key.Period, Key.Comma, Key.J, Key.K })
        {
            Host.Input.Hold(key);
            // Held for three frames, so a cheat that fired on press or repeated while held would
            // spoil the counts of one.
            Host.RunFrames(3);
            Host.Input.ReleaseAll();
            Host.RunFrame();
        }
        Assert.Equal((1, 1, 1, 1), (speedUp.Count, slowDown.Count, grow100.Count, toMin.Count));

        // The fifth code is the speed-up key. The controller is already running, so it hears Q
        // only if it reads the configuration at use.
        Config.Cheats = new CheatsController.Configuration(0, 0, 0, 0, (int)Key.Q, 0);
        Host.Input.Hold(Key.Q);
        Host.RunFrame();
        Host.Input.ReleaseAll();
        Host.RunFrame();
        Assert.Equal(2, speedUp.Count);
    }

    [Fact]
    public void A_key_code_of_zero_or_outside_the_numbering_never_triggers_and_the_asset_check_names_it()
    {
        using var grow = new Heard<GrowCheatEvent>();
        // The second code belongs to shrink, as the error expected below shows.
        Config.Cheats = new CheatsController.Configuration(0, 999, 0, 0, 0, 0);
        Add<CheatsController>();
        Host.RunFrames(3);
        Assert.Equal(0, grow.Count);

        Brevik.Engine.Objects.EngineObject.DestroyNow(Config);
        Own(new GameConfig { Cheats = new CheatsController.Configuration(0, 999, 0, 0, 0, 0) }).Bootstrap();
        Assert.Contains("GameConfig: cheat key Shrink has the code 999, which is no key; that cheat is off.", Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Slow_motion_off_restores_exactly_normal_speed()
    {
        var toggler = Add<SlowmoToggler>();
        // Starting from 0.5 shows that switching off sets the speed to 1 and does not bring back
        // the earlier scale.
        GameTime.TimeScale = 0.5f;
        toggler.Slowmo(true);
        Assert.Equal(0.25f, GameTime.TimeScale);
        toggler.Slowmo(false);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void Names_and_settings_keys_are_the_stored_ones()
    {
        // The literals are spelled out so that a renamed constant fails here: settings saved under
        // the old key would no longer be found.
        Assert.Equal(("GameConfig", "Brevik/GAME NAME HERE/GameConfig"), (GameConfig.TypeName, GameConfig.MenuName));
        Assert.Equal(("GAME NAME HERE", "Brevik/GAME NAME HERE"), (Constants.GameName, Constants.MenuPrefix));
        Assert.Equal(
            ("Vibration", "Sound", "LevelIndex", 1, "isRandom", 0),
            (Constants.Settings.Vibration, Constants.Settings.Sound, Constants.Settings.LevelIndex,
                Constants.Settings.DefaultLevelIndex, Constants.Settings.IsRandom, Constants.Settings.DefaultIsRandom));
    }
}
