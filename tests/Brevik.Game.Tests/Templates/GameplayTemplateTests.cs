using Brevik.Engine.Particles;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Templates;

public sealed class GameplayTemplateTests : SnakeFixture
{
    [Fact]
    public void The_snake_carries_its_confetti_hidden_until_the_finish()
    {
        var snake = Spawn("Snake");
        var confetti = snake.Transform.Find("Head/Ride/Confetti")!.SceneObject;
        var emitter = confetti.GetComponent<ParticleEmitter>()!;

        Assert.False(confetti.ActiveSelf);
        Assert.Equal((0.06f, 0.14f), (emitter.startSize.min, emitter.startSize.max));
    }
}
