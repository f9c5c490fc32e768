using Brevik.Engine.Frame;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Scenes;

/// <summary>
/// The scenes of one world as they stand: the loaded scenes in load order, the active one, the scene
/// of objects kept across loads, and the root objects of each. Objects join and leave it here.
/// </summary>
internal sealed class SceneGraph
{
    private readonly World _world;
    private readonly List<LoadedScene> _loaded = [];

    public SceneGraph(World world)
    {
        _world = world;
        Active = new LoadedScene(world, "Untitled", "", -1);
        Kept = new LoadedScene(world, SceneDirector.KeptSceneName, "", -1);
        _loaded.Add(Active);
    }

    public IReadOnlyList<LoadedScene> Loaded => _loaded;

    public LoadedScene Active { get; private set; }

    public LoadedScene Kept { get; }

    public bool Contains(LoadedScene scene) => _loaded.Contains(scene);

    public bool SetActive(LoadedScene scene)
    {
        if (scene == Kept || !_loaded.Contains(scene))
        {
            return false;
        }
        Active = scene;
        return true;
    }

    /// <summary>The loaded scenes, then the scene of kept objects.</summary>
    public IEnumerable<LoadedScene> WithKept()
    {
        foreach (var scene in _loaded)
        {
            yield return scene;
        }
        yield return Kept;
    }

    /// <summary>Adds a scene that has just been loaded; it becomes active when asked or when no active scene is left.</summary>
    public void Add(LoadedScene scene, bool makeActive)
    {
        _loaded.Add(scene);
        if (makeActive || !_loaded.Contains(Active))
        {
            Active = scene;
        }
    }

    /// <summary>Takes an unloaded scene out; the first scene left becomes active if it was.</summary>
    public void Remove(LoadedScene scene)
    {
        scene.Roots.Clear();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (Active == scene && _loaded.Count > 0)
        {
            Active = _loaded[0];
        }
    }

    public void AttachNewRoot(SceneObject sceneObject)
    {
        sceneObject.OwningScene = Active;
        Active.Roots.Add(sceneObject);
    }

    public void ParentChanged(SceneObject sceneObject, Transform? oldParent)
    {
        var newParent = sceneObject.Transform.Parent;
        if (oldParent is null)
        {
            sceneObject.OwningScene?.Roots.Remove(sceneObject);
        }
        if (newParent is null)
        {
            (sceneObject.OwningScene ?? Active).Roots.Add(sceneObject);
        }
        else
        {
            SetSceneOfSubtree(sceneObject, newParent.SceneObject.OwningScene);
        }
    }

    public void Detach(SceneObject sceneObject)
    {
        sceneObject.OwningScene?.Roots.Remove(sceneObject);
        sceneObject.OwningScene = null;
    }

    public void MoveRoot(SceneObject sceneObject, LoadedScene scene)
    {
        sceneObject.OwningScene?.Roots.Remove(sceneObject);
        scene.Roots.Add(sceneObject);
        SetSceneOfSubtree(sceneObject, scene);
    }

    /// <summary>
    /// Brings detached objects in as one batch: every subtree joins <paramref name="scene"/>, then every
    /// component is created, then every one enabled (each by execution order). Objects of a scene load
    /// are marked as embedded in it.
    /// </summary>
    public void Attach(IReadOnlyList<SceneObject> roots, LoadedScene scene, bool embedded)
    {
        _world.Lifecycle.BeginBatch();
        try
        {
            foreach (var root in roots)
            {
                if (root.Transform.Parent is null)
                {
                    scene.Roots.Add(root);
                }
                Activate(root, scene, embedded);
            }
        }
        finally
        {
            _world.Lifecycle.EndBatch();
        }
    }

    private void Activate(SceneObject sceneObject, LoadedScene scene, bool embedded)
    {
        sceneObject.IsDetached = false;
        sceneObject.World = _world;
        sceneObject.OwningScene = scene;
        if (embedded)
        {
            sceneObject.EmbeddedIn = scene;
        }
        foreach (var component in sceneObject.Components)
        {
            _world.Lifecycle.ComponentAdded(component);
        }
        foreach (var child in sceneObject.Transform.Children)
        {
            Activate(child.SceneObject, scene, embedded);
        }
    }

    private static void SetSceneOfSubtree(SceneObject sceneObject, LoadedScene? scene)
    {
        sceneObject.OwningScene = scene;
        foreach (var child in sceneObject.Transform.Children)
        {
            SetSceneOfSubtree(child.SceneObject, scene);
        }
    }
}
