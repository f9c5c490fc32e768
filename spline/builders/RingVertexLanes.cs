using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace NimbrelSpline;

/// <summary>
/// A ring's vertices worked out eight at a time: unit normals, unit tangents, positions, texture
/// coordinates and the box around them. Each lane does the scalar path's operations in its order
/// (products and sums kept apart, never fused), so the bits match
/// <see cref="Brevik.Engine.Mathematics.MathUtil.SafeNormalize(Vector3)"/>, <see cref="Vector3.Cross"/>
/// and c + e × radius.
/// </summary>
internal static class RingVertexLanes
{
    private const float MinimumLength = 1e-5f;

    /// <summary>
    /// Writes the first vertices of the ring, a whole number of lane groups within the table, and grows
    /// <paramref name="box"/> by them; returns how many.
    /// </summary>
    // Every scratch value is written before it is read, so the stack needs no clearing.
    [SkipLocalsInit]
    public static int Write(in RingFrame frame, RingCircle circle, in RingSpans ring, ref BoundsAccumulator box)
    {
        if (!Vector256.IsHardwareAccelerated)
        {
            return 0;
        }
        var lanes = Vector256<float>.Count;
        var count = Math.Min(circle.Length, ring.Positions.Length) / lanes * lanes;
        if (count == 0)
        {
            return 0;
        }
        Span<float> scratch = stackalloc float[9 * lanes];
        var s = frame.Side;
        var u = frame.Up;
        var f = frame.Forward;
        var c = frame.Centre;
        var radius = Vector256.Create(frame.Radius);
        var minX = Vector256.Create(float.PositiveInfinity);
        var minY = minX;
        var minZ = minX;
        var maxX = Vector256.Create(float.NegativeInfinity);
        var maxY = maxX;
        var maxZ = maxX;
        for (var j = 0; j < count; j += lanes)
        {
            var sin = Vector256.Create(circle.Sines.Slice(j, lanes));
            var cos = Vector256.Create(circle.Cosines.Slice(j, lanes));
            // s × sin + u × cos, then normalised.
            Normalise(
                Vector256.Create(s.X) * sin + Vector256.Create(u.X) * cos,
                Vector256.Create(s.Y) * sin + Vector256.Create(u.Y) * cos,
                Vector256.Create(s.Z) * sin + Vector256.Create(u.Z) * cos,
                out var nx, out var ny, out var nz);
            // f × e, then normalised.
            Normalise(
                Vector256.Create(f.Y) * nz - Vector256.Create(f.Z) * ny,
                Vector256.Create(f.Z) * nx - Vector256.Create(f.X) * nz,
                Vector256.Create(f.X) * ny - Vector256.Create(f.Y) * nx,
                out var tx, out var ty, out var tz);
            var px = Vector256.Create(c.X) + nx * radius;
            var py = Vector256.Create(c.Y) + ny * radius;
            var pz = Vector256.Create(c.Z) + nz * radius;
            minX = Vector256.Min(minX, px);
            minY = Vector256.Min(minY, py);
            minZ = Vector256.Min(minZ, pz);
            maxX = Vector256.Max(maxX, px);
            maxY = Vector256.Max(maxY, py);
            maxZ = Vector256.Max(maxZ, pz);
            nx.CopyTo(scratch);
            ny.CopyTo(scratch[lanes..]);
            nz.CopyTo(scratch[(2 * lanes)..]);
            tx.CopyTo(scratch[(3 * lanes)..]);
            ty.CopyTo(scratch[(4 * lanes)..]);
            tz.CopyTo(scratch[(5 * lanes)..]);
            px.CopyTo(scratch[(6 * lanes)..]);
            py.CopyTo(scratch[(7 * lanes)..]);
            pz.CopyTo(scratch[(8 * lanes)..]);
            for (var k = 0; k < lanes; k++)
            {
                var v = j + k;
                ring.Normals[v] = new Vector3(scratch[k], scratch[lanes + k], scratch[2 * lanes + k]);
                ring.Tangents[v] = new Vector4(scratch[3 * lanes + k], scratch[4 * lanes + k], scratch[5 * lanes + k], 1f);
                ring.Positions[v] = new Vector3(scratch[6 * lanes + k], scratch[7 * lanes + k], scratch[8 * lanes + k]);
                ring.Uv0[v] = new Vector4(frame.Along, circle.Uv0Heights[v], 0f, 0f);
                ring.Uv1[v] = new Vector4(frame.T, circle.Uv1Heights[v], 0f, 0f);
            }
        }
        box.Add(new Vector3(Smallest(minX), Smallest(minY), Smallest(minZ)));
        box.Add(new Vector3(Largest(maxX), Largest(maxY), Largest(maxZ)));
        return count;
    }

    /// <summary>v / |v|, or zero where |v| ≤ 1e-5; |v|² sums as (x² + y²) + z², like the scalar dot product.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Normalise(Vector256<float> x, Vector256<float> y, Vector256<float> z, out Vector256<float> nx, out Vector256<float> ny, out Vector256<float> nz)
    {
        var length = Vector256.Sqrt(x * x + y * y + z * z);
        var usable = Vector256.GreaterThan(length, Vector256.Create(MinimumLength));
        nx = Vector256.ConditionalSelect(usable, x / length, Vector256<float>.Zero);
        ny = Vector256.ConditionalSelect(usable, y / length, Vector256<float>.Zero);
        nz = Vector256.ConditionalSelect(usable, z / length, Vector256<float>.Zero);
    }

    private static float Smallest(Vector256<float> v)
    {
        var half = Vector128.Min(v.GetLower(), v.GetUpper());
        return MathF.Min(MathF.Min(half[0], half[1]), MathF.Min(half[2], half[3]));
    }

    private static float Largest(Vector256<float> v)
    {
        var half = Vector128.Max(v.GetLower(), v.GetUpper());
        return MathF.Max(MathF.Max(half[0], half[1]), MathF.Max(half[2], half[3]));
    }
}

/// <summary>Where one ring sits: its centre, its frame (side, up, forward), its radius and its two texture coordinates along the tube.</summary>
internal readonly record struct RingFrame(Vector3 Centre, Vector3 Side, Vector3 Up, Vector3 Forward, float Radius, float Along, float T);

/// <summary>The five vertex streams of one ring.</summary>
internal readonly ref struct RingSpans(Span<Vector3> positions, Span<Vector3> normals, Span<Vector4> tangents, Span<Vector4> uv0, Span<Vector4> uv1)
{
    public readonly Span<Vector3> Positions = positions;
    public readonly Span<Vector3> Normals = normals;
    public readonly Span<Vector4> Tangents = tangents;
    public readonly Span<Vector4> Uv0 = uv0;
    public readonly Span<Vector4> Uv1 = uv1;
}
