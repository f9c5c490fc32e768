namespace Brevik.Engine.Desktop;

/// <summary>
/// Whether the game pauses for lost focus. Only a window that had the focus can lose it: one that never
/// had it (a virtual display without a window manager) counts as focused.
/// </summary>
internal sealed class FocusPause(bool enabled)
{
    private bool _hadFocus;

    /// <summary>True while the game is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True in the frame the pause ended: its delta must not carry the paused time.</summary>
    public bool JustResumed { get; private set; }

    /// <summary>Takes this frame's focus state.</summary>
    public void Update(bool focused)
    {
        _hadFocus |= focused;
        var paused = enabled && _hadFocus && !focused;
        JustResumed = IsPaused && !paused;
        IsPaused = paused;
    }
}
