using Brevik.Engine.Audio;
using Brevik.Game.Feel;
using Brevik.Game.Hud;
using Brevik.Game.Pickups;
using Brevik.Game.Tests.Support;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.LevelManagement.Events;

namespace Brevik.Game.Tests.Levels;

/// <summary>
/// A level that is unloaded stops listening: whatever is emitted afterwards, none of its components
/// reacts and every event channel has as many listeners as before the level came in. Only what is
/// heard is checked, never how the components subscribe.
/// </summary>
public sealed class LevelTeardownTests : ShippedGame
{
    private const string Level2 = "scenes/levels/Level02.scene.yaml";
    private const string Level3 = "scenes/levels/Level03.scene.yaml";

    /// <summary>Every game and level event record, found by their namespaces so a new one is included.</summary>
    private static readonly Type[] EventTypes =
    [
        .. typeof(BeadCollectedEvent).Assembly.GetTypes().Where(t => t.IsValueType && t.Name.EndsWith("Event", StringComparison.Ordinal)),
        .. typeof(LevelCompletedEvent).Assembly.GetTypes().Where(t => t.IsValueType && t.Namespace == typeof(LevelCompletedEvent).Namespace),
    ];

    [Fact]
    public void A_level_unloaded_to_the_main_menu_or_replaced_by_the_next_level_or_a_restarted_program_reacts_to_no_event_and_leaves_no_listener()
    {
        BootToMainMenu();
        var inMenu = ListenerCounts();
        // The game's sounds live for the whole run: what they play for the events in the menu is the reference.
        var heardInMenu = SoundsHeard(() => EmitEveryEvent(null, null));
        Load(Level3);
        var withLevel3Alone = ListenerCounts();
        Load(Level2);
        var level2 = DeadLevel.Of(this);

        Load(Level3);
        Assert.Equal(withLevel3Alone, ListenerCounts());
        EmitEveryEvent(level2);
        level2.AssertUnchanged();

        // The live level answered those events; let its shake and flash end before it is taken down.
        RunSeconds(1f);
        var level3 = DeadLevel.Of(this);
        World.Scenes.Load(1);
        Host.RunFrames(2);
        Assert.Equal(inMenu, ListenerCounts());
        Assert.Equal(heardInMenu, SoundsHeard(() => EmitEveryEvent(level3)));
        Assert.Equal(heardInMenu, SoundsHeard(() => EmitEveryEvent(level2)));
        level2.AssertUnchanged();
        level3.AssertUnchanged();

        // A new run of the program on the same process: the old run's sounds are gone with its world.
        RestartProgram();
        BootToMainMenu();
        Assert.Equal(inMenu, ListenerCounts());
        Assert.Equal(heardInMenu, SoundsHeard(() => EmitEveryEvent(null, null)));
    }

    [Fact]
    public void The_events_emitted_cover_every_game_and_level_event()
    {
        Assert.Contains(typeof(BeadCollectedEvent), EventTypes);
        Assert.Contains(typeof(Game._GAME.Scripts.Events.FinishEvent), EventTypes);
        Assert.Contains(typeof(Game.Events.SnakeSizeChangedEvent), EventTypes);
        Assert.Contains(typeof(LevelLoadStartedEvent), EventTypes);
        Assert.Contains(typeof(LevelCompletedEvent), EventTypes);
    }

    private void Load(string path)
    {
        World.Scenes.Load(path);
        Host.RunFrames(3);
    }

    private static Dictionary<string, int> ListenerCounts() =>
        EventTypes.ToDictionary(t => t.Name, t => (int)Channel(t).GetProperty("ListenerCount")!.GetValue(null)!);

    /// <summary>Each event once, with a payload that the dead level's components would answer if they still listened.</summary>
    private static void EmitEveryEvent(DeadLevel level) => EmitEveryEvent(level.LooseBead, level.Obstacle);

    private static void EmitEveryEvent(BeadController? bead, ObstacleController? obstacle)
    {
        foreach (var type in EventTypes)
        {
            var payload = type.Name switch
            {
                nameof(BeadCollectedEvent) => new BeadCollectedEvent(5),
                nameof(BeadHitEvent) => new BeadHitEvent(bead!),
                nameof(ObstacleHitEvent) => new ObstacleHitEvent(obstacle!, 0),
                nameof(PickupCollectedEvent) => new PickupCollectedEvent(PickupEffect.Grow, 2),
                nameof(LevelCompletedEvent) => new LevelCompletedEvent(2, true, 5),
                _ => Activator.CreateInstance(type)!,
            };
            Channel(type).GetMethod("Emit")!.Invoke(null, [typeof(LevelTeardownTests), payload]);
        }
    }

    private string[] SoundsHeard(Action emit)
    {
        Host.Audio.Clear();
        emit();
        return [.. Host.Audio.Records.Where(r => r.Kind == AudioRecordKind.OneShot).Select(r => r.Sound)];
    }

    private static Type Channel(Type eventType) => typeof(EventBus<>).MakeGenericType(eventType);

    /// <summary>The components of a level that answer events, and what they showed while the level was loaded.</summary>
    private sealed class DeadLevel
    {
        private readonly BeadCounter _counter;
        private readonly CameraShake _shake;
        private readonly ScreenFlash _flash;
        private readonly SnakeStomachController _stomach;
        private readonly RopeBeadCollection _collection;
        private readonly int _count;
        private readonly float _alpha;
        private readonly int _parts;
        private readonly int _threaded;

        private DeadLevel(LevelTeardownTests test)
        {
            _counter = test.FindOne<BeadCounter>();
            _shake = test.FindOne<CameraShake>();
            _flash = test.FindOne<ScreenFlash>();
            _stomach = test.FindOne<SnakeStomachController>();
            _collection = test.FindOne<RopeBeadCollection>();
            LooseBead = test.FindAll<BeadController>().First(b => !_collection.CollectedBeads.Contains(b));
            Obstacle = test.FindAll<ObstacleController>().First();
            _count = _counter.Count;
            _alpha = _flash.Alpha;
            _parts = _stomach.PartCount;
            _threaded = _collection.CollectedBeads.Count;
            Assert.False(_shake.IsShaking);
            Assert.False(Obstacle.IsHit);
        }

        public BeadController LooseBead { get; }

        public ObstacleController Obstacle { get; }

        public static DeadLevel Of(LevelTeardownTests test) => new(test);

        public void AssertUnchanged()
        {
            Assert.Equal(_count, _counter.Count);
            Assert.False(_shake.IsShaking);
            Assert.Equal(_alpha, _flash.Alpha);
            Assert.Equal(_parts, _stomach.PartCount);
            Assert.Equal(_threaded, _collection.CollectedBeads.Count);
            Assert.False(Obstacle.IsHit);
        }
    }
}
