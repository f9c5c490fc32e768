/*
 * Checks that PositionBuffer.TakeSamples agrees with separate TakeSample calls and rejects bad
 * arguments. Both tests walk the same deterministic trail from Wandering; the theory passes it
 * with one row of Distances to SameSamples.Assert, while the fact reads the exception messages.
 * Rows must not decrease, or TakeSamples throws.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Snake;

public sealed class TakeSamplesTests : GameFixture
{
    /// <summary>
    /// Trail steps average 0.12, so 300 of them give about 36 units; the first row ends at 79 * 0.5
    /// = 39.5, past the end.
    /// </summary>
    public static TheoryData<string, float[]> Distances => new()
    {
        { "a body's steps, past the end", Enumerable.Range(0, 80).Select(i => 0.5f * i).ToArray() },
        { "before the front, repeated, uneven", [-3f, -1f, 0f, 0f, 0.05f, 0.05f, 1.3f, 7.77f, 7.77f, 19.1f] },
        { "one", [2.2f] },
        { "none", [] },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void One_walk_gives_every_distance_the_bits_of_its_own_walk_from_the_front(string what, float[] distances)
    {
        _ = what;
        SameSamples.Assert(Wandering(), distances);
    }

    [Fact]
    public void Distances_out_of_order_or_too_little_room_are_refused_with_what_was_wrong()
    {
        var trail = Wandering();

        // The message gives the index, then the value: entry 2 holds 2, after a 3.
        var descending = Assert.Throws<ArgumentException>(() => trail.TakeSamples([1f, 3f, 2f], new PositionBufferSample[3]));
        Assert.StartsWith("PositionBuffer.TakeSamples: distance 2 (2) is shorter than the one before it.", descending.Message, StringComparison.Ordinal);
        var room = Assert.Throws<ArgumentException>(() => trail.TakeSamples([1f, 3f], new PositionBufferSample[1]));
        Assert.StartsWith("PositionBuffer.TakeSamples: room for 1 samples, 2 asked for.", room.Message, StringComparison.Ordinal);
    }

    // A turning trail with cut corners, points recorded twice and the live front on the newest point.
    private PositionBuffer Wandering()
    {
        var front = new SceneObject("Front");
        var trail = Add<PositionBuffer>("Trail");
        trail.provisionalPositionProvider = front.Transform;
        var at = Vector3.Zero;
        for (var i = 0; i < 300; i++)
        {
            // Of each 50 steps, 25 curve gently and 25 flip between 2.2 and -2.2 radians, a zigzag
            // of sharp corners.
            var heading = i % 50 < 25 ? MathF.Sin(i * 0.37f) : (i % 2 == 0 ? 2.2f : -2.2f);
            at += new Vector3(MathF.Sin(heading), 0.01f * MathF.Cos(i), MathF.Cos(heading)) * (0.07f + 0.05f * (i % 3));
            trail.AddPoint(at);
            if (i % 17 == 0)
            {
                trail.AddPoint(at);
            }
        }
        front.Transform.Position = at;
        return trail;
    }
}
