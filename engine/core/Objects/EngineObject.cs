using System.Numerics;
using Brevik.Engine.Frame;

namespace Brevik.Engine.Objects;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects, components and assets.
/// Holding a reference to a destroyed object is safe; ask <see cref="EngineObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static long _nextId;

    protected EngineObject()
    {
        // Objects are also built on worker threads (asynchronous scene reads).
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique per process, in creation order.</summary>
    public long InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>True from the destroy call on.</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => Name + " (" + GetType().Name + ")";

    /// <summary>Destroys at the end of the frame of the object's world; <see cref="IsDestroyed"/> turns true at once.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target.IsAlive())
        {
            WorldOf(target).Lifecycle.Destroy(target, immediate: false);
        }
    }

    /// <summary>Destroys at once, destroy callbacks included.</summary>
    public static void DestroyNow(EngineObject? target)
    {
        if (target.IsAlive())
        {
            WorldOf(target).Lifecycle.Destroy(target, immediate: true);
        }
    }

    /// <summary>
    /// Copies a scene object (or the object of a component) at the template's own pose, into the
    /// template's world (the current world for a detached template).
    /// </summary>
    public static T Instantiate<T>(T template) where T : EngineObject =>
        WorldOf(template).Instantiator.Instantiate(template, null, null, null);

    /// <summary>Copies a template at a world position and rotation.</summary>
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation) where T : EngineObject =>
        WorldOf(template).Instantiator.Instantiate(template, null, position, rotation);

    /// <summary>Copies a template as a child of <paramref name="parent"/> (in the parent's world), keeping the template's local pose.</summary>
    public static T Instantiate<T>(T template, Transform parent) where T : EngineObject =>
        WorldOf(parent).Instantiator.Instantiate(template, parent, null, null);

    /// <summary>Copies a template under <paramref name="parent"/> at a world position and rotation.</summary>
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform parent)
        where T : EngineObject =>
        WorldOf(parent).Instantiator.Instantiate(template, parent, position, rotation);

    private static World WorldOf(object target) => World.OwningOrCurrent(target) ?? World.Current;
}
