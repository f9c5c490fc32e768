using Brevik.Engine.Frame;
using Brevik.Engine.Scenes;

namespace Brevik.Engine.Objects;

/// <summary>
/// A named thing in a scene: a transform, components, a tag, a layer and an active flag.
/// A detached object (a template, or content not yet loaded) belongs to no scene and runs no callbacks.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> _components = [];
    private string _name;
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates a live object at the root of the current world's active scene.</summary>
    public SceneObject(string name = "SceneObject") : this(name, World.Current, detached: false)
    {
    }

    /// <summary>Creates a live object at the root of the active scene of <paramref name="world"/>.</summary>
    public SceneObject(string name, World world) : this(name, world ?? throw new ArgumentNullException(nameof(world)), detached: false)
    {
    }

    /// <summary>Creates a live object under <paramref name="parent"/> (detached when the parent is).</summary>
    public SceneObject(string name, Transform parent) : this(name, parent.SceneObject.World, parent.SceneObject.IsDetached)
    {
        Transform.SetParent(parent, keepWorldPose: false);
    }

    private SceneObject(string name, World? world, bool detached)
    {
        _name = name;
        Transform = new Transform(this);
        World = world;
        IsDetached = detached;
        if (!detached)
        {
            world!.Scenes.AttachNewRoot(this);
        }
    }

    /// <summary>Creates an object that belongs to no scene: a template, or content being built.</summary>
    public static SceneObject CreateDetached(string name) => new(name, null, detached: true);

    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    public string Tag { get; set; } = DefaultTag;

    /// <summary>Physics and drawing layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
    }

    public Transform Transform { get; }

    /// <summary>The world this object lives in; null while detached and never loaded.</summary>
    public World? World { get; internal set; }

    /// <summary>True for templates and content not yet loaded: no callbacks run.</summary>
    public bool IsDetached { get; internal set; }

    /// <summary>The scene this object belongs to; invalid while detached.</summary>
    public Scene Scene => OwningScene is null ? default : new Scene(OwningScene);

    internal LoadedScene? OwningScene { get; set; }

    /// <summary>The scene whose load brought this object in (or the object it was copied from); null for objects made in code.</summary>
    internal LoadedScene? EmbeddedIn { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates this object; enable and disable callbacks follow at once.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException(type.Name + " is not a component type that can be created.", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException(component.GetType().Name + " already belongs to " + component.SceneObject.Name + ".");
        }
        component.SceneObject = this;
        _components.Add(component);
        if (!IsDetached && World is not null)
        {
            World.Lifecycle.ComponentAdded(component);
        }
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Appends every live component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>The first T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Appends every T on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Keeps this object (a root) alive across single scene loads.</summary>
    public void KeepAcrossSceneLoads()
    {
        if (IsDetached || World is null)
        {
            return;
        }
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }
        World.Scenes.MoveToKeptScene(this);
    }

    internal void OnParentChanged(Transform? oldParent)
    {
        if (!IsDetached && World is not null)
        {
            World.Scenes.ParentChanged(this, oldParent);
        }
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var active = _activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (active == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = active;
        if (!IsDetached && World is not null)
        {
            World.Lifecycle.ActivationChanged(this);
        }
        foreach (var child in Transform.Children)
        {
            child.SceneObject.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Recomputes the cached activation of this subtree without callbacks (detached content).</summary>
    internal void RecomputeActivationSilently()
    {
        var parent = Transform.Parent;
        ActiveInHierarchy = _activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.RecomputeActivationSilently();
        }
    }

    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;
}
