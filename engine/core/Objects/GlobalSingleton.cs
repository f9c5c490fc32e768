using Brevik.Engine.Frame;

namespace Brevik.Engine.Objects;

/// <summary>
/// Base of components of which the whole run has one: created on demand on an object of its own,
/// kept across scene loads. Once the application has begun to quit, <see cref="Instance"/> gives null.
/// </summary>
public abstract class GlobalSingleton<T> : Behaviour where T : GlobalSingleton<T>, new()
{
    /// <summary>The one instance, created on first use; null after quit has begun.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            if (world.Application.IsQuitting)
            {
                return null;
            }
            if (world.GlobalSingletons.TryGetValue(typeof(T), out var existing) && existing.IsAlive())
            {
                return (T)existing;
            }
            var holder = new SceneObject(typeof(T).Name);
            holder.KeepAcrossSceneLoads();
            var instance = holder.AddComponent<T>();
            world.GlobalSingletons[typeof(T)] = instance;
            return instance;
        }
    }

    /// <summary>True when an instance exists, without creating one.</summary>
    public static bool HasInstance =>
        World.HasCurrent && World.Current.GlobalSingletons.TryGetValue(typeof(T), out var existing) && existing.IsAlive();

    protected override void OnCreated()
    {
        var world = World;
        if (world.GlobalSingletons.TryGetValue(typeof(T), out var existing) && existing.IsAlive() && existing != this)
        {
            Logging.Log.Warning(typeof(T).Name + ": a second instance on '" + SceneObject.Name + "' was destroyed; the first one stays.");
            Destroy(this);
            return;
        }
        world.GlobalSingletons[typeof(T)] = this;
        SceneObject.KeepAcrossSceneLoads();
    }
}
