/*
 * Fills in the hooks that the base load routine calls, for levels stored as templates.
 * CurrentLevelRuntime ties them together: the instance that Load stores there is the one that
 * Unload destroys when the next level comes. No hook here waits for anything, so each ends on its
 * first step.
 */
using System.Collections;
using Brevik.Engine.Frame;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.LevelManagement.Databases;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.LevelManagement.Loaders;

/// <summary>Loads a level by instantiating its template at the root of the running scene; unloads it by destroying that instance.</summary>
public sealed class TemplateLevelLoader : LevelLoader<TemplateLevelLoader, TemplateLevelDatabase, SceneObject, SceneObject?>
{
    public const string TypeName = "TemplateLevelLoader";
    public const string MenuName = Constants.Brevik + "/" + TypeName;

    public override TemplateLevelDatabase LevelDatabase => TemplateLevelDatabase.Instance;

    public override SceneObject? CurrentLevelRuntime { get; set; }

    public override bool NeedUnloadBeforeLoad => true;

    protected override IEnumerator Unload(int levelIndexToLoad, SceneObject levelInDatabaseToLoad)
    {
        Log.Info(FormattedLoaderTypeName + ": Unloading " + CurrentLevelRuntime?.Name);
        EngineObject.Destroy(CurrentLevelRuntime);
        yield break;
    }

    protected override IEnumerator Load(int levelIndexToLoad, SceneObject levelInDatabaseToLoad)
    {
        Log.Info(FormattedLoaderTypeName + ": Loading " + levelInDatabaseToLoad.Name);
        var level = EngineObject.Instantiate(levelInDatabaseToLoad);
        // Stored before the transform is reset, so the new instance is already tracked if that
        // step throws.
        CurrentLevelRuntime = level;
        level.Transform.ResetLocalPosRot();
        yield break;
    }

    protected override IEnumerator Cleanup(int levelIndexToLoad, SceneObject levelInDatabaseToLoad)
    {
        Log.Info(FormattedLoaderTypeName + ": Cleaning up");
        // Runs after Load, when the new level already refers to the assets it uses.
        World.Current.Scenes.UnloadUnusedAssets();
        yield break;
    }

    /// <summary>
    /// False for null as well as for a destroyed instance.
    /// </summary>
    protected override bool IsRuntimeLevelValid(SceneObject? runtimeLevel) => runtimeLevel.IsAlive();
}
