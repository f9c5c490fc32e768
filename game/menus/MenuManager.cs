using Brevik.Engine.Content;
using Brevik.Engine.Input;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;

namespace LevelManagement;

/// <summary>
/// Owns the stack of screens: makes the four main screens once from their templates, keeps them and
/// itself across scene loads, shows only the top screen, and hands the desktop keys to it. The first
/// manager stays; one that comes with a later scene destroys itself.
/// </summary>
public sealed class MenuManager : Behaviour
{
    [Required]
    public MainMenu? mainMenuTemplate;

    [Required]

    public GameMenu? gameMenuTemplate;

    [Required]

    public WinScreen? winScreenTemplate;

    [Required]

    public DieScreen? dieScreenTemplate;

    [Serialized]
    private Transform? _menuParent;

    // A list used as a stack (top = last): destroyed screens must be dropped from anywhere in it.
    private readonly List<Menu> _menuStack = [];

    private static MenuManager? _instance;

    public static MenuManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The screen shown, or null when the stack is empty.</summary>
    public Menu? Top
    {
        get
        {
            DropDestroyed();
            return _menuStack.Count > 0 ? _menuStack[^1] : null;
        }
    }

    /// <summary>How many screens are stacked (a screen opened twice counts twice).</summary>
    public int Depth
    {
        get
        {
            DropDestroyed();
            return _menuStack.Count;
        }
    }

    public void OpenMenu(Menu? menu)
    {
        if (!menu.IsAlive())
        {
            Log.Warning("MENUMANAGER OpenMenu ERROR: invalid menu");
            return;
        }
        DropDestroyed();
        foreach (var open in _menuStack)
        {
            open.SceneObject.SetActive(false);
        }
        menu!.SceneObject.SetActive(true);
        _menuStack.Add(menu);
        menu.OnOpened();
    }

    public void CloseMenu()
    {
        DropDestroyed();
        if (_menuStack.Count == 0)
        {
            Log.Warning("MENUMANAGER CloseMenu ERROR: No menus in stack!");
            return;
        }
        var top = _menuStack[^1];
        _menuStack.RemoveAt(_menuStack.Count - 1);
        top.SceneObject.SetActive(false);
        if (_menuStack.Count > 0)
        {
            _menuStack[^1].SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Development (live edits): swaps each live screen of the type of a <paramref name="fresh"/>
    /// template for a new copy of it, in the same place in the stack and shown or hidden as it was.
    /// Returns how many screens were swapped.
    /// </summary>
    public int Rebuild(IEnumerable<Menu> fresh)
    {
        DropDestroyed();
        var swapped = 0;
        foreach (var template in fresh)
        {
            var old = _menuParent?.SceneObject.GetComponentsInChildren<Menu>(includeInactive: true)
                .FirstOrDefault(screen => screen.GetType() == template.GetType() && screen.Transform.Parent == _menuParent);
            if (old is null)
            {
                continue;
            }
            var shown = old.SceneObject.ActiveSelf;
            old.Unregister();
            var screen = Instantiate(template, _menuParent!);
            screen.SceneObject.SetActive(shown);
            for (var i = 0; i < _menuStack.Count; i++)
            {
                if (_menuStack[i] == old)
                {
                    _menuStack[i] = screen;
                }
            }
            Destroy(old.SceneObject);
            swapped++;
        }
        return swapped;
    }

    protected override void OnCreated()
    {
        if (Instance is { } existing && existing != this)
        {
            Destroy(SceneObject);
            return;
        }
        _instance = this;
        InitializeMenus();
        SceneObject.KeepAcrossSceneLoads();
    }

    protected override void OnDestroyed()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    protected override void OnFrame()
    {
        var top = Top;
        if (top is null || !top.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        var input = World.Input;
        if (input.WasBackPressed)
        {
            top.OnBackKey();
        }
        // On the release, as a button clicks: a press that loads a level would otherwise let its release start that level.
        else if (input.WasConfirmReleased)
        {
            top.OnConfirmKey();
        }
        else if (input.WasPadPressed(PadButton.Start))
        {
            top.OnStartButton();
        }
        else if (top.NavigatesWithKeys)
        {
            Navigate(top, input);
        }
    }

    // Left and right move a focused slider, else they step the focus like down, up, Tab / Shift+Tab and the d-pad.
    private static void Navigate(Menu top, InputState input)
    {
        var sideways = (input.WasKeyPressed(Key.Right) || input.WasPadPressed(PadButton.Right) ? 1 : 0)
            - (input.WasKeyPressed(Key.Left) || input.WasPadPressed(PadButton.Left) ? 1 : 0);
        if (sideways != 0 && top.AdjustFocused(sideways))
        {
            return;
        }
        var tab = input.WasKeyPressed(Key.Tab) ? (input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift) ? -1 : 1) : 0;
        var down = (input.WasKeyPressed(Key.Down) || input.WasPadPressed(PadButton.Down) ? 1 : 0)
            - (input.WasKeyPressed(Key.Up) || input.WasPadPressed(PadButton.Up) ? 1 : 0);
        var step = Math.Sign(tab + down + sideways);
        if (step != 0)
        {
            top.MoveFocus(step);
        }
    }

    private void InitializeMenus()
    {
        _menuParent ??= new SceneObject("Menus").Transform;
        _menuParent.SceneObject.KeepAcrossSceneLoads();
        Create(mainMenuTemplate, open: true);
        Create(gameMenuTemplate, open: false);
        Create(winScreenTemplate, open: false);
        Create(dieScreenTemplate, open: false);
    }

    private void Create(Menu? template, bool open)
    {
        if (template is null)
        {
            return;
        }
        var screen = Instantiate(template, _menuParent!);
        if (open)
        {
            OpenMenu(screen);
        }
        else
        {
            screen.SceneObject.SetActive(false);
        }
    }

    private void DropDestroyed() => _menuStack.RemoveAll(static menu => !menu.IsAlive());
}
