using Brevik.Engine.Objects;
using LevelManagement;

namespace Brevik.Game.Feel;

/// <summary>
/// Opens the pause screen when the window loses the focus during play, like a phone game that is sent
/// to the background. While it listens the host's own freeze on focus loss is off: the game's pause
/// screen stands in for it, and the player resumes from there. The autoplay demo has no player to
/// resume it, so while a run is unattended (the bot plays), focus loss is ignored and a demo window beside others keeps going.
/// </summary>
public sealed class PauseOnFocusLoss : GlobalSingleton<PauseOnFocusLoss>
{
    private readonly Action _onFocusLost;

    public PauseOnFocusLoss() => _onFocusLost = OnFocusLost;

    protected override void OnEnabled()
    {
        World.Application.FocusLost += _onFocusLost;
        World.Application.HostPausesOnFocusLoss = false;
    }

    protected override void OnDisabled()
    {
        World.Application.FocusLost -= _onFocusLost;
        World.Application.HostPausesOnFocusLoss = true;
    }

    private void OnFocusLost()
    {
        if (World.Application.Unattended)
        {
            return;
        }
        // Only in play: over a menu, a win screen or the pause screen itself there is nothing to stop.
        if (GameMenu.Instance is { } game && game.IsAlive() && MenuManager.Instance?.Top == game)
        {
            game.OnPausePressed();
        }
    }
}
