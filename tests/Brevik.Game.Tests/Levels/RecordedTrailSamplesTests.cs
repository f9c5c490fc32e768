/*
 * Compares two ways of reading positions off a PositionBuffer: many distances in one walk, and
 * each distance by itself from the front. The trails come from driving level 1 through the real
 * menu and keys, so they have the bends and uneven frames of play. The first test compares whole
 * trails through SameSamples after each turn. The second follows the threaded beads frame by
 * frame, through threading and a cut.
 */
using Brevik.Engine.Input;
using Brevik.Game.Tests.Support;
using Brevik.Tamsel.Common.EventBus;
using LevelManagement;

namespace Brevik.Game.Tests.Levels;

/// <summary>The body's one walk over the trail against a walk from the front per node, on trails level 1 records in play.</summary>
public sealed class RecordedTrailSamplesTests : ShippedGame
{
    [Fact]
    public void Every_trail_of_a_steered_run_samples_the_same_in_one_walk_as_from_the_front()
    {
        BootToMainMenu();
        Click(MainMenu.Instance!, "Play");
        SettleLoads();
        RunSeconds(0.5f);
        Tap(new System.Numerics.Vector2(480f, 400f));
        var stomach = FindOne<SnakeStomachController>();
        // Starts at 0 and rises in steps of one body part, up to 399 part lengths.
        var distances = Enumerable.Range(0, 400).Select(i => stomach.partLength * i).ToArray();

        for (var turn = 0; turn < 6; turn++)
        {
            // Right and left take turns, 0.4 s held and 0.3 s free, so each trail has bends both
            // ways with straighter stretches between.
            var key = turn % 2 == 0 ? Key.D : Key.A;
            Host.Input.Hold(key);
            RunSeconds(0.4f);
            Host.Input.Release(key);
            RunSeconds(0.3f);
            foreach (var trail in FindAll<PositionBuffer>())
            {
                SameSamples.Assert(trail, distances);
            }
            AssertEveryBeadOnItsOwnSample(FindOne<RopeBeadCollection>());
        }
    }

    [Fact]
    public void Beads_placed_in_one_walk_each_sit_at_their_own_distance_while_threading_and_after_a_cut()
    {
        BootToMainMenu();
        Click(MainMenu.Instance!, "Play");
        SettleLoads();
        Tap(new System.Numerics.Vector2(480f, 400f));
        var collection = FindOne<RopeBeadCollection>();
        for (var frame = 0; collection.CollectedBeads.Count < 4; frame++)
        {
            // Ends the wait after 600 frames; without it a run that misses the beads would loop
            // forever.
            Assert.True(frame < 600, "four beads were never threaded");
            Host.RunFrame();
            if (collection.CollectedBeads.Count > 0)
            {
                AssertEveryBeadOnItsOwnSample(collection);
            }
        }
        // The hit is emitted by hand at index 2 with at least four beads threaded, so the cut does
        // not depend on steering into an obstacle. The 30 frames after it cover the beads while
        // they settle.
        EventBus<ObstacleHitEvent>.Emit(this, new ObstacleHitEvent(FindAll<ObstacleController>()[0], 2));
        for (var frame = 0; frame < 30; frame++)
        {
            Host.RunFrame();
            AssertEveryBeadOnItsOwnSample(collection);
        }
    }

    private static void AssertEveryBeadOnItsOwnSample(RopeBeadCollection collection)
    {
        var trail = collection.GetComponent<PositionBuffer>()!;
        foreach (var bead in collection.CollectedBeads)
        {
            // The bead's own distance is sampled afresh, so a bead placed from its neighbour's
            // sample shows up as an offset above 0.00001.
            var expected = trail.TakeSample(bead.CurrentDistance).Position;
            Assert.True(System.Numerics.Vector3.Distance(expected, bead.Transform.Position) < 1e-5f, $"bead {bead.BeadIndex} at {bead.Transform.Position}, its sample at {expected}");
        }
    }
}
