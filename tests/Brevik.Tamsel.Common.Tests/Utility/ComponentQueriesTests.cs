/*
 * Checks the query helpers that find components through scene objects, components or ray hits,
 * those that pick an object by distance, and the helper that changes an image's alpha. Each test
 * builds its own small set of objects and compares results mostly by reference, so an equal but
 * different object would not pass.
 */
using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Engine.UI;
using Brevik.Tamsel.Common.Tests.Support;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.Tests.Utility;

public sealed class ComponentQueriesTests : FrameworkFixture
{
    private sealed class Marker : Behaviour;

    [Fact]
    public void Component_queries_look_on_each_element_in_order()
    {
        var plain = new SceneObject("plain");
        var first = new SceneObject("first");
        var firstMarker = first.AddComponent<Marker>();
        var second = new SceneObject("second");
        var secondMarker = second.AddComponent<Marker>();
        SceneObject[] objects = [plain, first, second];
        // The colliders only stand for their owners: the marker is looked up on the object that
        // each collider belongs to. The ray hits below are built from the same colliders, so the
        // three kinds of input must give the same answers.
        Component[] components = [plain.AddComponent<SphereCollider>(), first.AddComponent<SphereCollider>(), second.AddComponent<SphereCollider>()];
        RayHit[] hits = [.. components.Select(c => new RayHit(Vector3.Zero, Vector3.UnitY, 1f, (Collider)c))];

        // An element without the component yields null instead of being dropped, so results stay
        // aligned with the input positions.
        Assert.Equal([null, firstMarker, secondMarker], objects.SelectComponent<Marker>());
        Assert.Equal([null, firstMarker, secondMarker], components.SelectComponent<Marker>());
        Assert.Equal([null, firstMarker, secondMarker], hits.SelectComponent<Marker>());
        Assert.Same(firstMarker, objects.FirstComponent<Marker>());
        Assert.Same(firstMarker, components.FirstComponent<Marker>());
        Assert.Same(firstMarker, hits.FirstComponent<Marker>());
        // The slice holds only the plain object. The OrDefault form answers null for it, while
        // FirstComponent throws, as the last assertion shows.
        Assert.Null(objects[..1].FirstComponentOrDefault<Marker>());
        Assert.Null(hits[..1].FirstComponentOrDefault<Marker>());
        Assert.Equal("Sequence contains no elements", Assert.Throws<InvalidOperationException>(() => components[..1].FirstComponent<Marker>()).Message);
    }

    [Fact]
    public void Closest_and_farthest_objects_go_by_world_position()
    {
        var near = new SceneObject("near");
        near.Transform.Position = new Vector3(0, 0, 2);
        var far = new SceneObject("far");
        far.Transform.Position = new Vector3(0, 0, -5);
        var tie = new SceneObject("tie");
        tie.Transform.Position = new Vector3(2, 0, 0);

        // Both near and tie are 2 away from the origin, and the later one in the sequence wins.
        // Swapping their order therefore swaps the answer.
        Assert.Same(tie, new[] { near, far, tie }.SelectClosest(Vector3.Zero));
        Assert.Same(near, new[] { tie, near, far }.SelectClosest(Vector3.Zero));
        Assert.Same(far.Transform, new[] { near.Transform, far.Transform, tie.Transform }.SelectFarthest(Vector3.Zero));
    }

    [Fact]
    public void Set_color_alpha_keeps_the_rgb()
    {
        var image = new SceneObject("panel").AddComponent<Image>();
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);

        image.SetColorAlpha(0.25f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.color);
    }
}
