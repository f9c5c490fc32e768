/*
 * Plays the shipped levels with scripted keys and clicks and checks what lies over the play: bead
 * counter, progress bar, hints, loading indicator, pause on focus loss and developer overlay. A
 * test opens a level by build index with OpenLevel, moves through the screens by input, and
 * compares the top screen with the state of components looked up in the scene. Loads and screen
 * changes are spread over frames, so frames are run or loads settled before such checks. The two
 * overlay tests work on rectangles collected by OverlayPlacement instead.
 */
using Brevik.Game.Core;
using Brevik.Engine.UI;
using Brevik.Engine.Gizmos;
using Brevik.Engine.Input;
using Brevik.Game.Feel;
using Brevik.Game.Hud;
using Brevik.Game.Tests.Support;
using LevelManagement;

namespace Brevik.Game.Tests.Hud;

/// <summary>The HUD, the pause on focus loss and the developer overlay kept off the HUD, in scripted plays of the shipped levels.</summary>
public sealed class LevelHudTests : ShippedGame
{
    [Fact]
    public void The_counter_follows_the_threaded_beads_and_the_bar_the_heads_way_to_the_finish()
    {
        OpenLevel(3);
        var counter = World.Scenes.FindComponent<BeadCounter>()!;
        var bar = World.Scenes.FindComponent<LevelProgressBar>()!;
        var collection = World.Scenes.FindComponent<RopeBeadCollection>()!;
        // The zero start matters: the later equality of counter and collection would also hold for
        // a counter carried over from elsewhere, but not this one.
        Assert.Equal((0, 0f), (counter.Count, bar.Progress));

        // Straight ahead through the opening row of six beads.
        Press(Key.Space);
        RunSeconds(3f);

        Assert.Equal(6, collection.CollectedBeads.Count);
        Assert.Equal(collection.CollectedBeads.Count, counter.Count);
        Assert.Equal("6", counter.label!.text);
        var head = collection.Transform.Position.Z;
        // Progress runs from z = 2 over 128 units, so a head at z = 34 gives (34 - 2) / 128 =
        // 0.25. The comparison is to two decimals.
        Assert.Equal((head - 2f) / 128f, bar.Progress, 2);
        // The bar is filled by moving the right anchor of its fill, so the anchor's X must be the
        // very progress value.
        Assert.Equal(bar.Progress, bar.fill!.anchorMax.X);
    }

    [Fact]
    public void The_steering_hint_shows_on_the_first_level_only_until_the_first_steer()
    {
        // Build index 3 is the second level, where the hint must be off from the start; build
        // index 2 is the first.
        OpenLevel(3);
        Assert.False(World.Scenes.FindComponent<SteerHint>()!.hint!.ActiveSelf);

        OpenLevel(2);
        var hint = World.Scenes.FindComponent<SteerHint>()!.hint!;
        Press(Key.Space);
        RunSeconds(1f);
        Assert.True(hint.ActiveSelf);
        Press(Key.D);
        Assert.False(hint.ActiveSelf);
        // The extra second shows that the hint does not come back once the player has steered.
        RunSeconds(1f);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void The_HUD_is_drawn_only_while_the_in_game_screen_is_on_top()
    {
        OpenLevel(2);
        // The title over a fresh level: no counter and no steering hint across it.
        Assert.False(Hud.IsShown);

        Press(Key.Space);
        Assert.Same(GameMenu.Instance, Top);
        Assert.True(Hud.IsShown);
        PressWithOverlay(Key.F7);
        Assert.Same(DieScreen.Instance, Top);
        Assert.False(Hud.IsShown);

        // The die screen's Restart brings the title back over the reloaded level.
        Press(Key.Enter);
        // Restart reloads the level, so the title can be checked only when that load has finished.
        SettleLoads();
        Assert.Same(MainMenu.Instance, Top);
        Assert.False(Hud.IsShown);
        Press(Key.Space);
        Assert.True(Hud.IsShown);
        Press(Key.Escape);
        Assert.Same(PauseMenu.Instance, Top);
        Assert.False(Hud.IsShown);
        Press(Key.Escape);
        Assert.True(Hud.IsShown);
        PressWithOverlay(Key.F6);
        Assert.Same(WinScreen.Instance, Top);
        Assert.False(Hud.IsShown);
    }

    [Fact]
    public void The_development_restart_from_the_win_screen_brings_the_title_back_and_the_program_starts_again_after_it()
    {
        OpenLevel(2);
        Press(Key.Space);
        PressWithOverlay(Key.F6);
        Assert.Same(WinScreen.Instance, Top);

        // F9 reads every file from disk again, the module registry's too.
        PressWithOverlay(Key.F9);
        // The null test is needed because Top and MainMenu.Instance could both be null during the
        // reload, and the comparison would then pass before the title is back.
        Assert.True(Host.RunUntil(() => Top is not null && Top == MainMenu.Instance, 300), "the title never came back");
        Assert.Equal(2, ActiveBuildIndex);
        Assert.False(Hud.IsShown);

        // The modules registered at the start are the ones that go at the stop, so the next start registers its own.
        RestartProgram();
        BootToMainMenu();
        Assert.Same(MainMenu.Instance, Top);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void After_a_restart_the_start_line_shows_until_the_first_tap_then_the_first_level_steering_hint(int buildIndex, bool steerHintAfter)
    {
        OpenLevel(buildIndex);
        Press(Key.Space);
        Click(GameMenu.Instance!, "Pause");
        Click(PauseMenu.Instance!, "Restart");
        Host.RunFrames(2);
        Assert.Same(GameMenu.Instance, Top);
        var start = World.Scenes.FindComponent<StartHint>()!;
        var steer = World.Scenes.FindComponent<SteerHint>()!.hint!;
        RunSeconds(1f);
        Assert.True(start.IsWaiting);
        // The two hints must not show together: while the start line waits for its tap, the
        // steering hint is held back, on the first level too.
        Assert.Equal((true, false), (start.line!.ActiveSelf, steer.ActiveSelf));

        Press(Key.Space);
        Host.RunFrame();
        Assert.False(start.IsWaiting);
        Assert.Equal((false, steerHintAfter), (start.line.ActiveSelf, steer.ActiveSelf));
    }

    [Fact]
    public void Losing_the_focus_in_play_opens_the_pause_screen_and_elsewhere_changes_nothing()
    {
        // Only the read of the property matters; its value is dropped.
        _ = PauseOnFocusLoss.Instance;
        OpenLevel(2);
        // The host's own pause must be off, otherwise the frames run without focus could not show
        // what the game does by itself.
        Assert.False(World.Application.HostPausesOnFocusLoss);

        // Over the main menu shown on a fresh level there is nothing to pause.
        LoseFocusAndComeBack();
        Assert.Same(MainMenu.Instance, Top);
        // The time scale is checked along with the screen, because a stopped clock behind the
        // title would go unnoticed until play starts.
        Assert.Equal(1f, World.Time.TimeScale);

        Press(Key.Space);
        RunSeconds(1f);
        LoseFocusAndComeBack();
        Assert.Same(PauseMenu.Instance, Top);
        Assert.Equal(0f, World.Time.TimeScale);
    }

    [Fact]
    public void A_load_that_takes_longer_than_a_moment_shows_its_progress_and_the_bar_goes_when_it_is_in()
    {
        OpenLevel(2);
        var indicator = World.Scenes.FindComponent<LoadingIndicator>()!;
        Host.RunFrame();
        Assert.False(indicator.IsShown);
        // Headless loads come in within a few frames: show at once to see it during one.
        indicator.showAfter = 0f;

        LevelLoader.LoadLevel(3, false);
        // Gathers over the whole load whether the indicator was up with its text in any frame.
        var seen = false;
        while (LevelLoader.IsLoading)
        {
            Host.RunFrame();
            // The frame just run may have finished the load, so the state is asked again before
            // the indicator is judged.
            if (LevelLoader.IsLoading)
            {
                seen |= indicator.IsShown && indicator.label!.text.StartsWith("Loading ", StringComparison.Ordinal);
            }
        }
        // Gives the indicator frames to go away after the load is in, before it is checked as
        // hidden.
        Host.RunFrames(2);

        Assert.True(seen, "the indicator never showed during the load");
        Assert.False(indicator.IsShown);
        Assert.Equal(3, ActiveBuildIndex);
    }

    [Fact]
    public void The_key_panel_the_figures_and_a_label_keep_off_the_HUD_from_640x360_to_1920x1080()
    {
        OpenLevel(2);
        Press(Key.Space);
        RunSeconds(1f);
        // The steering hint has to be up, so that the overlay is tested against a HUD that
        // includes it.
        Assert.True(World.Scenes.FindComponent<SteerHint>()!.hint!.ActiveSelf);
        World.Application.DevelopmentOverlayShown = true;
        var panel = World.Scenes.FindComponent<DevelopmentKeys>()!.panel!.Transform.Find("Panel")!.SceneObject;
        var placement = new OverlayPlacement();
        // Six 16:9 sizes from small to large, then two at 4:3 and a wide one at 12:5, since a
        // layout that fits one shape can collide in another.
        var sizes = new[] { (640, 360), (800, 450), (960, 540), (1280, 720), (1600, 900), (1920, 1080), (800, 600), (1024, 768), (1920, 800) };
        foreach (var (width, height) in sizes)
        {
            World.Screen.Width = width;
            World.Screen.Height = height;
            // A frame has to pass after the resize so that the widgets are collected from a layout
            // made for the new size.
            Host.RunFrame();
            placement.CollectWidgets(World);
            var keys = UiLayout.RectOf(panel, World.Screen, out _);
            // The key panel's own contents lie within its rectangle and would count as covered by
            // it, so they are taken out first.
            var hud = placement.Widgets.Where(w => !Inside(w, keys)).ToList();
            // Guards the checks below, which would pass on an empty list without testing anything.
            Assert.True(hud.Count >= 5, "too few HUD widgets found at " + width + "x" + height);
            var size = width + "x" + height;
            Assert.All(hud, w => Assert.False(OverlayPlacement.Overlap(keys, w), "the key panel covers " + w + " at " + size));
            var figures = OverlayPlacement.FiguresPanel(World.Screen);
            Assert.All(placement.Widgets, w => Assert.False(OverlayPlacement.Overlap(figures, w), "the figures cover " + w + " at " + size));
            // A label over the level label's place moves clear of every widget.
            var label = placement.ClearOfWidgets(new ScreenRect(width / 2f - 80f, 20f, 160f, 40f), World.Screen);
            Assert.NotNull(label);
            Assert.All(placement.Widgets, w => Assert.False(OverlayPlacement.Overlap(label.Value, w), "a label covers " + w + " at " + size));
        }
    }

    [Fact]
    public void Over_the_win_screen_the_key_list_steps_aside_and_a_label_with_no_clear_place_is_left_out()
    {
        World.Screen.Width = 1280;
        World.Screen.Height = 720;
        OpenLevel(2);
        Press(Key.Space);
        RunSeconds(1f);
        World.Application.DevelopmentOverlayShown = true;
        Host.RunFrame();
        var keys = World.Scenes.FindComponent<DevelopmentKeys>()!.panel!.Transform.Find("Panel")!.SceneObject;
        // Shown over plain play first, so that its absence over the win screen is a change and not
        // the starting state.
        Assert.True(keys.ActiveSelf);

        MenuManagerTest.Instance.WinButtonPressed();
        RunSeconds(0.5f);
        Assert.NotNull(WinScreen.Instance);
        Assert.False(keys.ActiveSelf);
        var placement = new OverlayPlacement();
        placement.CollectWidgets(World);
        // Below the win screen's last button there is no room left for a label on a 720-pixel screen.
        var mainMenu = placement.Widgets.MaxBy(w => w.Bottom);
        Assert.Null(placement.ClearOfWidgets(new ScreenRect(mainMenu.X, mainMenu.Y, 160f, 40f), World.Screen));
    }

    /// <summary>
    /// Half a pixel of slack on each side lets a widget that fills the panel edge to edge still
    /// count as inside after rounding.
    /// </summary>
    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Y >= outer.Y - 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    /// <summary>
    /// Looked up anew on each use, because a reload replaces the scene's objects and a kept
    /// reference would point at the old one.
    /// </summary>
    private HudVisibility Hud => World.Scenes.FindComponent<HudVisibility>()!;

    /// <summary>
    /// Loads by build index, past the menus, and runs two frames so that the scene is in before a
    /// test looks for its components.
    /// </summary>
    private void OpenLevel(int buildIndex)
    {
        World.Scenes.Load(buildIndex);
        Host.RunFrames(2);
    }

    /// <summary>
    /// Frames run on both sides of the change, so the game gets to see the loss and the return
    /// separately.
    /// </summary>
    private void LoseFocusAndComeBack()
    {
        Host.Input.HasFocus = false;
        Host.RunFrames(2);
        Host.Input.HasFocus = true;
        Host.RunFrames(2);
    }
}
