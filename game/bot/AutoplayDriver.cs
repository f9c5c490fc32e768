using System.Numerics;
using Brevik.Engine.Input;
using Brevik.Engine.Objects;
using Brevik.Engine.Platform;
using Brevik.Engine.Timing;
using Brevik.Game.Core;
using Brevik.Pellora;
using LevelManagement;

namespace Brevik.Game.Bot;

/// <summary>
/// The autoplay bot: plays as a player would, with a player's input. On the main menu it presses
/// Space to play or start, on the win screen Enter for the next level; in play it taps Space while the
/// snake waits for the first tap, looks at the beads and obstacles ahead and sets the joystick's axis,
/// late by a reaction time and off by a steering error, both drawn from a source of its own seeded by the
/// run's seed when it comes to life (so a seed is one player, and a replay without the bot draws the
/// game's random numbers as the recorded run did). It lives across scene loads, so in the window it plays
/// level after level until stopped.
/// </summary>
public sealed class AutoplayDriver : GlobalSingleton<AutoplayDriver>
{
    /// <summary>Seconds the bot waits on a screen before it presses, as a player glances first.</summary>
    public const float ScreenPause = 0.6f;

    /// <summary>Seconds the bot stays on the win screen: long enough for the count and the stars to rise, as a player watches them.</summary>
    public const float WinScreenPause = 2f;

    private readonly SteeringBot _steering = new();
    private readonly BotView _view = new();
    private readonly BotReflexes _reflexes = NewReflexes();
    private BotInput? _input;
    private Key _pressed;
    private float _onScreenFor;
    private object? _lastScreen;
    private RopeMoveController? _mover;
    private RopeBeadCollection? _threaded;
    private PlatformSampler? _sampler;
    private float _lastZ;
    private float _lastHeadX = float.NaN;
    private float _stillFor;

    /// <summary>This bot's reaction time and steering error.</summary>
    public BotPersonality Personality => _reflexes.Personality;

    /// <summary>The snake mover the bot steers now; null between levels.</summary>
    public RopeMoveController? Mover => _mover;

    protected override void OnCreated()
    {
        base.OnCreated();
        World.Application.Unattended = true;
    }

    protected override void OnFrame()
    {
        var world = World;
        if (_input is null || !ReferenceEquals(world.InputSource, _input))
        {
            _input = new BotInput(world.InputSource);
            world.InputSource = _input;
        }
        // A press lasts one frame: the key goes down in one frame and up in the next.
        if (_pressed != Key.None)
        {
            _input.Release(_pressed);
            _pressed = Key.None;
            return;
        }
        var screen = OpenScreen();
        if (!ReferenceEquals(screen, _lastScreen))
        {
            _lastScreen = screen;
            _onScreenFor = 0f;
        }
        _onScreenFor += GameTime.UnscaledDelta;
        switch (screen)
        {
            case WinScreen:
                Press(Key.Enter, WinScreenPause);
                return;
            case MainMenu:
                Press(Key.Space, ScreenPause);
                return;
        }
        Steer(world);
    }

    // The bot's own source: neither its creation nor its draws every frame touch the game's sequence.
    private static BotReflexes NewReflexes()
    {
        var random = SharedRandom.OwnSource();
        return new BotReflexes(BotPersonality.Draw(random), random);
    }

    private void Press(Key key, float after)
    {
        if (_onScreenFor < after || _input is null)
        {
            return;
        }
        _input.Hold(key);
        _pressed = key;
        _onScreenFor = 0f;
    }

    private static object? OpenScreen()
    {
        if (WinScreen.Instance is { } win && win.IsAlive() && win.SceneObject.ActiveInHierarchy)
        {
            return win;
        }
        if (MainMenu.Instance is { } menu && menu.IsAlive() && menu.SceneObject.ActiveInHierarchy)
        {
            return menu;
        }
        return null;
    }

    private void Steer(Brevik.Engine.Frame.World world)
    {
        if (!_mover.IsAlive())
        {
            _mover = world.Scenes.FindComponent<RopeMoveController>();
            if (_mover is null)
            {
                return;
            }
            _sampler = world.Scenes.FindComponent<PlatformSampler>();
            _threaded = world.Scenes.FindComponent<RopeBeadCollection>();
            _view.Find(world);
            _steering.Reset();
            _reflexes.Reset();
            _lastHeadX = float.NaN;
        }
        if (_mover.joystick is not { } joystick || _mover.rigidbody is not { } body)
        {
            return;
        }
        var head = Anticipated(body.Transform.Position, _mover.speed);
        var centre = _sampler.IsAlive() ? _sampler.Project(head).WorldLocation.X : 0f;
        var halfWidth = _sampler.IsAlive() ? _sampler.HalfWidth : 2f;
        _view.Look(GameTime.Delta);
        _reflexes.Wander(GameTime.Delta);
        _steering.AimOffset = _reflexes.AimError;
        _steering.TrailLength = TrailLength();
        var axis = _steering.Steer(head, _mover.speed, centre, halfWidth, _view.LooseBeads, _view.Obstacles);
        joystick.Horizontal = _reflexes.Delay(axis, world.Time.Time);
        TapWhileWaiting(head.Z);
    }

    /// <summary>
    /// Where the head will be when the hands act, as a practised player judges it: the hands are one
    /// reaction time late, so the eye plans from that far ahead along the head's present course.
    /// </summary>
    private Vector3 Anticipated(Vector3 head, float speed)
    {
        var delta = GameTime.Delta;
        var sideways = float.IsNaN(_lastHeadX) || delta <= 0f ? 0f : (head.X - _lastHeadX) / delta;
        _lastHeadX = head.X;
        var reaction = _reflexes.Personality.ReactionSeconds;
        return new Vector3(head.X + sideways * reaction, head.Y, head.Z + speed * reaction);
    }

    /// <summary>How far behind the head the threaded beads reach, as the player sees the body.</summary>
    private float TrailLength()
    {
        if (!_threaded.IsAlive() || _threaded.CollectedBeads.Count == 0 || GameConfig.Instance is not { } config)
        {
            return 0f;
        }
        var beads = config.Beads;
        return beads.FirstBeadDistanceToRopeEnd + beads.DistanceBetweenBeads * _threaded.CollectedBeads.Count;
    }

    /// <summary>A snake that stands still in play waits for the first tap: Space gives it.</summary>
    private void TapWhileWaiting(float z)
    {
        if (MathF.Abs(z - _lastZ) > 0.001f || GameTime.TimeScale == 0f)
        {
            _lastZ = z;
            _stillFor = 0f;
            return;
        }
        _stillFor += GameTime.UnscaledDelta;
        if (_stillFor >= ScreenPause && _input is not null)
        {
            _input.Hold(Key.Space);
            _pressed = Key.Space;
            _stillFor = 0f;
        }
    }
}
