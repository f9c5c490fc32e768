using Brevik.Engine.Hosting;
using Brevik.Engine.Objects;
using LevelManagement;

namespace Brevik.Game.Bot;

/// <summary>
/// Plays every level of the build headless with the autoplay bot at a fixed frame step and reports
/// one row per level. It opens the first level and from then on goes the player's way: the bot
/// starts each level with a tap and takes the win screen's Next to the following one. A level the
/// bot cannot finish is left for the next by loading that one directly.
/// </summary>
public sealed class Playtest
{
    /// <summary>The first level's build index.</summary>
    public const int FirstLevelBuildIndex = 2;

    private readonly HeadlessHost _host;

    public Playtest(HeadlessHost host) => _host = host;

    /// <summary>Game seconds a level may take before it counts as a time-out.</summary>
    public float TimeLimitSeconds { get; init; } = 180f;

    /// <summary>Game seconds without forward progress (after the start, before the finish) that count as stuck.</summary>
    public float StuckSeconds { get; init; } = 8f;

    /// <summary>Game seconds from the finish to the win screen before the run counts as stuck.</summary>
    public float WinScreenSeconds { get; init; } = 8f;

    /// <summary>Game seconds the bot has to take Next to the following level.</summary>
    public float NextLevelSeconds { get; init; } = 10f;

    public IReadOnlyList<PlaytestRow> PlayAll()
    {
        var world = _host.World;
        var rows = new List<PlaytestRow>();
        var count = world.Scenes.BuildSceneCount;
        // The bot comes to life before the first level, as a player sits down before playing.
        _ = AutoplayDriver.Instance;
        if (count <= FirstLevelBuildIndex)
        {
            return rows;
        }
        world.Scenes.Load(FirstLevelBuildIndex);
        for (var index = FirstLevelBuildIndex; index < count; index++)
        {
            if (!RunUntil(() => world.Scenes.ActiveScene.BuildIndex == index, NextLevelSeconds))
            {
                world.Scenes.Load(index);
                if (!RunUntil(() => world.Scenes.ActiveScene.BuildIndex == index, NextLevelSeconds))
                {
                    rows.Add(new PlaytestRow(world.Scenes.GetScenePathByBuildIndex(index), 0, 0, 0, 0, 0f, PlaytestResult.Stuck));
                    continue;
                }
            }
            rows.Add(PlayActiveLevel());
        }
        return rows;
    }

    /// <summary>Plays the level that is active now until the win screen, a stall or the time limit.</summary>
    public PlaytestRow PlayActiveLevel()
    {
        var world = _host.World;
        var time = world.Time;
        var scene = world.Scenes.ActiveScene;
        using var recorder = new PlaytestRecorder(() => time.Time);
        var beads = new List<BeadController>();
        world.Scenes.FindComponents(beads, includeInactive: true);
        var bot = AutoplayDriver.Instance!;
        var loadedAt = time.Time;
        double? startedAt = null;
        var bestZ = float.NegativeInfinity;
        var progressAt = loadedAt;
        var result = PlaytestResult.TimeOut;
        while (time.Time - loadedAt < TimeLimitSeconds && world.Scenes.ActiveScene == scene)
        {
            _host.RunFrame();
            if (recorder.FinishedAt is not null && WinScreen.Instance is { } win && win.IsAlive() && win.SceneObject.ActiveInHierarchy)
            {
                result = PlaytestResult.Win;
                break;
            }
            if (bot.Mover is { rigidbody: { } body } && body.IsAlive())
            {
                var z = body.Transform.Position.Z;
                if (z > bestZ + 0.05f)
                {
                    startedAt ??= time.Time;
                    bestZ = z;
                    progressAt = time.Time;
                }
            }
            var waitingSince = recorder.FinishedAt ?? progressAt;
            var patience = recorder.FinishedAt is null ? StuckSeconds : WinScreenSeconds;
            if (startedAt is not null && time.Time - waitingSince > patience)
            {
                result = PlaytestResult.Stuck;
                break;
            }
        }
        var end = recorder.FinishedAt ?? time.Time;
        var seconds = (float)(end - (startedAt ?? end));
        return new PlaytestRow(scene.Name, beads.Count, recorder.Threaded, recorder.Cut, recorder.BodyParts, seconds, result);
    }

    private bool RunUntil(Func<bool> condition, float seconds)
    {
        var start = _host.World.Time.UnscaledTime;
        while (!condition())
        {
            if (_host.World.Time.UnscaledTime - start > seconds || _host.World.Application.IsQuitting)
            {
                return false;
            }
            _host.RunFrame();
        }
        return true;
    }
}
