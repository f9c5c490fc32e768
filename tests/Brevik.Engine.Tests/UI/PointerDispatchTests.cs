/*
 * Checks who receives a pointer press: the widget under it, the widget or canvas drawn above, or
 * the game behind the UI. Tests place widgets through UiFixture, whose Press, DragTo and Release
 * each set the host's pointer state and run a frame, so the assertions after such a call read the
 * result of that very frame. Clicks are counted through listeners, while the world's Input shows
 * what the game is still allowed to see. Widget positions are window pixels, because the fixture's
 * canvas has a scale of one.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.UI;

namespace Brevik.Engine.Tests.UI;

public sealed class PointerDispatchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so widgets, listeners and held
    /// pointer state never carry over from one case to the next; Dispose ends the world with the
    /// case.
    /// </summary>
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_click_on_a_button_calls_its_action_and_is_hidden_from_game_input()
    {
        // Centred at (100, 100) with size 80 by 40, the button spans x 60 to 140 and y 80 to 120,
        // so the pointer at (110, 105) is inside but off centre.
        var button = _ui.Add<Button>("Play", new Vector2(100, 100), new Vector2(80, 40));
        button.SceneObject.AddComponent<Image>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var input = _ui.World.World.Input;

        _ui.Press(new Vector2(110, 105));
        Assert.True(button.IsPressed);
        Assert.False(input.PrimaryPressed || input.PrimaryHeld);
        // The raw flag still reports the press that the filtered flags hide, which proves that the
        // UI took it and not that the input was lost.
        Assert.True(input.RawPrimaryPressed);
        Assert.Equal(0, clicks);

        _ui.Release(new Vector2(110, 105));
        Assert.Equal(1, clicks);
        Assert.False(input.PrimaryReleased);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_clicks_the_button_once_and_stays_hidden_from_game_input()
    {
        var button = _ui.Add<Button>("Play", new Vector2(100, 100), new Vector2(80, 40));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var host = _ui.World.Host;
        host.Input.PointerPosition = new Vector2(110, 105);
        // Press and release both fall inside the next frame, so the held state never spans a frame
        // boundary. The dispatcher has to complete the whole gesture in one pass, and the second
        // RunFrame shows that nothing is left over to click again.
        host.Input.Click();
        host.RunFrame();
        Assert.Equal(1, clicks);
        Assert.False(_ui.World.World.Input.PrimaryPressed || _ui.World.World.Input.PrimaryReleased);
        Assert.False(button.IsPressed);
        host.RunFrame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_bound_in_content_calls_the_target_method()
    {
        var button = _ui.Add<Button>("Play", new Vector2(100, 100), new Vector2(80, 40));
        var receiver = button.SceneObject.AddComponent<ClickReceiver>();
        // The binding holds the method as a string, as content does, so the call is looked up by
        // name; nameof keeps the test in step with a rename.
        button.onClick.targets.Add(new SerializedEventTarget { target = receiver, method = nameof(ClickReceiver.Clicked) });

        _ui.Tap(new Vector2(100, 100));

        Assert.Equal(1, receiver.Count);
    }

    [Fact]
    public void Every_click_tapped_or_from_code_is_announced_before_the_buttons_own_targets_even_past_a_failing_listener()
    {
        var button = _ui.Add<Button>("Play", new Vector2(100, 100), new Vector2(80, 40));
        var order = new List<string>();
        var ui = _ui.World.World.Services.Get<UiSystem>();
        // The failing listener is added first on purpose: the one after it and the button's own
        // action must still run.
        ui.ButtonClicked += _ => throw new InvalidOperationException("listener fails");
        ui.ButtonClicked += clicked => order.Add("heard " + clicked.SceneObject.Name);
        button.onClick.AddListener(() => order.Add("clicked"));

        _ui.Tap(new Vector2(100, 100));
        // Runs no frame: the assertion follows directly, so a click from code has to announce
        // itself and call its targets before it returns.
        button.Click();

        Assert.Equal(["heard Play", "clicked", "heard Play", "clicked"], order);
    }

    /// <summary>
    /// The point (300, 300) is well outside the button's 60 to 140 by 80 to 120. In both cases the
    /// release stays hidden from the game, because the button took the press that began the
    /// gesture.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 1)] // released where it was pressed
    [InlineData(300f, 300f, 0)] // dragged off before the release
    public void Only_a_release_over_the_button_clicks(float releaseX, float releaseY, int expectedClicks)
    {
        var button = _ui.Add<Button>("Play", new Vector2(100, 100), new Vector2(80, 40));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        _ui.Press(new Vector2(100, 100));
        _ui.DragTo(new Vector2(releaseX, releaseY));
        _ui.Release(new Vector2(releaseX, releaseY));

        Assert.Equal(expectedClicks, clicks);
        Assert.False(_ui.World.World.Input.PrimaryReleased);
    }

    [Fact]
    public void A_press_on_empty_space_reaches_the_game()
    {
        _ui.Add<Button>("Play", new Vector2(100, 100), new Vector2(80, 40));
        var input = _ui.World.World.Input;

        _ui.Press(new Vector2(500, 400));
        Assert.True(input.PrimaryPressed);
        _ui.Release(new Vector2(500, 400));
        Assert.True(input.PrimaryReleased);
    }

    [Fact]
    public void The_top_most_widget_wins_later_siblings_and_higher_canvases_first()
    {
        // Both buttons cover the same rectangle under one canvas, so only sibling order can decide
        // the first tap, and the later one wins.
        var below = _ui.Add<Button>("Below", new Vector2(100, 100), new Vector2(100, 100));
        var above = _ui.Add<Button>("Above", new Vector2(100, 100), new Vector2(100, 100));
        var hits = new List<string>();
        below.onClick.AddListener(() => hits.Add("below"));
        above.onClick.AddListener(() => hits.Add("above"));

        _ui.Tap(new Vector2(100, 100));

        var overlay = new SceneObject("Overlay").AddComponent<Canvas>();
        overlay.sortOrder = 5;
        var popup = _ui.Add<Button>("Popup", new Vector2(100, 100), new Vector2(50, 50), overlay.SceneObject);
        popup.onClick.AddListener(() => hits.Add("popup"));
        // A canvas enabled later with a lower order still draws beneath.
        var underlay = new SceneObject("Underlay").AddComponent<Canvas>();
        // Created last but ordered at -5, this canvas shows that sortOrder decides and not the
        // order of creation; otherwise "hidden" would take the second tap.
        underlay.sortOrder = -5;
        var hidden = _ui.Add<Button>("Hidden", new Vector2(100, 100), new Vector2(50, 50), underlay.SceneObject);
        hidden.onClick.AddListener(() => hits.Add("hidden"));

        _ui.Tap(new Vector2(100, 100));

        Assert.Equal(["above", "popup"], hits);
    }

    [Fact]
    public void A_graphic_on_top_blocks_the_press_unless_its_group_lets_the_pointer_through()
    {
        var button = _ui.Add<Button>("Play", new Vector2(100, 100), new Vector2(80, 40));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // A later sibling spanning -50 to 250 on both axes, so it covers the button completely. It
        // has no click action, yet it swallows the press for the button and the game alike.
        var panel = _ui.Add<Image>("Panel", new Vector2(100, 100), new Vector2(300, 300));
        var input = _ui.World.World.Input;

        _ui.Press(new Vector2(100, 100));
        Assert.False(input.PrimaryPressed);
        _ui.Release(new Vector2(100, 100));
        Assert.Equal(0, clicks);

        panel.SceneObject.AddComponent<CanvasGroup>().blocksPointer = false;
        _ui.Tap(new Vector2(100, 100));
        Assert.Equal(1, clicks);

        // A text label never catches the pointer by default.
        _ui.Add<Text>("Label", new Vector2(100, 100), new Vector2(300, 300)).text = "Play";
        _ui.Tap(new Vector2(100, 100));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Inactive_screens_and_non_interactable_controls_take_no_click()
    {
        var screen = new SceneObject("Screen", _ui.Canvas.Transform);
        var button = _ui.Add<Button>("Play", new Vector2(100, 100), new Vector2(80, 40), screen);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var input = _ui.World.World.Input;

        // An inactive screen is no target at all, so the press falls through to the game. A
        // non-interactable one, below, still catches the press but does nothing with it.
        screen.SetActive(false);
        _ui.Press(new Vector2(100, 100));
        Assert.True(input.PrimaryPressed);
        _ui.Release(new Vector2(100, 100));

        screen.SetActive(true);
        screen.AddComponent<CanvasGroup>().interactable = false;
        _ui.Press(new Vector2(100, 100));
        Assert.False(input.PrimaryPressed); // still on top, so still hides the press
        _ui.Release(new Vector2(100, 100));

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_button_that_goes_away_mid_gesture_does_not_click()
    {
        var button = _ui.Add<Button>("Play", new Vector2(100, 100), new Vector2(80, 40));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        _ui.Press(new Vector2(100, 100));
        EngineObject.Destroy(button.SceneObject);
        // The pointer stays where it is; the call is there to run a frame with the button already
        // destroyed, so the dispatcher meets the missing target before the release arrives.
        _ui.DragTo(new Vector2(100, 100));
        _ui.Release(new Vector2(100, 100));

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// Clicked has no direct caller here: only the name stored in a SerializedEventTarget leads to
    /// it, and Count tells whether that lookup worked.
    /// </summary>
    public sealed class ClickReceiver : Component
    {
        public int Count { get; private set; }

        public void Clicked() => Count++;
    }
}
