/*
 * Gathers what a level's map draws into one LevelPlan. The course comes from LevelCourseReader;
 * Read then searches the same world for beads, gates, gems and walls, groups the beads into
 * numbered rows, and falls back on other objects where the level has no layout.
 */
using System.Numerics;
using Brevik.Engine.Frame;
using Brevik.Engine.Physics;
using Brevik.Pellora;
using NimbrelSpline;

namespace Brevik.Game.Levels;

/// <summary>Reads the plan of the level loaded in a world, for its map.</summary>
public static class LevelPlanReader
{
    public static LevelPlan Read(World world)
    {
        var course = LevelCourseReader.Read(world);
        var beads = new List<BeadController>();
        world.Scenes.FindComponents(beads, includeInactive: true);
        // A row is the repeater that laid its beads; rows are numbered by where they start along the track.
        var byRow = beads
            .GroupBy(bead => bead.GetComponentInParent<TemplateRepeater>()?.SceneObject.Name ?? "")
            .Select(row => row.OrderBy(b => b.Transform.Position.Z).ToList())
            .OrderBy(row => row[0].Transform.Position.Z)
            .ToList();
        var planned = new List<LevelPlan.Bead>();
        var rows = new List<LevelPlan.Row>();
        for (var i = 0; i < byRow.Count; i++)
        {
            // Each row is sorted by z, so its first bead is where the row starts. Beads under no
            // repeater form one group, named "Beads".
            var first = byRow[i][0];
            var name = first.GetComponentInParent<TemplateRepeater>()?.SceneObject.Name ?? "Beads";
            rows.Add(new LevelPlan.Row(i + 1, name, first.Transform.Position.X, first.Transform.Position.Z, byRow[i].Count));
            // The same i + 1 numbers the row and its beads, which ties each bead to its row.
            planned.AddRange(byRow[i].Select(b => new LevelPlan.Bead(b.Transform.Position.X, b.Transform.Position.Z, i + 1)));
        }
        var gates = new List<Gate>();
        world.Scenes.FindComponents(gates, includeInactive: true);
        var gems = new List<PickupController>();
        world.Scenes.FindComponents(gems, includeInactive: true);
        var layout = world.Scenes.FindComponent<LevelLayout>();
        // Walls are the solid boxes that run along the track.
        var solids = new List<BoxCollider>();
        // Unlike the searches above, this one skips inactive objects.
        world.Scenes.FindComponents(solids, includeInactive: false);
        // A half depth over 5 means a box more than 10 units long; shorter solid boxes are not
        // taken for walls.
        var walls = solids
            .Where(box => !box.isTrigger)
            .Select(box => (at: box.Transform.Position, half: ColliderExtent.HalfOf(box)))
            .Where(w => w.half.Z > 5f)
            .Select(w => new LevelPlan.Wall(w.at.X, w.at.Z - w.half.Z, w.at.Z + w.half.Z))
            .ToList();
        // The layout's finish comes first, then the sampler's, then the farthest obstacle, and 0
        // in a level without obstacles.
        var finish = (layout?.finish ?? world.Scenes.FindComponent<PlatformSampler>()?.finish)?.Position.Z
            ?? course.Obstacles.Select(o => o.Z).DefaultIfEmpty(0f).Max();
        // The track ends at the farthest wall end; without walls, a finish at 120 and a runOut of
        // 20 put it at 140.
        return new LevelPlan(
            course,
            planned,
            rows,
            [.. gates.Select(g => new LevelPlan.Gap(g.Transform.Position.X + g.gapCentre, g.Transform.Position.Z, g.gap))],
            [.. gems.Select(g => new Vector2(g.Transform.Position.X, g.Transform.Position.Z))],
            walls,
            finish,
            walls.Select(w => w.ToZ).DefaultIfEmpty(finish + (layout?.runOut ?? 0f)).Max(),
            new LevelPlan.Numbers(layout?.length ?? finish, course.Speed, layout?.sweepPeriod ?? 0f, layout?.gateGap ?? 0f));
    }
}
