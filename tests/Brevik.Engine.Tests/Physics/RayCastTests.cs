/*
 * Checks which collider a ray reports, and at what distance, point and normal. The constructor
 * lays out a ground on layer 1, a solid post on layer 2 and a trigger zone, placed apart in x so
 * that a vertical ray picks its target by its x. The Rays table varies length, layer mask and
 * trigger acceptance over that scene, and a separate test moves the post and casts again without
 * running a frame.
 */
using System.Numerics;
using Brevik.Engine.Physics;
using Brevik.Engine.Tests.Core;

namespace Brevik.Engine.Tests.Physics;

public sealed class RayCastTests : IDisposable
{
    private readonly WorldFixture _fixture = new();

    public RayCastTests()
    {
        PhysicsScene.Ground(topY: 0f).SceneObject.Layer = 1;
        // The sphere's radius of 0.5 puts its top at 1.5, so a ray from height 5 meets it after
        // 3.5; the zone's box has the same top.
        var post = PhysicsScene.Shape<SphereCollider>("post", new Vector3(4, 1, 0));
        post.SceneObject.Layer = 2;
        PhysicsScene.Shape<BoxCollider>("zone", new Vector3(-4, 1, 0), trigger: true);
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The direction need not have unit length: (0, -3, 0) still gives distance 5, while a zero
    /// direction is a miss. A mask holds one bit per layer, so 1 &lt;&lt; 1 accepts the ground and
    /// passes through the post.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, int, bool, string?, float> Rays => new()
    {
        // origin, direction, max length, layer mask, triggers, collider hit (null: a miss), distance
        { new Vector3(0, 5, 0), -Vector3.UnitY, float.PositiveInfinity, PhysicsWorld.AllLayers, false, "ground", 5f },
        { new Vector3(0, 5, 0), new Vector3(0, -3, 0), float.PositiveInfinity, PhysicsWorld.AllLayers, false, "ground", 5f },
        { new Vector3(0, 5, 0), -Vector3.UnitY, 4.9f, PhysicsWorld.AllLayers, false, null, 0f },
        { new Vector3(0, 5, 0), Vector3.UnitY, float.PositiveInfinity, PhysicsWorld.AllLayers, false, null, 0f },
        { new Vector3(0, 5, 0), -Vector3.UnitY, float.PositiveInfinity, ~(1 << 1), false, null, 0f },
        { new Vector3(4, 5, 0), -Vector3.UnitY, float.PositiveInfinity, PhysicsWorld.AllLayers, false, "post", 3.5f },
        { new Vector3(4, 5, 0), -Vector3.UnitY, float.PositiveInfinity, 1 << 1, false, "ground", 5f },
        { new Vector3(-4, 5, 0), -Vector3.UnitY, float.PositiveInfinity, PhysicsWorld.AllLayers, false, "ground", 5f },
        { new Vector3(-4, 5, 0), -Vector3.UnitY, float.PositiveInfinity, PhysicsWorld.AllLayers, true, "zone", 3.5f },
        // Starting inside the post: the post is skipped, the ground below is found.
        { new Vector3(4, 1, 0), -Vector3.UnitY, float.PositiveInfinity, PhysicsWorld.AllLayers, false, "ground", 1f },
        { new Vector3(0, 5, 0), Vector3.Zero, float.PositiveInfinity, PhysicsWorld.AllLayers, false, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_reports_the_nearest_accepted_collider(Vector3 origin, Vector3 direction, float maxLength, int mask,
        bool triggers, string? expected, float distance)
    {
        var hit = PhysicsWorld.Current.RayCast(origin, direction, maxLength, mask, triggers);

        // A miss leaves hit null, which makes the name null too and matches the rows that expect
        // nothing.
        Assert.Equal(expected, hit?.Collider.Name);
        if (hit is { } found)
        {
            Assert.Equal(distance, found.Distance, 3);
            var unit = Vector3.Normalize(direction);
            // Distance is measured in world units, not in multiples of the direction, so the point
            // is rebuilt from the normalized direction.
            Assert.True(Vector3.Distance(origin + unit * distance, found.Point) < 1e-3f);
            // The rays strike their surfaces head on, so the dot product should be close to -1.
            Assert.True(Vector3.Dot(found.Normal, unit) < -0.99f, "the normal faces the ray: " + found.Normal);
        }
    }

    [Fact]
    public void A_ray_sees_a_collider_moved_through_its_transform_before_any_step()
    {
        var post = PhysicsWorld.Current.RayCast(new Vector3(4, 5, 0), -Vector3.UnitY)!.Value.Collider;
        post.Transform.Position = new Vector3(10, 1, 0);

        // No frame runs after the move, so the query itself must take in the new transform: the
        // old place shows the ground and the new one the post.
        Assert.Equal("ground", PhysicsWorld.Current.RayCast(new Vector3(4, 5, 0), -Vector3.UnitY)?.Collider.Name);
        Assert.Equal("post", PhysicsWorld.Current.RayCast(new Vector3(10, 5, 0), -Vector3.UnitY)?.Collider.Name);
    }
}
