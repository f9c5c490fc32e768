using System.Collections;
using Brevik.Engine.Content;
using Brevik.Engine.Frame;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Scenes;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.LevelManagement.Databases;

namespace Brevik.Tamsel.Common.LevelManagement.Loaders;

/// <summary>
/// Loads each level as a scene of its own, asynchronously by path, and unloads it with the objects
/// embedded in it. It never changes which scene is active.
/// </summary>
public sealed class SceneLevelLoader : LevelLoader<SceneLevelLoader, SceneLevelDatabase, SceneReference, Scene>
{
    public const string TypeName = "SceneLevelLoader";
    public const string MenuName = Constants.Brevik + "/" + TypeName;

    [Serialized]
    private LoadSceneMode levelSceneLoadMode = LoadSceneMode.Additive;

    /// <summary>Single replaces every loaded scene with the level; additive adds the level to them.</summary>
    public LoadSceneMode LevelSceneLoadMode
    {
        get => levelSceneLoadMode;
        set => levelSceneLoadMode = value;
    }

    public override SceneLevelDatabase LevelDatabase => SceneLevelDatabase.Instance;

    public override Scene CurrentLevelRuntime { get; set; }

    /// <exception cref="ArgumentOutOfRangeException">The load mode is neither single nor additive.</exception>
    public override bool NeedUnloadBeforeLoad => LevelSceneLoadMode switch
    {
        LoadSceneMode.Single => false,
        LoadSceneMode.Additive => true,
        _ => throw new ArgumentOutOfRangeException(nameof(LevelSceneLoadMode), LevelSceneLoadMode, null),
    };

    protected override IEnumerator Unload(int levelIndexToLoad, SceneReference levelInDatabaseToLoad)
    {
        Log.Info(FormattedLoaderTypeName + ": Unloading " + CurrentLevelRuntime.Path);
        yield return World.Current.Scenes.UnloadAsync(CurrentLevelRuntime, UnloadSceneOptions.UnloadAllEmbeddedSceneObjects);
    }

    protected override IEnumerator Load(int levelIndexToLoad, SceneReference levelInDatabaseToLoad)
    {
        var path = levelInDatabaseToLoad.ScenePath;
        Log.Info(FormattedLoaderTypeName + ": Loading " + path);
        var scenes = World.Current.Scenes;
        var operation = scenes.LoadAsync(path, LevelSceneLoadMode);
        operation.Completed += _ => CurrentLevelRuntime = scenes.GetSceneByPath(path);
        yield return operation;
    }

    protected override IEnumerator Cleanup(int levelIndexToLoad, SceneReference levelInDatabaseToLoad)
    {
        Log.Info(FormattedLoaderTypeName + ": Cleaning up");
        World.Current.Scenes.UnloadUnusedAssets();
        yield break;
    }

    protected override bool IsRuntimeLevelValid(Scene runtimeLevel) => runtimeLevel.IsValid;
}
