/*
 * Checks a mesh used as a collision surface: which side a ray hits, what lands on it or triggers
 * against it, and how soon changes to its mesh or scale show. The constructor builds a 10 by 10
 * floor at height 0 in the fixture's world, and xUnit makes a new instance per test, so edits to
 * the floor don't leak. Most checks drop a ray through Down and read the surface height from the
 * distance. One test compares triangle building on a worker with building at once.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Engine.Rendering;
using Brevik.Engine.Tests.Core;

namespace Brevik.Engine.Tests.Physics;

public sealed class MeshColliderTests : IDisposable
{
    private readonly WorldFixture _fixture = new(frameDelta: 0.02f);
    private readonly MeshCollider _floor;

    /// <summary>
    /// The fixture is a field initialiser, so it has run before this body and the floor is created
    /// with the world already up.
    /// </summary>
    public MeshColliderTests()
    {
        _floor = new SceneObject("floor").AddComponent<MeshCollider>();
        _floor.Mesh = PrimitiveMeshes.Plane(10f, 10f, 4, 4);
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Starting from the default height of 5, a distance of 5 means a surface at height 0 and 4
    /// means one at height 1. A miss gives null.
    /// </summary>
    private static float? Down(float x, float fromY = 5f) =>
        PhysicsWorld.Current.RayCast(new Vector3(x, fromY, 0), -Vector3.UnitY)?.Distance;

    [Fact]
    public void Rays_meet_the_mesh_from_the_side_it_faces_only()
    {
        Assert.Equal(5f, Down(2f)!.Value, 3);
        Assert.Null(Down(6f));
        Assert.Null(PhysicsWorld.Current.RayCast(new Vector3(2, -5, 0), Vector3.UnitY));
    }

    [Fact]
    public void Bodies_land_on_it_and_triggers_overlapping_it_enter_once()
    {
        var ball = PhysicsScene.Body(PhysicsScene.Shape<SphereCollider>("ball", new Vector3(1, 2, 1)));
        var zoneLog = PhysicsScene.Shape<BoxCollider>("zone", new Vector3(-2, 0, 0), trigger: true).SceneObject.AddComponent<TriggerLog>();

        _fixture.Frames(150);

        Assert.InRange(ball.Position.Y, 0.45f, 0.55f);
        Assert.Equal(["enter floor"], zoneLog.Events);
        // The first of the 150 steps raises the enter, which leaves 149 stays.
        Assert.Equal(149, zoneLog.Stayed);
    }

    [Fact]
    public void A_new_mesh_new_contents_or_a_new_scale_are_seen_by_the_next_query()
    {
        // Scaling doubles the half width from 5 to 10, so a ray at x = 8 now hits.
        _floor.Transform.LocalScale = new Vector3(2, 1, 2);
        Assert.Equal(5f, Down(8f)!.Value, 3);

        _floor.Mesh!.SetPositions([new Vector3(0, 1, -1), new Vector3(0, 1, 1), new Vector3(1, 1, 0)]);
        _floor.Mesh.SetIndices([0, 1, 2]);
        Assert.Equal(4f, Down(0.5f)!.Value, 3);
        // The scale of 2 still applies, so the triangle reaches x = 2 and leaves x = 8 empty.
        Assert.Null(Down(8f));

        _floor.Mesh = null;
        Assert.Null(Down(0.5f));
    }

    [Fact]
    public void A_mesh_handed_over_in_the_world_and_changed_before_the_next_query_is_seen_as_changed()
    {
        var mesh = PrimitiveMeshes.Plane(10f, 10f, 4, 4);
        _floor.Mesh = mesh;
        mesh.SetPositions([new Vector3(0, 1, -1), new Vector3(0, 1, 1), new Vector3(1, 1, 0)]);
        mesh.SetIndices([0, 1, 2]);
        Assert.Equal(4f, Down(0.5f)!.Value, 3);

        // Mesh and scale both change with no query between them, and the next ray must see the two
        // together.
        _floor.Mesh = PrimitiveMeshes.Plane(10f, 10f, 4, 4);
        _floor.Transform.LocalScale = new Vector3(2, 1, 2);
        Assert.Equal(5f, Down(8f)!.Value, 3);

        _floor.Mesh = PrimitiveMeshes.Plane(10f, 10f, 4, 4);
        Assert.Equal(5f, Down(8f)!.Value, 3);
        // A new mesh keeps the object's scale: half of 10 times 2 ends the floor at x = 10.
        Assert.Null(Down(12f));
    }

    [Fact]
    public void Triangles_begun_on_a_worker_are_the_ones_built_at_once()
    {
        var mesh = PrimitiveMeshes.Plane(10f, 10f, 4, 4);
        var scale = new Vector3(2f, 0.5f, 3f);

        var atOnce = MeshTriangles.BuildNow(mesh, scale)!;
        var begun = MeshTriangles.BeginOnWorker(mesh, scale);
        var onWorker = begun.Take()!;

        Assert.True(begun.Matches(mesh, scale));
        Assert.Equal(atOnce.Vertices.ToArray(), onWorker.Vertices.ToArray());
        Assert.Equal(atOnce.Indices.ToArray(), onWorker.Indices.ToArray());
        // Changing the mesh after the build makes the finished result stale, so it no longer
        // matches.
        mesh.SetIndices([0, 1, 2]);
        Assert.False(begun.Matches(mesh, scale));
        Assert.Null(MeshTriangles.BuildNow(new Mesh(), scale));
    }

    [Fact]
    public void On_an_object_with_a_rigid_body_the_mesh_stays_a_static_surface_that_follows_the_object()
    {
        var body = _floor.SceneObject.AddComponent<RigidBody>();
        body.AffectedByGravity = false;
        body.Velocity = new Vector3(0, 1, 0);

        _fixture.Frames(50);

        Assert.Null(_floor.AttachedRigidBody);
        Assert.InRange(body.Position.Y, 0.9f, 1f); // Jitter damps velocity slightly every step
        // The surface follows the transform, which shows the body's interpolated pose.
        Assert.Equal(5f - body.Transform.Position.Y, Down(2f)!.Value, 3);
    }
}
