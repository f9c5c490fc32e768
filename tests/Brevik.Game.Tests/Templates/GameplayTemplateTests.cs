/*
 * Guards values that live in the content files rather than in code: the confetti's hidden state
 * and particle size, and the relations between trail, body, beads and speed that editing a single
 * number could break.
 */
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

    [Fact]
    public void The_shipped_values_keep_the_rules_between_trail_body_beads_and_speed()
    {
        var stomach = SpawnSnake();
        var beads = Config.Beads;
        var shipped = Content.LoadAsset<Brevik.Game.Core.GameConfig>("Resources/Modules/GameConfig.asset.yaml").Beads;
        var body = stomach.partLength * stomach.initialPartCount;
        var speed = stomach.headPositionProvider!.SceneObject.GetComponentInParent<RopeMoveController>()!.speed;

        // The fixture sets its own bead values; they must equal the shipped asset, or tests using
        // Config would run with different numbers from the game.
        Assert.Equal(beads, shipped);
        // The body is laid out before the snake has moved, so the trail needs this much length
        // from the start.
        Assert.True(stomach.headPositionBuffer!.gracePointDistance >= body, "the grace stretch must cover the initial body");
        Assert.True(shipped.DistanceBetweenBeads <= stomach.partLength, "beads must not be spaced wider than a part");
        // Eight beads have seven gaps between them, hence the factor 7.
        Assert.True(shipped.FirstBeadDistanceToRopeEnd + 7 * shipped.DistanceBetweenBeads < body, "eight beads must fit on the initial body");
        Assert.True(shipped.MoveOnRopeSpeed > speed, "a bead must outrun the snake to reach its place");
    }
}
