/*
 * Checks that physics queries and triggers see colliders with their current size, direction, pose
 * and scale. The tests place a shape, change it and cast rays at it, often through
 * DistanceToSurfaceFrom, which turns a hit into the shape's extent from the origin. Several
 * queries follow a change with no frame in between, so they must pick it up themselves. Trigger
 * counts are read only after the fixture has run frames.
 */
using System.Numerics;
using Brevik.Engine.Physics;
using Brevik.Engine.Tests.Core;

namespace Brevik.Engine.Tests.Physics;

public sealed class ColliderShapeTests : IDisposable
{
    private readonly WorldFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(CapsuleDirection.Z, 0f, 0f, 1f)]
    [InlineData(CapsuleDirection.X, 1f, 0f, 0f)]
    [InlineData(CapsuleDirection.Y, 0f, 1f, 0f)]
    public void A_capsule_lies_along_its_direction_and_spans_its_height(CapsuleDirection direction, float x, float y, float z)
    {
        var capsule = PhysicsScene.Shape<CapsuleCollider>("capsule", Vector3.Zero);
        capsule.Radius = 0.25f;
        capsule.Height = 3f;
        capsule.Direction = direction;
        var axis = new Vector3(x, y, z);

        // The height includes the rounded ends, so the tip lies at 3 / 2 = 1.5 from the centre.
        // Adding the radius on top would give 1.75.
        Assert.Equal(1.5f, DistanceToSurfaceFrom(axis * 5f), 3);
        // Across the axis only the radius counts.
        var across = Vector3.Normalize(Vector3.Cross(axis, Vector3.One - axis));
        // For the Z axis the cross product is (-1, 1, 0) before normalising: perpendicular to the
        // axis, and not zero because its two factors are not parallel.
        Assert.Equal(0.25f, DistanceToSurfaceFrom(across * 5f), 3);
    }

    [Fact]
    public void Capsule_settings_and_pose_changed_every_frame_are_seen_by_the_next_query()
    {
        var capsule = PhysicsScene.Shape<CapsuleCollider>("capsule", Vector3.Zero);
        capsule.Radius = 0.1f;
        // The zone starts at z = 1.8, while the capsule's tip moves through 0.5, 1, 1.5 and 2 as
        // its height grows from 1 to 4.
        var zoneLog = PhysicsScene.Shape<SphereCollider>("zone", new Vector3(0, 0, 2.3f), trigger: true)
            .SceneObject.AddComponent<TriggerLog>();

        for (var frame = 1; frame <= 4; frame++)
        {
            capsule.Height = frame;
            _fixture.Frames(1);
            // The zone lies between the ray's start and the capsule, so this result also depends
            // on ray casts passing through triggers.
            Assert.Equal(frame / 2f, DistanceToSurfaceFrom(new Vector3(0, 0, 5)), 3);
        }
        // Only height 4 reaches into the zone (radius 0.5 around z = 2.3).
        Assert.Equal((1, 0), (zoneLog.Entered, zoneLog.Stayed));

        // A quarter turn about Y lays the capsule along X, so with height 1 its tip is at x = 0.5.
        // The ray is cast before any frame runs, but the zone's exit is counted only after the
        // next one.
        capsule.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        capsule.Height = 1f;
        Assert.Equal(0.5f, 5f - PhysicsWorld.Current.RayCast(new Vector3(5, 0, 0), -Vector3.UnitX)!.Value.Distance, 3);
        _fixture.Frames(1);
        Assert.Equal(1, zoneLog.Exited);
    }

    [Fact]
    public void A_capsule_moved_and_turned_in_one_go_is_found_in_its_new_pose()
    {
        var capsule = PhysicsScene.Shape<CapsuleCollider>("capsule", Vector3.Zero);
        capsule.Radius = 0.1f;
        capsule.Height = 2f;
        _fixture.Frames(1);

        capsule.Transform.SetPositionAndRotation(new Vector3(3, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        _fixture.Frames(1);

        // Forward now points down: the capsule stands upright at x = 3.
        var hit = PhysicsWorld.Current.RayCast(new Vector3(3, 5, 0), -Vector3.UnitY);
        // The upper tip is at y = 1, so the ray travels 5 - 1 = 4. Had only the position been
        // applied, it would meet the side of the capsule at 4.9.
        Assert.Equal(4f, hit!.Value.Distance, 3);
        // Nothing may remain at the old pose, where this ray would have met the tip at z = 1.
        Assert.Null(PhysicsWorld.Current.RayCast(new Vector3(0, 0, 5), -Vector3.UnitZ));
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void Shapes_follow_the_object_scale(float scale)
    {
        var box = PhysicsScene.Shape<BoxCollider>("box", Vector3.Zero);
        box.Size = new Vector3(1, 2, 1);
        box.Transform.LocalScale = new Vector3(scale);

        // Half of the height of 2 is 1, so the surface lies exactly at the scale: 2 or 0.5.
        // Resetting the scale must then show without a frame.
        Assert.Equal(scale, DistanceToSurfaceFrom(new Vector3(0, 5, 0)), 3);
        box.Transform.LocalScale = Vector3.One;
        Assert.Equal(1f, DistanceToSurfaceFrom(new Vector3(0, 5, 0)), 3);
    }

    [Fact]
    public void Impossible_sizes_are_refused_with_the_collider_named()
    {
        var sphere = PhysicsScene.Shape<SphereCollider>("ball", Vector3.Zero);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = -1f);
        // Only the start is compared, because ArgumentOutOfRangeException can append the parameter
        // name and the value to its message.
        Assert.StartsWith("SphereCollider on 'ball': Radius must be a finite number of at least 0.", error.Message, StringComparison.Ordinal);
        sphere.Radius = 0f; // a point still works
        Assert.Equal(0f, DistanceToSurfaceFrom(new Vector3(0, 5, 0)), 3);
    }

    /// <summary>How far from the origin the first surface lies, seen from <paramref name="from"/> looking at the origin.</summary>
    private static float DistanceToSurfaceFrom(Vector3 from)
    {
        // The direction is not normalised, so Distance has to come back in world units. From (0,
        // 0, 5) a hit at 3.5 gives 5 - 3.5 = 1.5. The shape must lie around the origin, and a miss
        // fails the test.
        var hit = PhysicsWorld.Current.RayCast(from, -from);
        Assert.NotNull(hit);
        return from.Length() - hit.Value.Distance;
    }
}
