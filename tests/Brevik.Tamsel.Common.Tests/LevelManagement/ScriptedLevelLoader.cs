using System.Collections;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.LevelManagement.Databases;
using Brevik.Tamsel.Common.LevelManagement.Loaders;

namespace Brevik.Tamsel.Common.Tests.LevelManagement;

/// <summary>A loader over the template database whose hooks each wait a frame and one of which can be made to fail.</summary>
public sealed class ScriptedLevelLoader : LevelLoader<ScriptedLevelLoader, TemplateLevelDatabase, SceneObject, SceneObject?>
{
    /// <summary>The hook that throws: "Prepare", "Unload", "Load" or "Cleanup"; none when empty.</summary>
    public string FailingHook { get; set; } = "";

    /// <summary>The hooks in the order they ran.</summary>
    public List<string> Journal { get; } = [];

    public override TemplateLevelDatabase LevelDatabase => TemplateLevelDatabase.Instance;

    public override SceneObject? CurrentLevelRuntime { get; set; }

    public override bool NeedUnloadBeforeLoad => true;

    protected override IEnumerator Prepare(int levelIndexToLoad, SceneObject levelInDatabaseToLoad) => Step(nameof(Prepare));

    protected override IEnumerator Unload(int levelIndexToLoad, SceneObject levelInDatabaseToLoad) => Step(nameof(Unload));

    protected override IEnumerator Load(int levelIndexToLoad, SceneObject levelInDatabaseToLoad)
    {
        yield return Step(nameof(Load));
        CurrentLevelRuntime = levelInDatabaseToLoad;
    }

    protected override IEnumerator Cleanup(int levelIndexToLoad, SceneObject levelInDatabaseToLoad) => Step(nameof(Cleanup));

    protected override bool IsRuntimeLevelValid(SceneObject? runtimeLevel) => runtimeLevel.IsAlive();

    private IEnumerator Step(string hook)
    {
        Journal.Add(hook);
        yield return null;
        if (hook == FailingHook)
        {
            throw new InvalidOperationException(hook + " broke");
        }
    }
}
