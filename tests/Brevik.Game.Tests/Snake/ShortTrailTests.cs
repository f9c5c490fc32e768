using System.Numerics;
using System.Text.RegularExpressions;
using Brevik.Engine.Input;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Snake;

/// <summary>A body grown past its trail on level 1: it stays drawn with the snake, and each part that runs short says so twice, not every frame.</summary>
public sealed class ShortTrailTests : ShippedGame
{
    [Fact]
    public void The_grow_by_a_hundred_cheat_on_the_first_frame_keeps_the_body_drawn_up_to_the_head_while_the_trail_catches_up()
    {
        World.Scenes.Load(2);
        // The level's first frame makes the body; the tube draws it from the next.
        Host.RunFrames(2);
        var stomach = World.Scenes.FindComponent<SnakeStomachController>()!;
        var tube = stomach.SplineController!.meshBuilder!;
        var before = tube.GetMesh()!.Positions.Length;
        Assert.True(before > 0);

        PressWithOverlay(Key.J);
        Assert.Equal(stomach.initialPartCount + 100, stomach.PartCount);
        Press(Key.Space);
        var frames = 0;
        while (!Capture.Messages(LogLevel.Error).Any(m => m.StartsWith("SnakeTailMover on 'Snake': ", StringComparison.Ordinal) && m.EndsWith("until the trail was long enough", StringComparison.Ordinal)))
        {
            Host.RunFrame();
            frames++;
            Assert.True(frames < 60 * 20, "the trail never caught up with the body");
            var vertices = tube.GetMesh()!.Positions;
            Assert.True(vertices.Length >= before, $"frame {frames}: {vertices.Length} vertices, {before} before the cheat");
            Assert.True(NearestDistance(vertices, Head(stomach).Position) < 0.5f, $"frame {frames}: the drawn body is not at the head");
        }
        RunSeconds(2f);

        Assert.InRange(frames, 60 * 5, 60 * 15);
        var errors = Capture.Messages(LogLevel.Error).ToList();
        foreach (var part in new[] { "SnakeStomachController on 'Snake': ", "SnakeTailMover on 'Snake': " })
        {
            var lines = errors.Where(m => m.StartsWith(part, StringComparison.Ordinal)).ToList();
            Assert.Equal(2, lines.Count);
            Assert.Matches(StartLine, lines[0]);
            Assert.Matches(EndLine, lines[1]);
        }
        // The beads threaded meanwhile have their places beyond the trail's end too: each reports its stretch once as it starts, once as it ends.
        var beads = errors.Where(m => m.StartsWith("BeadController on ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(beads);
        Assert.Equal(beads.Count(m => Regex.IsMatch(m, StartLine)), beads.Count(m => Regex.IsMatch(m, EndLine)));
        Assert.Equal(errors.Count, beads.Count + 4);
    }

    private const string StartLine = @"PositionBuffer\.TakeSample: Distance \([0-9.]+\) not in bounds \(the trail is shorter than asked; reported again when it is long enough\)$";
    private const string EndLine = @"PositionBuffer\.TakeSample: Distance \([0-9.]+\) not in bounds for [0-9]+ frames in a row, until the trail was long enough$";

    private static Transform Head(SnakeStomachController stomach) => stomach.headPositionProvider!;

    private static float NearestDistance(ReadOnlySpan<Vector3> vertices, Vector3 point)
    {
        var nearest = float.MaxValue;
        foreach (var vertex in vertices)
        {
            nearest = MathF.Min(nearest, Vector3.Distance(vertex, point));
        }
        return nearest;
    }
}
