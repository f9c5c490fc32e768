using Brevik.Engine.Input;
using Brevik.Engine.Objects;
using Brevik.Engine.UI;

namespace Brevik.Game.Core;

/// <summary>
/// Puts the <see cref="MenuManagerTest"/> operations on function keys. Its panel (the key list and a
/// slow-motion toggle) is shown only while the debug overlay (F3) is, which this component notices by
/// being asked for its gizmos; the keys act only then too, so a player's stray F10 (beside F11, full
/// screen) cannot wipe the stored progress.
/// </summary>
public sealed class DevelopmentKeys : Behaviour, Engine.Gizmos.IDrawsGizmos
{
    // The keys and what they do, in the order the panel lists them.
    private static readonly (Key Key, string Label, Action<MenuManagerTest> Action)[] _bindings =
    [
        (Key.F6, "win screen", static m => m.WinButtonPressed()),
        (Key.F7, "die screen", static m => m.DieButtonPressed()),
        (Key.F8, "next level", static m => m.NextLevelButtonPressed()),
        (Key.F9, "restart level", static m => m.RestartLevelButtonPressed()),
        (Key.F10, "delete all prefs", static m => m.DeleteAllPrefs()),
    ];

    /// <summary>Shown while the overlay is; its text lists the keys.</summary>
    public SceneObject? panel;

    public Text? keyList;

    private long _overlayFrame = -2;

    /// <summary>The panel's text: one line per key.</summary>
    public static string KeyListText => string.Join("\n", _bindings.Select(b => b.Key + "   " + b.Label));

    public void DrawGizmos() => _overlayFrame = World.Time.FrameCount;

    protected override void OnCreated()
    {
        if (keyList is not null)
        {
            keyList.text = KeyListText;
        }
        panel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        // The overlay collects after each frame, so it was shown last frame if it asked then.
        var shown = World.Time.FrameCount - _overlayFrame <= 1;
        if (panel is not null && panel.ActiveSelf != shown)
        {
            panel.SetActive(shown);
        }
        if (!shown)
        {
            return;
        }
        var input = World.Input;
        // An array walk: a list's boxed enumerator would allocate every frame.
        foreach (var (key, _, action) in _bindings)
        {
            if (input.WasKeyPressed(key))
            {
                action(MenuManagerTest.Instance);
            }
        }
    }
}
