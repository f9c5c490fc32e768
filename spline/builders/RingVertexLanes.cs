using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace NimbrelSpline;

/// <summary>
/// A ring's unit normals and tangents worked out eight vertices at a time. Each lane does the scalar
/// path's operations in its order (products and sums kept apart, never fused), so the bits match
/// <see cref="Brevik.Engine.Mathematics.MathUtil.SafeNormalize(Vector3)"/> and <see cref="Vector3.Cross"/>.
/// </summary>
internal static class RingVertexLanes
{
    private const float MinimumLength = 1e-5f;

    /// <summary>Fills the first vertices of the ring, a whole number of lane groups within the table; returns how many.</summary>
    // Every scratch value is written before it is read, so the stack needs no clearing.
    [SkipLocalsInit]
    public static int NormalsAndTangents(Vector3 s, Vector3 u, Vector3 f, RingCircle circle, Span<Vector3> normals, Span<Vector4> tangents)
    {
        if (!Vector256.IsHardwareAccelerated)
        {
            return 0;
        }
        var lanes = Vector256<float>.Count;
        var count = Math.Min(circle.Length, normals.Length) / lanes * lanes;
        Span<float> ex = stackalloc float[lanes];
        Span<float> ey = stackalloc float[lanes];
        Span<float> ez = stackalloc float[lanes];
        Span<float> tx = stackalloc float[lanes];
        Span<float> ty = stackalloc float[lanes];
        Span<float> tz = stackalloc float[lanes];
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
                out var mx, out var my, out var mz);
            nx.CopyTo(ex);
            ny.CopyTo(ey);
            nz.CopyTo(ez);
            mx.CopyTo(tx);
            my.CopyTo(ty);
            mz.CopyTo(tz);
            for (var k = 0; k < lanes; k++)
            {
                normals[j + k] = new Vector3(ex[k], ey[k], ez[k]);
                tangents[j + k] = new Vector4(tx[k], ty[k], tz[k], 1f);
            }
        }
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
}
