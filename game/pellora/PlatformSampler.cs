/*
 * Answers where a distance or a world position falls on the platform path, passing each query to
 * `Utils`, which converts between the path's local space and world space and adds the offset of
 * the earlier curves. `GetSpawn` and `GetFinish` project their marker anew at each call, so a
 * moved marker or path shows in the next result. The queries go through `Path` and `Marker`, which
 * throw on an unset field, while `DrawGizmos` tests the fields first and leaves out what it can't
 * draw.
 */
using System.Globalization;
using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Gizmos;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.TrackPath;

namespace Brevik.Pellora;

/// <summary>
/// Reads a level's platform path in world space: samples at a distance, projections, and the projected
/// spawn and finish markers. In the debug overlay it draws the platform's edges at every node and the
/// two markers with their distance along the platform.
/// </summary>
public sealed class PlatformSampler : Behaviour, IDrawsGizmos
{
    private const float EdgeRadius = 0.5f;

    private static readonly Color EdgeColor = new(0f, 1f, 0f);

    [Required]

    public PlatformPath? platformSpline;

    [Required]

    public Transform? spawn;

    [Required]

    public Transform? finish;

    [Range(0f, 50f, AboveMin = true)]
    public float halfWidth;

    public float HalfWidth => halfWidth;

    public PathBetterSample Sample(float distanceAlongPlatform) => Utils.BetterSampleAtDistance(Path, distanceAlongPlatform);

    public PathBetterSample Project(Vector3 worldPosition) => Utils.BetterProject(Path, worldPosition);

    public PathBetterSample GetSpawn() => Project(Marker(spawn, nameof(spawn)).Position);

    public PathBetterSample GetFinish() => Project(Marker(finish, nameof(finish)).Position);

    public void DrawGizmos()
    {
        if (platformSpline is null)
        {
            return;
        }
        var transform = platformSpline.Transform;
        foreach (var node in platformSpline.Nodes)
        {
            // `direction` is a point, so the node's position is subtracted to get a heading. A
            // heading of +z with up +y gives side −x: with `halfWidth` 2 and the node at the
            // origin, left lies at x = −2 and right at x = 2, both still in the path's local
            // space.
            var side = MathUtil.SafeNormalize(Vector3.Cross(node.direction - node.position, node.up));
            var left = transform.TransformPoint(node.position + side * halfWidth);
            var right = transform.TransformPoint(node.position - side * halfWidth);
            Gizmos.DrawSphere(left, EdgeRadius, EdgeColor);
            Gizmos.DrawSphere(right, EdgeRadius, EdgeColor);
            Gizmos.DrawLine(left, right, EdgeColor);
        }
        if (spawn is not null)
        {
            DrawMarker(GetSpawn(), "Projected Spawn\nDistance along platform: {0}");
        }
        if (finish is not null)
        {
            DrawMarker(GetFinish(), "Projected Finish\nDistance along platform: {0}");
        }
    }

    private static void DrawMarker(PathBetterSample sample, string format)
    {
        HandleUtils.PositionCustom(sample.WorldLocation, sample.WorldRotation);
        // The invariant culture keeps a point as the decimal separator whatever the machine's
        // locale.
        HandleUtils.LabelCustom(sample.WorldLocation, string.Format(CultureInfo.InvariantCulture, format, sample.DistanceInSpline));
    }

    private PlatformPath Path => platformSpline ?? throw new InvalidOperationException("PlatformSampler on '" + SceneObject.Name + "': no platformSpline is set.");

    private Transform Marker(Transform? marker, string field) =>
        marker ?? throw new InvalidOperationException("PlatformSampler on '" + SceneObject.Name + "': no " + field + " marker is set.");
}
