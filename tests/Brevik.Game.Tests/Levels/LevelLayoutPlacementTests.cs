using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Scenes;
using Brevik.Game.Levels;
using Brevik.Game.Tests.Support;
using Brevik.TrackPath;

namespace Brevik.Game.Tests.Levels;

/// <summary>
/// A level layout moves what it lays out: a small level made in code with its finish, track end and
/// walls out of place, a sweeper, a gate and the snake switched off, and a gate whose gap runs into the edge.
/// </summary>
public sealed class LevelLayoutPlacementTests : GameWorldFixture
{
    private Transform _finish = null!;
    private PathNode _lastNode = null!;
    private Transform _wall = null!;
    private ObstacleSweep _activeSweep = null!;
    private ObstacleSweep _inactiveSweep = null!;
    private Gate _centred = null!;
    private Gate _atTheEdge = null!;
    private Gate _inactiveGate = null!;
    private RopeMoveController _inactiveMover = null!;
    private RopeBeadCollection _inactiveCollection = null!;
    private bool _withoutTrack;

    [Fact]
    public void The_finish_track_end_and_walls_are_moved_to_the_length_and_every_sweeper_and_gate_takes_the_layouts_numbers()
    {
        Load(sweepPeriod: 2f, gateGap: 1f);

        Assert.Equal(50f, _finish.Position.Z);
        // The track ends the run-out beyond the finish, its last handle kept the same length.
        Assert.Equal(60f, _lastNode.position.Z);
        Assert.Equal(64f, _lastNode.direction.Z);
        // The wall keeps its start (z 4) and reaches the track's end.
        Assert.Equal(56f, _wall.LocalScale.Z);
        Assert.Equal(32f, _wall.Position.Z);
        Assert.Equal([2f, 2f], new[] { _activeSweep.period, _inactiveSweep.period });
        Assert.Equal([1f, 1f, 1f], new[] { _centred.gap, _atTheEdge.gap, _inactiveGate.gap });
        // Objects switched off when the level comes in get the numbers too, for when they are switched on.
        Assert.Equal(4f, _inactiveMover.speed);
        Assert.Equal(56f, _inactiveCollection.finishTarget);

        // The gap of the gate at the edge reaches past the track: its right block has no room left and is off.
        Assert.True(_atTheEdge.left!.SceneObject.ActiveSelf);
        Assert.False(_atTheEdge.right!.SceneObject.ActiveSelf);
        Assert.True(_centred.right!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_sweep_period_and_gate_gap_of_0_keep_each_ones_own()
    {
        Load(sweepPeriod: 0f, gateGap: 0f);

        Assert.Equal([3f, 3f], new[] { _activeSweep.period, _inactiveSweep.period });
        Assert.Equal([2.5f, 2.5f, 2.5f], new[] { _centred.gap, _atTheEdge.gap, _inactiveGate.gap });
    }

    [Fact]
    public void A_layout_without_a_track_still_places_the_finish_and_the_walls()
    {
        _withoutTrack = true;
        Load(sweepPeriod: 2f, gateGap: 1f);

        Assert.Equal(50f, _finish.Position.Z);
        Assert.Equal(56f, _wall.LocalScale.Z);
        Assert.Equal(120f, _lastNode.position.Z);
    }

    private void Load(float sweepPeriod, float gateGap)
    {
        var scenes = new CodeSceneSource();
        scenes.Add("Layout", () => Build(sweepPeriod, gateGap));
        World.Scenes.AddSource(scenes);
        World.Scenes.Load("Layout");
        Host.RunFrame();
    }

    private List<SceneObject> Build(float sweepPeriod, float gateGap)
    {
        var layoutObject = SceneObject.CreateDetached("Level");
        var layout = layoutObject.AddComponent<LevelLayout>();
        layout.length = 50f;
        layout.runOut = 10f;
        layout.finalMove = 6f;
        layout.speed = 4f;
        layout.sweepPeriod = sweepPeriod;
        layout.gateGap = gateGap;

        var track = SceneObject.CreateDetached("Track").AddComponent<PlatformPath>();
        _lastNode = new PathNode(new Vector3(0, 0, 120), new Vector3(0, 0, 124), Vector3.UnitY);
        track.nodes = [new PathNode(Vector3.Zero, new Vector3(0, 0, 4), Vector3.UnitY), _lastNode];
        layout.track = _withoutTrack ? null : track;

        var finish = SceneObject.CreateDetached("Finish");
        _finish = finish.Transform;
        layout.finish = _finish;
        var wall = SceneObject.CreateDetached("Wall");
        wall.Transform.Position = new Vector3(2, 0, 4.5f);
        _wall = wall.Transform;
        layout.walls = [_wall];

        var sweeps = SceneObject.CreateDetached("Sweeps");
        _activeSweep = Sweeper(sweeps, "Active");
        _inactiveSweep = Sweeper(sweeps, "Inactive");
        _inactiveSweep.SceneObject.SetActive(false);

        var gates = SceneObject.CreateDetached("Gates");
        _centred = Gate(gates, "Centred", 0f);
        _atTheEdge = Gate(gates, "At the edge", 1.8f);
        _inactiveGate = Gate(gates, "Inactive", 0f);
        _inactiveGate.SceneObject.SetActive(false);

        var snake = SceneObject.CreateDetached("Snake");
        snake.SetActive(false);
        _inactiveMover = snake.AddComponent<RopeMoveController>();
        _inactiveMover.speed = 9f;
        _inactiveCollection = snake.AddComponent<RopeBeadCollection>();
        return [layoutObject, track.SceneObject, finish, wall, sweeps, gates, snake];
    }

    private static ObstacleSweep Sweeper(SceneObject parent, string name)
    {
        var sweep = new SceneObject(name, parent.Transform).AddComponent<ObstacleSweep>();
        sweep.period = 3f;
        return sweep;
    }

    private static Gate Gate(SceneObject parent, string name, float gapCentre)
    {
        var gate = new SceneObject(name, parent.Transform).AddComponent<Gate>();
        gate.halfWidth = 2f;
        gate.gap = 2.5f;
        gate.gapCentre = gapCentre;
        gate.left = new SceneObject("Left", gate.Transform).Transform;
        gate.right = new SceneObject("Right", gate.Transform).Transform;
        return gate;
    }
}
