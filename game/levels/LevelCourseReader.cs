/*
 * Turns the level loaded in a world into a LevelCourse, a snapshot of numbers that the fairness
 * check and the level's plan work from. Read gathers beads and obstacles, inactive ones included,
 * then keeps the obstacles whose collider is active and has Seen measure each in world units.
 */
using Brevik.Engine.Frame;
using Brevik.Engine.Physics;
using Brevik.Game.Core;
using Brevik.Pellora;

namespace Brevik.Game.Levels;

/// <summary>Reads the course of the level loaded in a world, as it stands when it comes to life (sweeps at their middles).</summary>
public static class LevelCourseReader
{
    /// <summary>Bead spacing on the body when the game's configuration is not up (a bare test world).</summary>
    public const float DefaultBeadSpacing = 0.45f;

    public static LevelCourse Read(World world)
    {
        var scene = world.Scenes.ActiveScene;
        var sampler = world.Scenes.FindComponent<PlatformSampler>();
        var layout = world.Scenes.FindComponent<LevelLayout>();
        var beads = new List<BeadController>();
        world.Scenes.FindComponents(beads, includeInactive: true);
        var obstacles = new List<ObstacleController>();
        world.Scenes.FindComponents(obstacles, includeInactive: true);
        // The widest bead counts: collider radius times world X scale, so radius 0.5 at scale 0.4
        // gives 0.2. Beads without a sphere collider are dropped, and 0.26 stands in when none
        // remain.
        var radius = beads.Select(b => b.GetComponent<SphereCollider>()).OfType<SphereCollider>()
            .Select(c => c.Radius * MathF.Abs(c.Transform.LossyScale.X)).DefaultIfEmpty(0.26f).Max();
        var spacing = GameConfig.Instance is { } config ? config.Beads.DistanceBetweenBeads : DefaultBeadSpacing;
        var seen = new List<CourseObstacle>();
        foreach (var obstacle in obstacles)
        {
            if (obstacle.GetComponent<Collider>() is { } collider && collider.SceneObject.ActiveInHierarchy)
            {
                seen.Add(Seen(obstacle, collider));
            }
        }
        // Speed comes from the layout first, since the layout writes its own speed into the
        // movers, then from a mover, then 7.
        return new LevelCourse(
            scene.Name,
            sampler?.HalfWidth ?? 2f,
            layout?.speed ?? world.Scenes.FindComponent<RopeMoveController>()?.speed ?? 7f,
            [.. beads.Select(b => b.Transform.Position.Z).Order()],
            seen,
            radius,
            spacing);
    }

    private static CourseObstacle Seen(ObstacleController obstacle, Collider collider)
    {
        var extent = ColliderExtent.HalfOf(collider);
        var transform = obstacle.Transform;
        if (obstacle.GetComponent<ObstacleSweep>() is { } sweep)
        {
            // The sweep's middle is in the parent's space; without a parent, local and world
            // coordinates are the same.
            var middle = transform.Parent is { } parent ? parent.TransformPoint(sweep.Middle) : sweep.Middle;
            // The parent's X scale stretches the sweep: amplitude 1.5 under scale 2 reaches 3 to
            // either side.
            var amplitude = sweep.amplitude * MathF.Abs(transform.Parent?.LossyScale.X ?? 1f);
            return new CourseObstacle("sweeping cutter", middle.X, extent.X, middle.Z, extent.Z, amplitude, sweep.period, sweep.phase);
        }
        var name = transform.Parent?.SceneObject.GetComponent<Gate>() is not null ? "gate" : "cutter";
        var position = transform.Position;
        return new CourseObstacle(name, position.X, extent.X, position.Z, extent.Z);
    }
}
