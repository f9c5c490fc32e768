using Brevik.Engine.Frame;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Scenes;

/// <summary>
/// Loads and unloads the scenes of one world. Requests take effect at the scene phase of a later
/// frame, in the order they were made: a synchronous load at the next scene phase; an asynchronous
/// load reads its content at the next one (progress 0.9) and comes in at the one after.
/// A scene whose content fails to build leaves the loaded scenes as they were.
/// </summary>
public sealed class SceneDirector
{
    /// <summary>Name of the scene that holds objects kept across scene loads.</summary>
    public const string KeptSceneName = "KeptAcrossSceneLoads";

    private readonly World _world;
    private readonly List<LoadedScene> _loaded = [];
    private readonly List<ISceneSource> _sources = [];
    private readonly List<string> _buildList = [];
    private readonly List<PendingOperation> _pending = [];
    private readonly LoadedScene _kept = new(KeptSceneName, "", -1);
    private LoadedScene _active;

    internal SceneDirector(World world)
    {
        _world = world;
        _active = new LoadedScene("Untitled", "", -1);
        _loaded.Add(_active);
    }

    /// <summary>Raised when unused assets are asked to be released, so caches can drop what nothing holds.</summary>
    public event Action? UnloadingUnusedAssets;

    /// <summary>Raised, with the line that was logged, when a scene fails to load and the loaded scenes stay as they were.</summary>
    public event Action<string>? LoadFailed;

    /// <summary>Scene paths in build order: 0 splash, 1 main menu, 2 and up the levels.</summary>
    public IReadOnlyList<string> BuildList => _buildList;

    public int BuildSceneCount => _buildList.Count;

    /// <summary>Scenes loaded now (the scene of kept objects not counted).</summary>
    public int SceneCount => _loaded.Count;

    public Scene ActiveScene => new(_active);

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene KeptScene => new(_kept);

    public void SetBuildList(IEnumerable<string> paths)
    {
        _buildList.Clear();
        _buildList.AddRange(paths);
    }

    public void AddSource(ISceneSource source) => _sources.Add(source);

    public Scene GetSceneAt(int index) => new(_loaded[index]);

    public string GetScenePathByBuildIndex(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _buildList.Count ? _buildList[buildIndex] : "";

    public Scene GetSceneByName(string name)
    {
        foreach (var scene in _loaded)
        {
            if (scene.Name == name)
            {
                return new Scene(scene);
            }
        }
        return default;
    }

    /// <summary>The loaded scene that was loaded from <paramref name="path"/> (a content path); invalid when none is.</summary>
    public Scene GetSceneByPath(string path)
    {
        foreach (var scene in _loaded)
        {
            if (scene.Path == path)
            {
                return new Scene(scene);
            }
        }
        return default;
    }

    public Scene GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var scene in _loaded)
        {
            if (scene.BuildIndex == buildIndex)
            {
                return new Scene(scene);
            }
        }
        return default;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsValid || scene.Data == _kept || !_loaded.Contains(scene.Data!))
        {
            return false;
        }
        _active = scene.Data!;
        return true;
    }

    /// <summary>The name of a scene from its path: the file name up to its first dot.</summary>
    public static string NameFromPath(string path)
    {
        var file = System.IO.Path.GetFileName(path);
        var dot = file.IndexOf('.', StringComparison.Ordinal);
        return dot > 0 ? file[..dot] : file;
    }

    public SceneOperation Load(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Request(PathOfIndex(buildIndex), mode, asynchronous: false);

    public SceneOperation Load(string pathOrName, LoadSceneMode mode = LoadSceneMode.Single) =>
        Request(pathOrName, mode, asynchronous: false);

    public SceneOperation LoadAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Request(PathOfIndex(buildIndex), mode, asynchronous: true);

    public SceneOperation LoadAsync(string pathOrName, LoadSceneMode mode = LoadSceneMode.Single) =>
        Request(pathOrName, mode, asynchronous: true);

    /// <summary>
    /// Unloads a loaded scene at the next scene phase. Template copies embedded in a scene are ordinary
    /// objects of it here, so they go with it whichever <paramref name="options"/> are given.
    /// </summary>
    public SceneOperation UnloadAsync(Scene scene, UnloadSceneOptions options = UnloadSceneOptions.None)
    {
        _ = options;
        var operation = new SceneOperation(scene.Path, LoadSceneMode.Single, isUnload: true);
        _pending.Add(new PendingOperation(operation, false, scene.Data));
        return operation;
    }

    public SceneOperation UnloadAsync(string pathOrName, UnloadSceneOptions options = UnloadSceneOptions.None)
    {
        foreach (var scene in _loaded)
        {
            if (scene.Path == pathOrName || scene.Name == pathOrName)
            {
                return UnloadAsync(new Scene(scene), options);
            }
        }
        return UnloadAsync(default(Scene), options);
    }

    /// <summary>Asks asset caches to release what nothing uses any more; done at the next scene phase.</summary>
    public SceneOperation UnloadUnusedAssets()
    {
        var operation = new SceneOperation("", LoadSceneMode.Single, isUnload: true);
        _pending.Add(new PendingOperation(operation, false, null) { IsAssetSweep = true });
        return operation;
    }

    /// <summary>The first T in any loaded scene (kept objects included), depth first in scene order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in ScenesWithKept())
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
        foreach (var scene in ScenesWithKept())
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    /// <summary>Moves a root object into another loaded scene.</summary>
    public void MoveObjectToScene(SceneObject sceneObject, Scene scene)
    {
        if (!scene.IsValid || sceneObject.Transform.Parent is not null || sceneObject.IsDetached)
        {
            throw new ArgumentException("Only a live root object can move into a loaded scene.", nameof(sceneObject));
        }
        MoveRoot(sceneObject, scene.Data!);
    }

    /// <summary>Phase 3: carries out the requests that are due, in request order.</summary>
    internal void RunDueOperations()
    {
        var handled = 0;
        while (handled < _pending.Count)
        {
            var pending = _pending[handled];
            if (pending.Operation.IsUnload)
            {
                RunUnload(pending);
            }
            else if (pending.Asynchronous && pending.Roots is null && !pending.ReadFailed)
            {
                ReadContent(pending);
                break;
            }
            else
            {
                RunLoad(pending);
            }
            handled++;
        }
        _pending.RemoveRange(0, handled);
    }

    internal void AttachNewRoot(SceneObject sceneObject)
    {
        sceneObject.OwningScene = _active;
        _active.Roots.Add(sceneObject);
    }

    internal void MoveToKeptScene(SceneObject sceneObject) => MoveRoot(sceneObject, _kept);

    internal void ParentChanged(SceneObject sceneObject, Transform? oldParent)
    {
        var newParent = sceneObject.Transform.Parent;
        if (oldParent is null)
        {
            sceneObject.OwningScene?.Roots.Remove(sceneObject);
        }
        if (newParent is null)
        {
            (sceneObject.OwningScene ?? _active).Roots.Add(sceneObject);
        }
        else
        {
            SetSceneOfSubtree(sceneObject, newParent.SceneObject.OwningScene);
        }
    }

    internal void Detach(SceneObject sceneObject)
    {
        sceneObject.OwningScene?.Roots.Remove(sceneObject);
        sceneObject.OwningScene = null;
    }

    /// <summary>Brings detached content in: the subtree joins <paramref name="scene"/> and its components are created.</summary>
    internal void BringIn(SceneObject root, Scene scene)
    {
        var data = scene.Data ?? _active;
        _world.Lifecycle.BeginBatch();
        try
        {
            if (root.Transform.Parent is null)
            {
                data.Roots.Add(root);
            }
            Activate(root, data);
        }
        finally
        {
            _world.Lifecycle.EndBatch();
        }
    }

    private void Activate(SceneObject sceneObject, LoadedScene scene)
    {
        sceneObject.IsDetached = false;
        sceneObject.World = _world;
        sceneObject.OwningScene = scene;
        foreach (var component in sceneObject.Components)
        {
            _world.Lifecycle.ComponentAdded(component);
        }
        foreach (var child in sceneObject.Transform.Children)
        {
            Activate(child.SceneObject, scene);
        }
    }

    private IEnumerable<LoadedScene> ScenesWithKept()
    {
        foreach (var scene in _loaded)
        {
            yield return scene;
        }
        yield return _kept;
    }

    private static void SetSceneOfSubtree(SceneObject sceneObject, LoadedScene? scene)
    {
        sceneObject.OwningScene = scene;
        foreach (var child in sceneObject.Transform.Children)
        {
            SetSceneOfSubtree(child.SceneObject, scene);
        }
    }

    private void MoveRoot(SceneObject sceneObject, LoadedScene scene)
    {
        sceneObject.OwningScene?.Roots.Remove(sceneObject);
        scene.Roots.Add(sceneObject);
        SetSceneOfSubtree(sceneObject, scene);
    }

    private string PathOfIndex(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _buildList.Count ? _buildList[buildIndex] : "#" + buildIndex;

    private SceneOperation Request(string pathOrName, LoadSceneMode mode, bool asynchronous)
    {
        var operation = new SceneOperation(ResolvePath(pathOrName) ?? pathOrName, mode, isUnload: false);
        _pending.Add(new PendingOperation(operation, asynchronous, null));
        return operation;
    }

    private string? ResolvePath(string pathOrName)
    {
        if (_buildList.Contains(pathOrName))
        {
            return pathOrName;
        }
        foreach (var path in _buildList)
        {
            if (NameFromPath(path) == pathOrName)
            {
                return path;
            }
        }
        return null;
    }

    private void ReadContent(PendingOperation pending)
    {
        try
        {
            pending.Roots = BuildRoots(pending.Operation.Path);
            pending.Operation.Progress = 0.9f;
        }
        catch (Exception exception)
        {
            pending.ReadFailed = true;
            pending.Failure = exception;
        }
    }

    private void RunLoad(PendingOperation pending)
    {
        var operation = pending.Operation;
        if (pending.Roots is null && !pending.ReadFailed)
        {
            ReadContent(pending);
        }
        if (pending.ReadFailed)
        {
            var what = operation.Path.StartsWith('#') ? "The scene at build index " + operation.Path[1..] : "Scene '" + operation.Path + "'";
            var message = what + " failed to load: " + pending.Failure!.Message;
            Log.Error(message);
            LoadFailed?.Invoke(message);
            operation.Finish(failed: true);
            return;
        }
        if (operation.Mode == LoadSceneMode.Single)
        {
            foreach (var scene in _loaded.ToArray())
            {
                Unload(scene);
            }
        }
        var path = operation.Path;
        var loaded = new LoadedScene(NameFromPath(path), path, _buildList.IndexOf(path));
        _loaded.Add(loaded);
        if (operation.Mode == LoadSceneMode.Single || !_loaded.Contains(_active))
        {
            _active = loaded;
        }
        foreach (var root in pending.Roots!)
        {
            BringIn(root, new Scene(loaded));
        }
        operation.Scene = new Scene(loaded);
        operation.Finish(failed: false);
    }

    private IReadOnlyList<SceneObject> BuildRoots(string path)
    {
        if (path.StartsWith('#'))
        {
            throw new KeyNotFoundException("the index is outside the build's scene list of " + _buildList.Count + " scenes.");
        }
        foreach (var source in _sources)
        {
            if (source.Contains(path))
            {
                return source.Build(path);
            }
        }
        throw new KeyNotFoundException("No scene '" + path + "' exists in the build's scene list or the content.");
    }

    private void RunUnload(PendingOperation pending)
    {
        if (pending.IsAssetSweep)
        {
            UnloadingUnusedAssets?.Invoke();
            pending.Operation.Finish(failed: false);
            return;
        }
        var scene = pending.Scene;
        if (scene is null || !scene.IsLoaded || !_loaded.Contains(scene))
        {
            Log.Error("Scene '" + pending.Operation.Path + "' cannot be unloaded: it is not loaded.");
            pending.Operation.Finish(failed: true);
            return;
        }
        Unload(scene);
        pending.Operation.Finish(failed: false);
    }

    private void Unload(LoadedScene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            EngineObject.DestroyNow(root);
        }
        scene.Roots.Clear();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene && _loaded.Count > 0)
        {
            _active = _loaded[0];
        }
    }

    private sealed class PendingOperation(SceneOperation operation, bool asynchronous, LoadedScene? scene)
    {
        public SceneOperation Operation { get; } = operation;

        public bool Asynchronous { get; } = asynchronous;

        public LoadedScene? Scene { get; } = scene;

        public bool IsAssetSweep { get; init; }

        public IReadOnlyList<SceneObject>? Roots { get; set; }

        public bool ReadFailed { get; set; }

        public Exception? Failure { get; set; }
    }
}
