namespace Brevik.Engine.Desktop;

/// <summary>
/// Whether the window has the focus and whether the game is frozen for its loss. Only a window that
/// had the focus can lose it: one that never had it (a virtual display without a window manager)
/// counts as focused.
/// </summary>
internal sealed class FocusPause
{
    private bool _hadFocus;

    /// <summary>False while the focus the window had is lost.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True while the game is frozen.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True in the frame the pause ended: its delta must not carry the paused time.</summary>
    public bool JustResumed { get; private set; }

    /// <summary>Takes this frame's focus state; <paramref name="pausesOnFocusLoss"/> says whether a lost focus freezes the game now.</summary>
    public void Update(bool focused, bool pausesOnFocusLoss)
    {
        _hadFocus |= focused;
        HasFocus = focused || !_hadFocus;
        var paused = pausesOnFocusLoss && !HasFocus;
        JustResumed = IsPaused && !paused;
        IsPaused = paused;
    }
}
