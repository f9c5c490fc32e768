using Brevik.Engine.Input;
using Brevik.Engine.Objects;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Levels;

public sealed class LevelOnePlayTests : SnakeFixture
{
    [Fact]
    public void Space_starts_the_run_and_the_snake_runs_along_the_track()
    {
        World.Scenes.Load("scenes/levels/Level01.scene.yaml");
        Host.RunFrames(5);
        var head = FindHead();
        var start = head.Position;
        Host.RunFrames(30);
        Assert.Equal(start, head.Position);

        Host.Input.Hold(Key.Space);
        Host.RunFrame();
        Host.Input.ReleaseAll();
        Host.RunFrames(60);

        Assert.True(head.Position.Z > start.Z + 4f, "the head is at " + head.Position);
    }

    private Transform FindHead()
    {
        var found = new List<RopeBeadCollection>();
        World.Scenes.FindComponents(found);
        return Assert.Single(found).Transform;
    }
}
