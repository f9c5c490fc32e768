using Brevik.Engine.Frame;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Scenes;

/// <summary>
/// Loads and unloads the scenes of one world: the face over its <see cref="SceneGraph"/> (what is
/// loaded) and its <see cref="SceneLoadQueue"/> (what is asked for). Requests take effect at the scene
/// phase of a later frame, in the order they were made: a synchronous load reads and comes in at the
/// next scene phase; an asynchronous load reads on a worker thread from its request on and comes in
/// (creation, then enable, as one batch) at the second scene phase at the earliest, once read.
/// A scene whose content fails to build leaves the loaded scenes as they were.
/// </summary>
public sealed class SceneDirector
{
    /// <summary>Name of the scene that holds objects kept across scene loads.</summary>
    public const string KeptSceneName = "KeptAcrossSceneLoads";

    private readonly World _world;
    private readonly SceneGraph _graph;
    private readonly SceneLoadQueue _queue = new();
    private readonly List<ISceneSource> _sources = [];
    private readonly List<string> _buildList = [];

    internal SceneDirector(World world)
    {
        _world = world;
        _graph = new SceneGraph(world);
    }

    /// <summary>Raised when unused assets are asked to be released, so caches can drop what nothing holds.</summary>
    public event Action? UnloadingUnusedAssets;

    /// <summary>Raised at the scene phase once a scene's objects were destroyed and the scene taken out.</summary>
    public event Action? SceneUnloaded;

    /// <summary>Raised, with the line that was logged, when a scene fails to load and the loaded scenes stay as they were.</summary>
    public event Action<string>? LoadFailed;

    /// <summary>
    /// When true (the default), a scene phase at which an asynchronous load is due waits for its read to
    /// finish, so a run takes the same frames every time, in the window too, and replays exactly; the read
    /// still runs on a worker while the frames before run.
    /// </summary>
    public bool WaitsForReads { get; set; } = true;

    /// <summary>Scene paths in build order: 0 splash, 1 main menu, 2 and up the levels.</summary>
    public IReadOnlyList<string> BuildList => _buildList;

    public int BuildSceneCount => _buildList.Count;

    /// <summary>Scenes loaded now (the scene of kept objects not counted).</summary>
    public int SceneCount => _graph.Loaded.Count;

    public Scene ActiveScene => new(_graph.Active);

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene KeptScene => new(_graph.Kept);

    public void SetBuildList(IEnumerable<string> paths)
    {
        _buildList.Clear();
        _buildList.AddRange(paths);
    }

    public void AddSource(ISceneSource source) => _sources.Add(source);

    public Scene GetSceneAt(int index) => new(_graph.Loaded[index]);

    public string GetScenePathByBuildIndex(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _buildList.Count ? _buildList[buildIndex] : "";

    public Scene GetSceneByName(string name) => Find(scene => scene.Name == name);

    /// <summary>The loaded scene that was loaded from <paramref name="path"/> (a content path); invalid when none is.</summary>
    public Scene GetSceneByPath(string path) => Find(scene => scene.Path == path);

    public Scene GetSceneByBuildIndex(int buildIndex) => Find(scene => scene.BuildIndex == buildIndex);

    public bool SetActiveScene(Scene scene) => scene.IsValid && _graph.SetActive(scene.Data!);

    /// <summary>The name of a scene from its path: the file name up to its first dot.</summary>
    public static string NameFromPath(string path)
    {
        var file = System.IO.Path.GetFileName(path);
        var dot = file.IndexOf('.', StringComparison.Ordinal);
        return dot > 0 ? file[..dot] : file;
    }

    public SceneOperation Load(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        RequestLoad(AddressOf(buildIndex), mode, asynchronous: false);

    public SceneOperation Load(string pathOrName, LoadSceneMode mode = LoadSceneMode.Single) =>
        RequestLoad(AddressOf(pathOrName), mode, asynchronous: false);

    public SceneOperation LoadAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        RequestLoad(AddressOf(buildIndex), mode, asynchronous: true);

    public SceneOperation LoadAsync(string pathOrName, LoadSceneMode mode = LoadSceneMode.Single) =>
        RequestLoad(AddressOf(pathOrName), mode, asynchronous: true);

    /// <summary>
    /// Unloads a loaded scene at the next scene phase. With <see cref="UnloadSceneOptions.UnloadAllEmbeddedSceneObjects"/>
    /// the objects the scene brought in (and copies made of them) go too wherever they are now, unless kept across loads.
    /// </summary>
    public SceneOperation UnloadAsync(Scene scene, UnloadSceneOptions options = UnloadSceneOptions.None)
    {
        if (scene.Data is { } data && data.World != _world)
        {
            return data.World.Scenes.UnloadAsync(scene, options);
        }
        var operation = new SceneOperation(scene.Path, LoadSceneMode.Single, isUnload: true);
        _queue.Add(new QueuedUnload(operation, scene.Data, options));
        return operation;
    }

    public SceneOperation UnloadAsync(string pathOrName, UnloadSceneOptions options = UnloadSceneOptions.None)
    {
        var scene = Find(s => s.Path == pathOrName || s.Name == pathOrName);
        return UnloadAsync(scene, options);
    }

    /// <summary>Asks asset caches to release what nothing uses any more; done at the next scene phase.</summary>
    public SceneOperation UnloadUnusedAssets()
    {
        var operation = new SceneOperation("", LoadSceneMode.Single, isUnload: true);
        _queue.Add(new QueuedAssetSweep(operation));
        return operation;
    }

    /// <summary>The first T in any loaded scene (kept objects included), depth first in scene order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in _graph.WithKept())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>Appends every T in the loaded scenes (kept objects included) to <paramref name="results"/>.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in _graph.WithKept())
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    /// <summary>Moves a live root object into another loaded scene of its world (the scene's world acts, whichever director is asked).</summary>
    public void MoveObjectToScene(SceneObject sceneObject, Scene scene)
    {
        if (sceneObject.Transform.Parent is not null || sceneObject.IsDetached || sceneObject.World is null)
        {
            throw new ArgumentException("Only a live root object can move into a loaded scene.", nameof(sceneObject));
        }
        if (!scene.IsValid || scene.Data!.World != sceneObject.World)
        {
            throw new ArgumentException("'" + sceneObject.Name + "' can move only into a loaded scene of its own world, not '" + scene.Name + "'.", nameof(scene));
        }
        sceneObject.World.Scenes._graph.MoveRoot(sceneObject, scene.Data);
    }

    /// <summary>The scene phase: carries out the requests that are due, in request order.</summary>
    internal void RunDueOperations()
    {
        _queue.BeginPhase();
        while (_queue.TakeDue(WaitsForReads) is { } due)
        {
            switch (due)
            {
                case QueuedLoad load:
                    Complete(load);
                    break;
                case QueuedUnload unload:
                    Complete(unload);
                    break;
                case QueuedAssetSweep sweep:
                    UnloadingUnusedAssets?.Invoke();
                    sweep.Operation.Finish(failed: false);
                    break;
            }
        }
    }

    internal void AttachNewRoot(SceneObject sceneObject) => _graph.AttachNewRoot(sceneObject);

    internal void MoveToKeptScene(SceneObject sceneObject) => _graph.MoveRoot(sceneObject, _graph.Kept);

    internal void ParentChanged(SceneObject sceneObject, Transform? oldParent) => _graph.ParentChanged(sceneObject, oldParent);

    internal void Detach(SceneObject sceneObject) => _graph.Detach(sceneObject);

    /// <summary>Brings one detached subtree (a copy) into <paramref name="scene"/>: its components are created, then enabled.</summary>
    internal void BringIn(SceneObject root, Scene scene) => _graph.Attach([root], scene.Data ?? _graph.Active, embedded: false);

    private Scene Find(Func<LoadedScene, bool> match)
    {
        foreach (var scene in _graph.Loaded)
        {
            if (match(scene))
            {
                return new Scene(scene);
            }
        }
        return default;
    }

    private SceneAddress AddressOf(int buildIndex) => new(GetScenePathByBuildIndex(buildIndex), buildIndex);

    private SceneAddress AddressOf(string pathOrName)
    {
        if (_buildList.Contains(pathOrName))
        {
            return SceneAddress.OfPath(pathOrName);
        }
        foreach (var path in _buildList)
        {
            if (NameFromPath(path) == pathOrName)
            {
                return SceneAddress.OfPath(path);
            }
        }
        return SceneAddress.OfPath(pathOrName);
    }

    private SceneOperation RequestLoad(SceneAddress address, LoadSceneMode mode, bool asynchronous)
    {
        var operation = new SceneOperation(address.Path, mode, isUnload: false);
        if (asynchronous)
        {
            // The worker gets its own copies of what it reads, so requests made meanwhile change nothing under it.
            var sources = _sources.ToArray();
            var buildCount = _buildList.Count;
            operation.Read = SceneRead.InBackground(progress => ReadScene(address, sources, buildCount, progress));
        }
        _queue.Add(new QueuedLoad(operation, address, mode, operation.Read, _queue.Phase));
        return operation;
    }

    private static IReadOnlyList<SceneObject> ReadScene(SceneAddress address, ISceneSource[] sources, int buildCount, SceneReadProgress progress)
    {
        if (address.IsOutsideBuildList)
        {
            throw new KeyNotFoundException("the index is outside the build's scene list of " + buildCount + " scenes.");
        }
        foreach (var source in sources)
        {
            if (source.Contains(address.Path))
            {
                return source.Read(address.Path, progress);
            }
        }
        throw new KeyNotFoundException("no scene '" + address.Path + "' exists in the build's scene list or the content.");
    }

    private void Complete(QueuedLoad load)
    {
        var operation = load.Operation;
        var read = load.BackgroundRead ?? (operation.Read = SceneRead.Now(progress => ReadScene(load.Address, [.. _sources], _buildList.Count, progress)));
        if (read.Failure is { } failure)
        {
            var message = load.Address.Describe() + " failed to load: " + failure.Message;
            Log.Error(message);
            LoadFailed?.Invoke(message);
            operation.Finish(failed: true);
            return;
        }
        if (load.Mode == LoadSceneMode.Single)
        {
            foreach (var scene in _graph.Loaded.ToArray())
            {
                Unload(scene, UnloadSceneOptions.None);
            }
        }
        var path = load.Address.Path;
        var loaded = new LoadedScene(_world, NameFromPath(path), path, _buildList.IndexOf(path));
        _graph.Add(loaded, makeActive: load.Mode == LoadSceneMode.Single);
        _graph.Attach(read.Roots!, loaded, embedded: true);
        operation.Scene = new Scene(loaded);
        operation.Finish(failed: false);
    }

    private void Complete(QueuedUnload unload)
    {
        var scene = unload.Scene;
        if (scene is null || !scene.IsLoaded || !_graph.Contains(scene))
        {
            Log.Error("Scene '" + unload.Operation.Path + "' cannot be unloaded: it is not loaded.");
            unload.Operation.Finish(failed: true);
            return;
        }
        Unload(scene, unload.Options);
        unload.Operation.Finish(failed: false);
    }

    private void Unload(LoadedScene scene, UnloadSceneOptions options)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            EngineObject.DestroyNow(root);
        }
        if ((options & UnloadSceneOptions.UnloadAllEmbeddedSceneObjects) != 0)
        {
            DestroyEmbeddedElsewhere(scene);
        }
        _graph.Remove(scene);
        SceneUnloaded?.Invoke();
    }

    /// <summary>Objects the scene brought in (or copies of them) that now live in other loaded scenes.</summary>
    private void DestroyEmbeddedElsewhere(LoadedScene scene)
    {
        var found = new List<SceneObject>();
        foreach (var other in _graph.Loaded)
        {
            if (other != scene)
            {
                foreach (var root in other.Roots)
                {
                    CollectEmbedded(root, scene, found);
                }
            }
        }
        foreach (var sceneObject in found)
        {
            EngineObject.DestroyNow(sceneObject);
        }
    }

    private static void CollectEmbedded(SceneObject sceneObject, LoadedScene scene, List<SceneObject> found)
    {
        if (sceneObject.EmbeddedIn == scene)
        {
            found.Add(sceneObject);
            return;
        }
        foreach (var child in sceneObject.Transform.Children)
        {
            CollectEmbedded(child.SceneObject, scene, found);
        }
    }
}
