/*
 * Checks the trail a moving object leaves: sampling by distance, cutting sharp corners, recording
 * by distance moved, memory use and gizmos. The constructor wires a head to a buffer with a grace
 * distance of 5 but runs no frame, so a test can still pose the head before the first frame seeds
 * the stretch behind it. Samples then run backwards from the head's live position. The corner test
 * uses its own buffer with no head and no frame, so that one holds only what was added to it.
 */
using System.Numerics;
using Brevik.Engine.Gizmos;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Snake;

public sealed class PositionBufferTests : GameFixture
{
    private readonly SceneObject _head;
    private readonly PositionBuffer _buffer;

    public PositionBufferTests()
    {
        _head = new SceneObject("Head");
        _buffer = new SceneObject("Trail").AddComponent<PositionBuffer>();
        _buffer.provisionalPositionProvider = _head.Transform;
        _buffer.headPosition = _head;
        _buffer.gracePointDistance = 5;
        _head.Transform.Position = new Vector3(1, 0, 10);
    }

    [Fact]
    public void The_seeded_grace_stretch_samples_straight_behind_the_head_and_ends_there()
    {
        _head.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        // This frame seeds the trail, so the rotation has to be set before it. Turned by 90
        // degrees the head faces +X, and the stretch runs from x = 1 back to x = -4.
        Host.RunFrame();

        var sample = _buffer.TakeSample(2f);
        AssertNear(new Vector3(-1, 0, 10), sample.Position);
        AssertNear(new Vector3(-1, 0, 0), sample.Direction);
        AssertNear(new Vector3(-4, 0, 10), _buffer.TakeSample(5f).Position);
        var failure = Assert.Throws<PositionBufferException>(() => _buffer.TakeSample(5.01f));
        Assert.Equal("PositionBuffer.TakeSample: Distance (5.01) not in bounds", failure.Message);
    }

    [Fact]
    public void A_sample_runs_from_the_live_front_over_the_recorded_points()
    {
        Host.RunFrame();
        // No frame follows this move, so nothing new is recorded and the front is read from the
        // head itself. The trail is now 2 + 5 = 7 long: a sample at 3 spends 2 reaching the
        // recorded point and 1 in the grace stretch, while 7.5 lies beyond the end.
        _head.Transform.Position = new Vector3(1, 0, 12);

        AssertNear(new Vector3(1, 0, 11), _buffer.TakeSample(1f).Position);
        AssertNear(new Vector3(1, 0, 9), _buffer.TakeSample(3f).Position);
        AssertNear(new Vector3(0, 0, -1), _buffer.TakeSample(3f).Direction);
        Assert.Throws<PositionBufferException>(() => _buffer.TakeSample(7.5f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_distance_at_or_before_the_front_gives_the_front_with_a_real_direction(float distance)
    {
        Host.RunFrame();
        // Puts a recorded point exactly on the live front, so the first stretch has zero length.
        // Normalizing that gap would give NaN, so the direction has to come from elsewhere.
        _buffer.AddPoint(_head.Transform.Position);

        var sample = _buffer.TakeSample(distance);

        AssertNear(new Vector3(1, 0, 10), sample.Position);
        AssertNear(new Vector3(0, 0, -1), sample.Direction);
        Assert.False(float.IsNaN(sample.Rotation.W));
    }

    [Theory]
    [InlineData(180.0, false)]
    [InlineData(90.0, true)]
    [InlineData(100.01, false)]
    [InlineData(99.99, true)]
    public void A_turn_sharper_than_80_degrees_cuts_the_corner(double angleAtCorner, bool cut)
    {
        // From b straight to a, then on to p, which lies angleAtCorner degrees away from the way back to b.
        var b = new Vector3(0, 0, 0);
        var a = new Vector3(0, 0, 1);
        var radians = angleAtCorner * Math.PI / 180.0;
        var p = a + new Vector3((float)Math.Sin(radians), 0, -(float)Math.Cos(radians));
        var buffer = new SceneObject("Bare").AddComponent<PositionBuffer>();
        buffer.AddPoint(b);
        buffer.AddPoint(a);
        buffer.AddPoint(p);

        // The turn is 180 minus the angle at the corner: 99.99 gives 80.01 and is cut, 100.01
        // gives 79.99 and is kept. A cut replaces a by the midpoints of its two sides, so at 90
        // degrees (1, 0, 1) is followed by (0.5, 0, 1), (0, 0, 0.5) and b. Index 0 is the newest
        // point.
        if (cut)
        {
            Assert.Equal(4, buffer.Count);
            Assert.Equal([p, (p + a) / 2, (a + b) / 2, b], Enumerable.Range(0, 4).Select(i => buffer[i]));
        }
        else
        {
            Assert.Equal([p, a, b], Enumerable.Range(0, 3).Select(i => buffer[i]));
        }
    }

    [Fact]
    public void The_recorder_adds_a_point_only_once_the_object_has_moved_its_interval()
    {
        var recorder = _head.AddComponent<DistanceBasedPositionRecorder>();
        recorder.positionBuffer = _buffer;
        recorder.positionProvider = _head.Transform;
        recorder.intervalDistance = 0.5f;
        Host.RunFrame();
        var seeded = _buffer.Count;

        // Ten steps of 0.04 make 0.4, short of the 0.5 interval. The 0.1 that follows is also too
        // short alone, so the new point proves that distance adds up across frames.
        for (var i = 0; i < 10; i++)
        {
            _head.Transform.Position += new Vector3(0, 0, 0.04f);
            Host.RunFrame();
        }
        Assert.Equal(seeded, _buffer.Count);
        _head.Transform.Position += new Vector3(0, 0, 0.1f);
        Host.RunFrame();
        Assert.Equal(seeded + 1, _buffer.Count);
    }

    [Fact]
    public void In_a_level_the_recorder_reserves_the_whole_trail_so_recording_it_allocates_nothing()
    {
        var level = new SceneObject("Level").AddComponent<Brevik.Game.Levels.LevelLayout>();
        level.length = 200f;
        var recorder = _head.AddComponent<DistanceBasedPositionRecorder>();
        recorder.positionBuffer = _buffer;
        recorder.positionProvider = _head.Transform;
        recorder.intervalDistance = 0.1f;
        Host.RunFrame();
        var run = (int)((level.length + level.runOut + level.finalMove) / recorder.intervalDistance);

        // Read only after the first frame, so the reservation is left out and just the AddPoint
        // calls are measured. The level's length alone asks for 200 / 0.1 = 2000 points; storage
        // that had to grow on the way would show up as allocated bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < run; i++)
        {
            _buffer.AddPoint(new Vector3(MathF.Sin(i * 0.05f), 0, 10 + 0.1f * i));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(_buffer.Count > run);
    }

    [Fact]
    public void The_gizmos_show_the_front_the_points_and_the_lines_between()
    {
        Host.RunFrame();
        _head.Transform.Position = new Vector3(1, 0, 11);
        new GizmoCollector().Collect(World);

        var spheres = Gizmos.Spheres.Where(s => s.Radius == 0.05f).ToList();
        Assert.Equal(new Vector3(1, 0, 11), spheres[0].Center);
        Assert.Equal(3, spheres.Count);
        Assert.Equal(2, Gizmos.Lines.Count);
        Assert.Equal(new Vector3(1, 0, 11), Gizmos.Lines[0].From);
    }

    /// <summary>
    /// A NaN distance compares as false, so a broken vector fails here too.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, found {actual}");
}
