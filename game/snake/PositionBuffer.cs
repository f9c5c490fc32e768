using System.Numerics;
using System.Runtime.InteropServices;
using Brevik.Engine.Gizmos;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace Brevik.Game;

/// <summary>
/// The trail a moving object leaves behind: recorded points, newest first, sampled at a distance back
/// from the live front. The body of the snake and every threaded bead are placed along one.
/// </summary>
[ExecutionOrder(FrameOrder.Trail)]
public sealed class PositionBuffer : Behaviour, IDrawsGizmos
{
    private const double CornerCutAngleDegrees = 100.0;

    // Segments this short carry no direction: they are passed over.
    private const float ZeroSegmentLength = 1e-5f;

    private static readonly Color FrontColor = new(1f, 0.92f, 0.016f);
    private static readonly Color PointColor = new(1f, 0f, 0f);
    private static readonly Color FrontLineColor = new(0f, 1f, 1f);
    private static readonly Color TrailLineColor = new(0f, 0f, 1f);

    /// <summary>The live, not yet recorded front of the trail.</summary>
    public Transform? provisionalPositionProvider;

    /// <summary>Whole units of straight trail laid behind <see cref="headPosition"/> at start.</summary>
    public int gracePointDistance;

    /// <summary>The object whose pose seeds the trail.</summary>
    public SceneObject? headPosition;

    // Oldest first, so a new point is an append; indexes are turned round to read newest first.
    private readonly TrailPoints _points = new();

    // Each sample's own remainder in TakeSamples; grown with the number asked for, kept between frames.
    private float[] _remainders = [];

    /// <summary>The number of recorded points.</summary>
    public int Count => _points.Count;

    /// <summary>The recorded point <paramref name="index"/> places back from the newest (0).</summary>
    public Vector3 this[int index] => _points[_points.Count - 1 - index];

    /// <summary>Makes room for <paramref name="points"/> recorded points in all, so recording up to them allocates nothing.</summary>
    public void Reserve(int points) => _points.Reserve(points);

    /// <summary>Records a new newest point, first cutting a corner sharper than 80 degrees.</summary>
    public void AddPoint(Vector3 position)
    {
        var count = _points.Count;
        if (count >= 2)
        {
            var a = _points[count - 1];
            var b = _points[count - 2];
            if (IsSharpCorner(b - a, position - a))
            {
                _points[count - 1] = (a + b) * 0.5f;
                _points.Add((position + a) * 0.5f);
            }
        }
        _points.Add(position);
    }

    /// <summary>The point <paramref name="wantedDistance"/> units back along the trail from the live front.</summary>
    /// <exception cref="PositionBufferException">The trail is shorter than that.</exception>
    public PositionBufferSample TakeSample(float wantedDistance)
    {
        // Nothing lies ahead of the front: a negative distance means the front itself.
        var remaining = MathF.Max(wantedDistance, 0f);
        var current = FrontPosition;
        for (var i = _points.Count - 1; i >= 0; i--)
        {
            var point = _points[i];
            var distance = Vector3.Distance(current, point);
            if (distance <= ZeroSegmentLength)
            {
                continue;
            }
            if (remaining <= distance)
            {
                return SampleOn(current, point, distance, remaining);
            }
            remaining -= distance;
            current = point;
        }
        throw PositionBufferException.NotInBounds(wantedDistance);
    }

    /// <summary>
    /// The samples at several distances, in ascending order, in one walk over the trail. Each is, bit for
    /// bit, what <see cref="TakeSample"/> gives for its distance: every distance keeps its own remainder,
    /// less the same segments in the same order, so only the subtractions are repeated, side by side.
    /// </summary>
    /// <returns>
    /// How many samples were taken, from the first: the next distance lies beyond the trail's end and the
    /// ones after it were not tried.
    /// </returns>
    /// <exception cref="ArgumentException">The distances are not ascending, or there is no room for their samples.</exception>
    public int TakeSamples(ReadOnlySpan<float> wantedDistances, Span<PositionBufferSample> samples)
    {
        var count = wantedDistances.Length;
        if (samples.Length < count)
        {
            throw new ArgumentException("PositionBuffer.TakeSamples: room for " + samples.Length + " samples, " + count + " asked for.", nameof(samples));
        }
        if (_remainders.Length < count)
        {
            _remainders = new float[Math.Max(count, _remainders.Length * 2)];
        }
        var remainders = _remainders.AsSpan(0, count);
        for (var j = 0; j < count; j++)
        {
            remainders[j] = MathF.Max(wantedDistances[j], 0f);
            if (j > 0 && remainders[j] < remainders[j - 1])
            {
                throw new ArgumentException("PositionBuffer.TakeSamples: distance " + j + " (" + wantedDistances[j] + ") is shorter than the one before it.", nameof(wantedDistances));
            }
        }
        // Rounding is monotonic, so a longer distance keeps a remainder at least as long as a shorter
        // one's: the samples stop in order, and only the first still walking can stop on a segment.
        var taken = 0;
        var current = FrontPosition;
        for (var i = _points.Count - 1; i >= 0 && taken < count; i--)
        {
            var point = _points[i];
            var distance = Vector3.Distance(current, point);
            if (distance <= ZeroSegmentLength)
            {
                continue;
            }
            while (taken < count && remainders[taken] <= distance)
            {
                samples[taken] = SampleOn(current, point, distance, remainders[taken]);
                taken++;
            }
            Subtract(remainders[taken..], distance);
            current = point;
        }
        return taken;
    }

    public void DrawGizmos()
    {
        var front = FrontPosition;
        Gizmos.DrawSphere(front, 0.05f, FrontColor);
        if (_points.Count > 0)
        {
            Gizmos.DrawLine(front, _points[_points.Count - 1], FrontLineColor);
        }
        for (var i = _points.Count - 1; i >= 0; i--)
        {
            Gizmos.DrawSphere(_points[i], 0.05f, PointColor);
            if (i > 0)
            {
                Gizmos.DrawLine(_points[i], _points[i - 1], TrailLineColor);
            }
        }
    }

    /// <summary>Seeds a straight stretch of trail behind the head, so a body can lie on it before the head moves.</summary>
    protected override System.Collections.IEnumerator? OnFirstFrame()
    {
        if (headPosition is null)
        {
            Brevik.Engine.Logging.Log.Error("PositionBuffer: no headPosition set on " + SceneObject.Name + "; the trail starts empty.");
            return null;
        }
        var head = headPosition.Transform;
        var behind = head.Position + Vector3.Transform(-MathUtil.Forward, head.Rotation) * gracePointDistance;
        AddPoint(behind);
        AddPoint(head.Position);
        return null;
    }

    private static PositionBufferSample SampleOn(Vector3 from, Vector3 to, float distance, float remaining) =>
        new(from + (to - from) * MathUtil.Clamp01(remaining / distance), (to - from) / distance);

    // Lane by lane the same single-precision subtraction as one at a time, so the results are equal.
    private static void Subtract(Span<float> values, float amount)
    {
        var done = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var vectors = MemoryMarshal.Cast<float, Vector<float>>(values);
            var step = new Vector<float>(amount);
            for (var v = 0; v < vectors.Length; v++)
            {
                vectors[v] -= step;
            }
            done = vectors.Length * Vector<float>.Count;
        }
        for (var i = done; i < values.Length; i++)
        {
            values[i] -= amount;
        }
    }

    private Vector3 FrontPosition => provisionalPositionProvider is null
        ? (_points.Count > 0 ? _points[_points.Count - 1] : Transform.Position)
        : provisionalPositionProvider.Position;

    // A leg of zero length (a point recorded twice) makes no turn. In double, so that a turn of
    // exactly 80 degrees is not taken for a sharper one by rounding.
    private static bool IsSharpCorner(Vector3 back, Vector3 ahead)
    {
        var denominator = Math.Sqrt((double)back.LengthSquared() * ahead.LengthSquared());
        if (denominator < 1e-15)
        {
            return false;
        }
        var dot = (double)back.X * ahead.X + (double)back.Y * ahead.Y + (double)back.Z * ahead.Z;
        return Math.Acos(Math.Clamp(dot / denominator, -1.0, 1.0)) * (180.0 / Math.PI) < CornerCutAngleDegrees;
    }
}
