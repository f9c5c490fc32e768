using Brevik.Engine.Input;
using Brevik.Game.Tests.Support;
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
        var stomach = Find<SnakeStomachController>();
        var distances = Enumerable.Range(0, 400).Select(i => stomach.partLength * i).ToArray();

        for (var turn = 0; turn < 6; turn++)
        {
            var key = turn % 2 == 0 ? Key.D : Key.A;
            Host.Input.Hold(key);
            RunSeconds(0.4f);
            Host.Input.Release(key);
            RunSeconds(0.3f);
            foreach (var trail in FindAll<PositionBuffer>())
            {
                SameSamples.Assert(trail, distances);
            }
        }
    }

    private T Find<T>() where T : class => Assert.Single(FindAll<T>());

    private List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        World.Scenes.FindComponents(found);
        return found;
    }
}
