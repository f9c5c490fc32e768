using Brevik.Engine.Objects;

namespace LevelManagement;

/// <summary>A screen type of which one live instance is registered, so that any code can open it with <see cref="Open"/>.</summary>
/// <typeparam name="T">The concrete screen type itself.</typeparam>
public abstract class Menu<T> : Menu where T : Menu<T>
{
    private static T? _instance;

    /// <summary>The registered screen of this type, or null.</summary>
    public static T? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Shows the registered screen on top of the stack; nothing without a manager or a screen.</summary>
    public static void Open()
    {
        if (MenuManager.Instance is { } manager && Instance is { } screen)
        {
            manager.OpenMenu(screen);
        }
    }

    /// <summary>Registers this screen, or destroys it when one of its type is registered already.</summary>
    protected override void OnCreated()
    {
        if (Instance is { } existing && existing != this)
        {
            Destroy(SceneObject);
            return;
        }
        _instance = (T)this;
    }

    internal override void Unregister()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    protected override void OnDestroyed()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
