using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Engine.Tests.Core;

namespace Brevik.Engine.Tests.Physics;

/// <summary>
/// Triggers that code moves every step keep their broad-phase entries only as long as they fit; still
/// solids drop out of the per-step check. Neither may change which pairs overlap.
/// </summary>
public sealed class MovedTriggerTests : IDisposable
{
    private const float MoverRadius = 0.3f;
    private const float PostRadius = 0.2f;

    private readonly WorldFixture _fixture = new(frameDelta: 0.02f);

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trigger_moved_every_step_reports_exactly_the_posts_it_overlaps(bool postsAreTriggers)
    {
        var posts = new List<SphereCollider>();
        for (var x = -4; x <= 4; x++)
        {
            for (var z = -4; z <= 4; z++)
            {
                var post = PhysicsScene.Shape<SphereCollider>($"post {x} {z}", new Vector3(x, 0, z), postsAreTriggers);
                post.Radius = PostRadius;
                posts.Add(post);
            }
        }
        var mover = PhysicsScene.Shape<SphereCollider>("mover", Vector3.Zero, trigger: true);
        mover.Radius = MoverRadius;
        var inside = mover.SceneObject.AddComponent<OverlapSet>();
        var path = mover.SceneObject.AddComponent<PathMover>();
        path.Points = Wander(steps: 600);
        var compared = 0;

        for (var step = 0; step < path.Points.Count; step++)
        {
            _fixture.Frames(1);
            var at = mover.Transform.Position;
            foreach (var post in posts)
            {
                var gap = Vector3.Distance(at, post.Transform.Position) - (MoverRadius + PostRadius);
                if (MathF.Abs(gap) < 1e-3f)
                {
                    continue; // a touch: either answer is right
                }
                Assert.True(gap < 0 == inside.Names.Contains(post.Name), $"step {step}: mover at {at}, {post.Name}, gap {gap}");
                compared++;
            }
        }

        Assert.True(compared > 40_000);
        Assert.True(inside.Entered > 60, "the path crosses many posts");
    }

    [Fact]
    public void A_still_solid_made_a_trigger_hears_the_still_solid_it_overlaps_at_once()
    {
        var post = PhysicsScene.Shape<SphereCollider>("post", Vector3.Zero);
        var plate = PhysicsScene.Shape<BoxCollider>("plate", new Vector3(0.4f, 0, 0));
        var plateLog = plate.SceneObject.AddComponent<TriggerLog>();
        _fixture.Frames(400); // long enough for the tree to forget a pair of two still shapes

        plate.isTrigger = true;
        _fixture.Frames(300);

        Assert.Equal(["enter post"], plateLog.Events);
        Assert.Equal(299, plateLog.Stayed);
        Assert.NotNull(post.Link);
    }

    [Fact]
    public void A_still_solid_moved_by_code_still_stops_a_falling_body()
    {
        var floor = PhysicsScene.Shape<BoxCollider>("floor", new Vector3(20, -0.5f, 0));
        floor.Size = new Vector3(4, 1, 4);
        var ball = PhysicsScene.Body(PhysicsScene.Shape<SphereCollider>("ball", new Vector3(0, 2, 0)));
        _fixture.Frames(100);

        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        _fixture.Frames(150);

        Assert.True(ball.Position.Y < 0, "the ball fell past where the floor was not");
        var caught = PhysicsScene.Body(PhysicsScene.Shape<SphereCollider>("caught", new Vector3(0, 2, 0)));
        _fixture.Frames(150);
        Assert.InRange(caught.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>A walk that turns, speeds up and slows down, stands still now and then and jumps far.</summary>
    private static List<Vector3> Wander(int steps)
    {
        var random = new Random(7);
        var points = new List<Vector3>(steps);
        var at = new Vector3(-3.5f, 0, -3.5f);
        var heading = 0.3f;
        for (var step = 0; step < steps; step++)
        {
            if (step % 97 == 60)
            {
                at = new Vector3(-at.X, 0, at.Z * 0.5f); // a jump across the field
            }
            else if (step % 50 >= 42)
            {
                // standing still
            }
            else
            {
                heading += (float)(random.NextDouble() - 0.5) * 0.8f;
                var speed = (float)random.NextDouble() * 0.35f;
                at += new Vector3(MathF.Cos(heading), 0, MathF.Sin(heading)) * speed;
                if (MathF.Abs(at.X) > 4.2f || MathF.Abs(at.Z) > 4.2f)
                {
                    heading += MathF.PI;
                    at = Vector3.Clamp(at, new Vector3(-4.2f, 0, -4.2f), new Vector3(4.2f, 0, 4.2f));
                }
            }
            points.Add(at);
        }
        return points;
    }

    /// <summary>Puts its object at the next point of a path every physics step, turning it as it goes.</summary>
    private sealed class PathMover : Behaviour
    {
        private int _next;

        public List<Vector3> Points { get; set; } = [];

        protected override void OnPhysicsStep()
        {
            if (_next < Points.Count)
            {
                Transform.SetPositionAndRotation(Points[_next], Quaternion.CreateFromYawPitchRoll(_next * 0.1f, 0, 0));
                _next++;
            }
        }
    }

    /// <summary>The names of the colliders its object overlaps now, by its enter and exit callbacks.</summary>
    private sealed class OverlapSet : Behaviour
    {
        public HashSet<string> Names { get; } = [];

        public int Entered { get; private set; }

        protected override void OnTriggerEntered(Collider other)
        {
            Assert.True(Names.Add(other.Name), "entered twice: " + other.Name);
            Entered++;
        }

        protected override void OnTriggerExited(Collider other) => Assert.True(Names.Remove(other.Name), "exited unentered: " + other.Name);
    }
}
