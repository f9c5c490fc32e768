using Brevik.Engine.Objects;
using Brevik.Engine.UI;
using LevelManagement;

namespace Brevik.Game.Hud;

/// <summary>
/// Draws the HUD only while the in-game screen is the top screen: the HUD belongs to play, not to the
/// title, pause, win or die screens over it. Only its canvas stops drawing, so the counters keep counting.
/// </summary>
public sealed class HudVisibility : Behaviour
{
    /// <summary>The HUD's canvas.</summary>
    public Canvas? canvas;

    /// <summary>True while the HUD is drawn.</summary>
    public bool IsShown => canvas is not null && canvas.IsActiveAndEnabled;

    protected override void OnEnabled() => Show();

    // After routines: a screen a routine opened this frame is already on top when the frame is drawn.
    protected override void OnAfterFrame() => Show();

    private void Show()
    {
        var show = MenuManager.Instance?.Top is GameMenu;
        if (canvas is not null && canvas.Enabled != show)
        {
            canvas.Enabled = show;
        }
    }
}
