/*
 * Checks a level's objects against the track's bounds and adds a ContentProblem to the caller's
 * list for each misplacement. Check finds the sampler, fixes the half width, start and finish as
 * the bounds the other methods share, then walks the roots. Gates and cutters also leave their
 * extents in a list, which CheckOverlaps compares at the end, once it is complete. A level without
 * a sampler, or with its spawn or finish empty, gets no placement checks.
 */
using System.Globalization;
using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Pellora;
using Brevik.TrackPath;
using NimbrelSpline;

namespace Brevik.Game.Levels;

/// <summary>
/// The content check's look at a level as a whole: every bead (the points of the splines that
/// repeat them), cutter, gate, gem and the finish lie on the track (within its half width across,
/// between the snake's start and the finish along it), and no two cutters reach into each other.
/// A level is a scene with a <see cref="PlatformSampler"/>, which holds the track, its width and the markers.
/// </summary>
internal sealed class LevelPlacement
{
    /// <summary>
    /// The caller's own list: Report appends to it, so problems already in it stay.
    /// </summary>
    private readonly List<(EngineObject At, ContentProblem Problem)> _problems;
    private readonly float _halfWidth;
    /// <summary>
    /// Start and finish are world z, and both bounds count as on the track.
    /// </summary>
    private readonly float _start;
    private readonly float _finish;

    private LevelPlacement(List<(EngineObject, ContentProblem)> problems, float halfWidth, float start, float finish)
    {
        _problems = problems;
        _halfWidth = halfWidth;
        _start = start;
        _finish = finish;
    }

    /// <summary>A scene the build list plays needs a sampler; a sandbox scene off the list may go without.</summary>
    public static void Check(LevelScene level, IReadOnlyList<SceneObject> roots, bool listed, List<(EngineObject At, ContentProblem Problem)> problems)
    {
        var sampler = Find<PlatformSampler>(roots);
        if (sampler is null)
        {
            // Only a scene on the build list is reported for lacking a sampler; either way there
            // are no bounds to check against, so the method ends here.
            if (listed)
            {
                problems.Add((level.SceneObject, new ContentProblem("components", "the level has no PlatformSampler, so nothing holds its track, the snake's start and the finish; the level needs one (type: PlatformSampler with platformSpline, spawn and finish)")));
            }
            return;
        }
        // A sampler's empty spawn or finish is already reported as a required field left empty.
        if (sampler.spawn is null || sampler.finish is null)
        {
            return;
        }
        var layout = Find<LevelLayout>(roots);
        // The layout's length wins over the finish object's position, because the layout moves the
        // finish to that length when it is created.
        var finish = layout?.length ?? sampler.finish.Position.Z;
        var placement = new LevelPlacement(problems, sampler.halfWidth, sampler.spawn.Position.Z, finish);
        placement.CheckFinish(sampler.finish, layout, sampler.platformSpline);
        // Each Vector2 is an interval, X its low end and Y its high end: Across in x, Along in z.
        var obstacles = new List<(EngineObject At, Vector2 Across, Vector2 Along)>();
        foreach (var root in roots)
        {
            foreach (var repeater in root.GetComponentsInChildren<TemplateRepeater>(includeInactive: true))
            {
                placement.CheckPoints(repeater.SplineReference);
            }
            foreach (var pickup in root.GetComponentsInChildren<PickupController>(includeInactive: true))
            {
                placement.CheckOnTrack(pickup.SceneObject, pickup.Transform.Position, "the gem");
            }
            foreach (var gate in root.GetComponentsInChildren<Gate>(includeInactive: true))
            {
                placement.CheckGate(gate, layout, obstacles);
            }
            foreach (var cutter in root.GetComponentsInChildren<ObstacleController>(includeInactive: true))
            {
                // Cutters under a gate are left out because CheckGate enters the gate as one
                // obstacle; entered as well, they would overlap their own gate.
                if (cutter.SceneObject.GetComponentInParent<Gate>() is null)
                {
                    placement.CheckCutter(cutter, obstacles);
                }
            }
        }
        // Must follow the loop over the roots, as obstacles under different roots can overlap.
        placement.CheckOverlaps(obstacles);
    }

    /// <summary>
    /// Returns the first match in root order, inactive objects included, or null when no root holds
    /// one.
    /// </summary>
    private static T? Find<T>(IReadOnlyList<SceneObject> roots) where T : Component
    {
        foreach (var root in roots)
        {
            if (root.GetComponentsInChildren<T>(includeInactive: true) is [var found, ..])
            {
                return found;
            }
        }
        return null;
    }

    private void CheckFinish(Transform finish, LevelLayout? layout, PlatformPath? track)
    {
        // A layout puts the track's end runOut beyond its finish; without one the track's last node is the end.
        var end = layout is null && track is { Nodes.Count: > 0 } ? track.Transform.TransformPoint(track.Nodes[^1].position).Z : float.PositiveInfinity;
        // The branches exclude each other, so a finish gets at most one report. A finish level
        // with the start fails too. The report names the value a designer has to change: the
        // layout's length, or the finish's position without a layout.
        if (_finish <= _start)
        {
            Report(layout is null ? finish.SceneObject : layout, layout is null ? "position" : nameof(LevelLayout.length),
                "the finish at z " + Number(_finish) + " lies before the snake's start at z " + Number(_start) + "; the finish lies ahead of the start");
        }
        else if (MathF.Abs(finish.Position.X) > _halfWidth)
        {
            Report(finish.SceneObject, "position", "the finish at x " + Number(finish.Position.X) + " lies off the track; " + Across());
        }
        else if (_finish >= end)
        {
            Report(finish.SceneObject, "position", "the finish at z " + Number(_finish) + " lies beyond the track's end at z " + Number(end) + "; the finish lies before the track's last node");
        }
    }

    private void CheckPoints(Spline? spline)
    {
        if (spline is null)
        {
            return;
        }
        for (var i = 0; i < spline.Points.Length; i++)
        {
            // Points in the spline's own space go through its transform; the others are taken as
            // world positions.
            var point = spline.SplineSpace == SplineSpace.Self ? spline.Transform.TransformPoint(spline.Points[i].position) : spline.Points[i].position;
            if (OffTrack(point) is { } where)
            {
                // A Bezier curve stays within its control points, so points on the track keep every bead on it.
                Report(spline, nameof(Spline.Points), "the point " + Vector(point) + " of the beads' row lies off the track: " + where, i.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    private void CheckOnTrack(EngineObject at, Vector3 position, string what)
    {
        if (OffTrack(position) is { } where)
        {
            Report(at, "position", what + " at " + Vector(position) + " lies off the track: " + where);
        }
    }

    private void CheckGate(Gate gate, LevelLayout? layout, List<(EngineObject, Vector2, Vector2)> obstacles)
    {
        CheckOnTrack(gate.SceneObject, gate.Transform.Position, "the gate");
        // A positive gateGap in the layout replaces the gate's own gap at load, so that is the gap
        // tested and the field blamed.
        var gap = layout is { gateGap: > 0f } ? layout.gateGap : gate.gap;
        var x = gate.Transform.Position.X + gate.gapCentre;
        // With half width 2, a gap of 1.5 around x 1.5 runs from 0.75 to 2.25 and is reported; one
        // ending exactly at 2 passes.
        if (x - gap * 0.5f < -_halfWidth || x + gap * 0.5f > _halfWidth)
        {
            Report(layout is { gateGap: > 0f } ? layout : gate, layout is { gateGap: > 0f } ? nameof(LevelLayout.gateGap) : nameof(Gate.gap), "the gate's gap of " + Number(gap) + " around x " + Number(x)
                + " reaches off the track; the gap lies within x ±" + Number(_halfWidth) + " (the track's half width)");
        }
        // The deepest box under the gate sets its depth along the track; a gate without boxes
        // keeps depth 0.
        var depth = 0f;
        foreach (var block in gate.SceneObject.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            depth = MathF.Max(depth, block.Size.Z * block.Transform.LossyScale.Z);
        }
        var z = gate.Transform.Position.Z;
        // The gate counts as filling the track's whole width, its gap included, so a cutter
        // standing in the gap is an overlap too.
        obstacles.Add((gate.SceneObject, new Vector2(-_halfWidth, _halfWidth), new Vector2(z - depth * 0.5f, z + depth * 0.5f)));
    }

    private void CheckCutter(ObstacleController cutter, List<(EngineObject, Vector2, Vector2)> obstacles)
    {
        var position = cutter.Transform.Position;
        CheckOnTrack(cutter.SceneObject, position, "the cutter");
        // Without a box collider the cutter has no size of its own, though a sweep still widens
        // its reach below.
        var size = cutter.SceneObject.GetComponent<BoxCollider>() is { } box ? box.Size * cutter.Transform.LossyScale : Vector3.Zero;
        var sweep = cutter.SceneObject.GetComponent<ObstacleSweep>()?.amplitude ?? 0f;
        // The sweep adds its amplitude on both sides: a box 1 wide with amplitude 1.5 at x 0
        // covers -2 to 2.
        var halfAcross = size.X * 0.5f + MathF.Abs(sweep);
        obstacles.Add((cutter.SceneObject, new Vector2(position.X - halfAcross, position.X + halfAcross), new Vector2(position.Z - size.Z * 0.5f, position.Z + size.Z * 0.5f)));
    }

    /// <summary>Two cutters (a sweeping one over all it sweeps, a gate across the track) whose reach meets along and across the track.</summary>
    private void CheckOverlaps(List<(EngineObject At, Vector2 Across, Vector2 Along)> obstacles)
    {
        // Compares each pair once, the later obstacle against those before it.
        for (var i = 1; i < obstacles.Count; i++)
        {
            for (var j = 0; j < i; j++)
            {
                var (at, across, along) = obstacles[i];
                var (_, otherAcross, otherAlong) = obstacles[j];
                // Intervals must meet on both axes, and the strict comparisons let edges touch: z
                // 1 to 2 and z 2 to 3 do not overlap.
                if (across.X < otherAcross.Y && otherAcross.X < across.Y && along.X < otherAlong.Y && otherAlong.X < along.Y)
                {
                    Report(at, "position", "this cutter (z " + Number(along.X) + " to " + Number(along.Y) + ", x " + Number(across.X) + " to " + Number(across.Y)
                        + ") overlaps another (z " + Number(otherAlong.X) + " to " + Number(otherAlong.Y) + ", x " + Number(otherAcross.X) + " to " + Number(otherAcross.Y) + ")");
                    // One report per obstacle is enough, even when it overlaps several earlier
                    // ones.
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Returns the rule the position breaks, or null when it is on the track. Width is tested
    /// first, so a position off both ways is reported for x alone. Height plays no part.
    /// </summary>
    private string? OffTrack(Vector3 position) =>
        MathF.Abs(position.X) > _halfWidth ? Across()
        : position.Z < _start || position.Z > _finish ? "z lies between " + Number(_start) + " (the snake's start) and " + Number(_finish) + " (the finish)"
        : null;

    private string Across() => "x lies within ±" + Number(_halfWidth) + " (the track's half width)";

    /// <summary>
    /// The entry, when given, is the index of the offending element within the field, as
    /// CheckPoints passes for a spline point.
    /// </summary>
    private void Report(EngineObject at, string field, string message, string? entry = null) => _problems.Add((at, new ContentProblem(field, message, entry)));

    /// <summary>
    /// At most three decimals, with a point as separator whatever the machine's culture: 7.5 gives
    /// "7.5" and 2 gives "2".
    /// </summary>
    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Vector(Vector3 value) => "[" + Number(value.X) + ", " + Number(value.Y) + ", " + Number(value.Z) + "]";
}
