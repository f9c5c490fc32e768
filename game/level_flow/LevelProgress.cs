using Brevik.Engine.Objects;
using Brevik.Engine.Scenes;
using Brevik.Engine.Storage;
using Brevik.Game;
using Brevik.Game.Core;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.LevelManagement.Events;

namespace LevelManagement;

/// <summary>
/// The level being played, as the game's flow sees it: its number (the "LEVEL n" it shows), its start
/// and its end. Every level scene starts one as it comes in; the win or die screen ends it, once per
/// load. A win is kept in the store at once, and both ends reach the publisher through the
/// framework's level records.
/// </summary>
public sealed class LevelProgress : GlobalSingleton<LevelProgress>
{
    private const int FirstLevelBuildIndex = 2;

    private (int BuildIndex, int Number)? _expected;
    private Scene _scene;
    private string? _path;
    private int _buildIndex = -1;
    private int? _number;
    private bool _isEnded;

    /// <summary>The number of the level played last (the counter it was loaded with); none outside the build list.</summary>
    public int? Number => _number;

    /// <summary>True while the level scene begun last is loaded.</summary>
    public bool IsPlaying => _scene.IsValid;

    /// <summary>How the level in play ended; null until its win or die screen opens.</summary>
    public LevelResult? Result { get; private set; }

    /// <summary>The flow is about to load the level at <paramref name="buildIndex"/> as level <paramref name="number"/>.</summary>
    public void Expect(int buildIndex, int number) => _expected = (buildIndex, number);

    /// <summary>
    /// A level scene came in. Its number is the one the flow loaded it with; a scene loaded again
    /// (a restart) keeps the number it had; any other (opened directly) is numbered by its place in
    /// the build (build index − 1), and one outside the build list has none.
    /// </summary>
    public void Begin(Scene scene)
    {
        var buildIndex = scene.BuildIndex;
        var isAgain = scene.Path == _path;
        int? number = _expected is { } expected && expected.BuildIndex == buildIndex ? expected.Number
            : isAgain ? _number
            : buildIndex >= FirstLevelBuildIndex ? buildIndex - 1 : null;
        var before = (Index: LevelIndex, Virtual: _number ?? -1);
        var isReload = isAgain && number == _number;
        _expected = null;
        _scene = scene;
        _path = scene.Path;
        _buildIndex = buildIndex;
        _number = number;
        _isEnded = false;
        Result = null;
        if (number is not { } shown)
        {
            LevelIndexScripts.ShowNoNumber();
            return;
        }
        LevelIndexScripts.TextYazdir(shown);
        EventBus<LevelLoadCompletedEvent>.Emit(this, new LevelLoadCompletedEvent(before.Index, LevelIndex, isReload, before.Virtual, shown));
    }

    /// <summary>
    /// The level in play ended (its win or die screen opened): settles its result, keeps a win in the
    /// store and announces the end. Only the first end of a load counts, and only while its scene is
    /// the active one (an end screen opened over the main menu ends nothing).
    /// </summary>
    public void End(bool isSuccess)
    {
        if (_isEnded || !IsPlaying || _scene != World.Scenes.ActiveScene)
        {
            return;
        }
        _isEnded = true;
        var result = new LevelResult(LevelIndex, _number, isSuccess, BeadsOnTheSnake());
        Result = result;
        if (result.Number is not { } number)
        {
            return;
        }
        if (isSuccess)
        {
            KeepWin(number);
        }
        EventBus<LevelCompletedEvent>.Emit(this, new LevelCompletedEvent(result.LevelIndex, isSuccess, result.Score));
    }

    private int LevelIndex => _number is null ? -1 : _buildIndex - FirstLevelBuildIndex;

    // The counter moves to the level after the won one, never back (a level played again wins
    // nothing more); winning the last level in order turns on random order for good.
    private void KeepWin(int number)
    {
        var counter = PersistentStore.GetInt(Constants.Settings.LevelIndex, Constants.Settings.DefaultLevelIndex);
        if (number + 1 > counter)
        {
            PersistentStore.SetInt(Constants.Settings.LevelIndex, number + 1);
        }
        if (_buildIndex == World.Scenes.BuildSceneCount - 1)
        {
            PersistentStore.SetInt(Constants.Settings.IsRandom, 1);
        }
        PersistentStore.Save();
    }

    private int BeadsOnTheSnake() => World.Scenes.FindComponent<RopeBeadCollection>()?.CollectedBeads.Count ?? 0;
}
