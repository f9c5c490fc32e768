using Brevik.Engine.Frame;
using Brevik.Engine.Scenes;

namespace Brevik.Engine.Objects;

/// <summary>
/// Base of components of which each scene has one: found in the active scene or created there on
/// demand, and gone with that scene.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>, new()
{
    /// <summary>The instance of the active scene, found or created.</summary>
    public static T Instance
    {
        get
        {
            var world = World.Current;
            var scene = world.Scenes.ActiveScene;
            var found = FindIn(scene);
            if (found is not null)
            {
                return found;
            }
            var holder = new SceneObject(typeof(T).Name);
            if (holder.Scene != scene)
            {
                world.Scenes.MoveObjectToScene(holder, scene);
            }
            return holder.AddComponent<T>();
        }
    }

    private static T? FindIn(Scene scene)
    {
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
