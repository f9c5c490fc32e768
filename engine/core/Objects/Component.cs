using Brevik.Engine.Frame;

namespace Brevik.Engine.Objects;

/// <summary>
/// A piece of data or behaviour attached to a scene object. Plain components get the creation and
/// destroy callbacks; <see cref="Behaviour"/> adds the enabled flag and the frame callbacks.
/// Constructors and field initialisers may run on a worker thread (an asynchronous scene read), so
/// they must not touch a world; the creation callback is the place for that.
/// </summary>
public abstract class Component : EngineObject
{
    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The name of the scene object.</summary>
    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag => SceneObject.Tag;

    /// <summary>The world of the scene object, or the current world for a detached one.</summary>
    protected World World => SceneObject.World ?? World.Current;

    /// <summary>Creation order within the world; ties of execution order go by it.</summary>
    internal long CreationSequence { get; set; }

    internal bool IsCreated { get; set; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Runs once when the object is loaded or instantiated, active or not.</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Runs once when the component or its object is destroyed, after the disable callback.</summary>
    protected virtual void OnDestroyed()
    {
    }

    internal void CallCreated() => OnCreated();

    internal void CallDestroyed() => OnDestroyed();

    /// <summary>Runs at the destroy call itself, before any callback; engine components leave their systems here.</summary>
    internal virtual void OnDestroyRequested()
    {
    }
}
