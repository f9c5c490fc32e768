using Brevik.Engine.Gizmos;
using Brevik.Engine.Input;
using Brevik.Engine.Objects;
using Brevik.Engine.UI;

namespace Brevik.Game.Core;

/// <summary>
/// Puts the <see cref="MenuManagerTest"/> operations on function keys. Its panel (the key list, with the
/// cheat keys, and a slow-motion toggle) is shown only while the developer overlay (F3) is; the keys act
/// only then too, so a player's stray F10 (beside F11, full screen) cannot wipe the stored progress.
/// Its list keeps off an open screen's widgets as it keeps off the HUD: over the win screen's stars or a
/// dialog's buttons it is left out until that screen closes (the keys still act).
/// </summary>
public sealed class DevelopmentKeys : Behaviour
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

    /// <summary>The second column: the cheat keys.</summary>
    public Text? cheatList;

    private readonly OverlayPlacement _placement = new();

    /// <summary>The function keys' column: one line per key.</summary>
    public static string KeyListText => string.Join("\n", _bindings.Select(b => b.Key + "   " + b.Label));

    /// <summary>The cheats' column: one line per cheat of <paramref name="cheats"/> that has a key.</summary>
    public static string CheatListText(CheatsController.Configuration cheats) => string.Join("\n",
        cheats.Keys().Where(c => CheatsController.IsKeyCode(c.Code)).Select(c => (Key)c.Code + "   " + CheatLabel(c.Name)));

    protected override void OnCreated()
    {
        if (keyList is not null)
        {
            keyList.text = KeyListText;
        }
        if (cheatList is not null)
        {
            cheatList.text = CheatListText(GameConfig.Instance.Cheats);
        }
        panel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        var shown = World.Application.DevelopmentOverlayShown;
        if (panel is not null && panel.ActiveSelf != shown)
        {
            panel.SetActive(shown);
        }
        if (!shown)
        {
            return;
        }
        KeepOffWidgets(panel);
        var input = World.Input;
        // An array walk: a list's boxed enumerator would allocate every frame.
        foreach (var (key, _, action) in _bindings)
        {
            for (var i = input.KeyPresses(key); i > 0; i--)
            {
                action(MenuManagerTest.Instance);
            }
        }
    }

    /// <summary>Shows the list only where it covers no widget but its own.</summary>
    private void KeepOffWidgets(SceneObject? shownPanel)
    {
        if (shownPanel?.Transform.Find("Panel")?.SceneObject is not { } list)
        {
            return;
        }
        _placement.CollectWidgets(World, except: shownPanel);
        var clear = !_placement.Covers(UiLayout.RectOf(list, World.Screen, out _));
        if (list.ActiveSelf != clear)
        {
            list.SetActive(clear);
        }
    }

    // "ShrinkToMinPlusOne" reads "shrink to min plus one".
    private static string CheatLabel(string name) =>
        string.Concat(name.Select((c, i) => i > 0 && (char.IsUpper(c) || (char.IsDigit(c) && !char.IsDigit(name[i - 1]))) ? " " + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));
}
