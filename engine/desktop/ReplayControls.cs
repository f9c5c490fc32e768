using System.Globalization;
using Raylib_cs;

namespace Brevik.Engine.Desktop;

/// <summary>
/// The keys of a replay in the window, read straight from the window (the game hears only the recorded
/// input): Space pauses and resumes, Right arrow steps one frame while paused, Up and Down double and
/// halve the speed. Keeps the recorded time owed to the world, so frames come at recorded speed.
/// </summary>
internal sealed class ReplayControls(float speed)
{
    private const float MinSpeed = 1f / 16f;
    private const float MaxSpeed = 64f;

    private double _owed;
    private bool _stepRequested;

    public float Speed { get; private set; } = Math.Clamp(speed, MinSpeed, MaxSpeed);

    public bool IsPaused { get; private set; }

    /// <summary>Reads the keys and adds <paramref name="wallSeconds"/> of wall time at the current speed.</summary>
    public void Update(double wallSeconds)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space))
        {
            IsPaused = !IsPaused;
            _owed = 0;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Up))
        {
            Speed = Math.Min(MaxSpeed, Speed * 2f);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Down))
        {
            Speed = Math.Max(MinSpeed, Speed / 2f);
        }
        _stepRequested |= IsPaused && Raylib.IsKeyPressed(KeyboardKey.Right);
        if (!IsPaused)
        {
            // A stall (a level load, a dragged window) does not make the replay rush to catch up.
            _owed = Math.Min(_owed + wallSeconds * Speed, 0.25 * Speed);
        }
    }

    /// <summary>True when a recorded frame of <paramref name="delta"/> seconds is due now; takes its time off what is owed.</summary>
    public bool TakeFrame(float delta)
    {
        if (IsPaused)
        {
            var step = _stepRequested;
            _stepRequested = false;
            return step;
        }
        if (_owed < delta)
        {
            return false;
        }
        _owed -= delta;
        return true;
    }

    /// <summary>The status line drawn over the replay.</summary>
    public string Status(int frame, int frames) =>
        "Replay " + frame.ToString(CultureInfo.InvariantCulture) + " / " + frames.ToString(CultureInfo.InvariantCulture)
        + "  x" + Speed.ToString("0.###", CultureInfo.InvariantCulture)
        + (IsPaused ? "  paused: Space resumes, Right steps" : "  Space pauses, Up/Down speed");
}
