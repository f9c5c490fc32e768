using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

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
    /// Writes the first vertices of every ring of <paramref name="frames"/> (rings of
    /// <paramref name="ringSize"/> laid one after the other in <paramref name="rings"/>), a whole number
    /// of lane groups within the table, and grows <paramref name="box"/> by them; returns how many per ring.
    /// </summary>
    public static int Write(ReadOnlySpan<RingFrame> frames, int ringSize, RingCircle circle, in RingSpans rings, ref BoundsAccumulator box)
    {
        if (!Avx2.IsSupported)
        {
            return 0;
        }
        var lanes = Vector256<float>.Count;
        var perRing = Math.Min(circle.Length, ringSize) / lanes;
        var groups = perRing * frames.Length;
        if (groups == 0)
        {
            return 0;
        }
        var bounds = new LaneBounds(Vector256.Create(float.PositiveInfinity), Vector256.Create(float.NegativeInfinity));
        var target = new Targets(rings);
        // Two groups at a time: each is one long chain of roots and divisions, and two chains overlap.
        var g = 0;
        for (; g + 1 < groups; g += 2)
        {
            WriteGroup(frames, ringSize, perRing, g, circle, target, ref bounds);
            WriteGroup(frames, ringSize, perRing, g + 1, circle, target, ref bounds);
        }
        if (g < groups)
        {
            WriteGroup(frames, ringSize, perRing, g, circle, target, ref bounds);
        }
        box.Add(new Vector3(Smallest(bounds.MinX), Smallest(bounds.MinY), Smallest(bounds.MinZ)));
        box.Add(new Vector3(Largest(bounds.MaxX), Largest(bounds.MaxY), Largest(bounds.MaxZ)));
        return perRing * lanes;
    }

    /// <summary>Lane group <paramref name="group"/>: group <c>group mod perRing</c> of ring <c>group / perRing</c>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteGroup(ReadOnlySpan<RingFrame> frames, int ringSize, int perRing, int group, RingCircle circle, in Targets target, ref LaneBounds bounds)
    {
        var lanes = Vector256<float>.Count;
        var ring = group / perRing;
        var j = (group - ring * perRing) * lanes;
        ref readonly var frame = ref frames[ring];
        var s = frame.Side;
        var u = frame.Up;
        var f = frame.Forward;
        var c = frame.Centre;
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
        var radius = Vector256.Create(frame.Radius);
        var px = Vector256.Create(c.X) + nx * radius;
        var py = Vector256.Create(c.Y) + ny * radius;
        var pz = Vector256.Create(c.Z) + nz * radius;
        bounds.MinX = Vector256.Min(bounds.MinX, px);
        bounds.MinY = Vector256.Min(bounds.MinY, py);
        bounds.MinZ = Vector256.Min(bounds.MinZ, pz);
        bounds.MaxX = Vector256.Max(bounds.MaxX, px);
        bounds.MaxY = Vector256.Max(bounds.MaxY, py);
        bounds.MaxZ = Vector256.Max(bounds.MaxZ, pz);
        var v = ring * ringSize + j;
        StoreThrees(px, py, pz, ref target.Positions, 3 * v);
        StoreThrees(nx, ny, nz, ref target.Normals, 3 * v);
        StoreFours(tx, ty, tz, Vector256<float>.One, ref target.Tangents, 4 * v);
        StoreFours(Vector256.Create(frame.Along), Vector256.Create(circle.Uv0Heights.Slice(j, lanes)), Vector256<float>.Zero, Vector256<float>.Zero, ref target.Uv0, 4 * v);
        StoreFours(Vector256.Create(frame.T), Vector256.Create(circle.Uv1Heights.Slice(j, lanes)), Vector256<float>.Zero, Vector256<float>.Zero, ref target.Uv1, 4 * v);
    }

    /// <summary>Eight (x, y, z) stored packed, 24 floats from <paramref name="offset"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreThrees(Vector256<float> x, Vector256<float> y, Vector256<float> z, ref float target, int offset)
    {
        // Output float k is component k mod 3 of vertex k / 3: gather each vertex's value into place, then blend.
        var first = Vector256.Create(0, 0, 0, 1, 1, 1, 2, 2);
        var second = Vector256.Create(2, 3, 3, 3, 4, 4, 4, 5);
        var third = Vector256.Create(5, 5, 6, 6, 6, 7, 7, 7);
        var a = Avx.Blend(Avx.Blend(Avx2.PermuteVar8x32(z, first), Avx2.PermuteVar8x32(x, first), 0x49), Avx2.PermuteVar8x32(y, first), 0x92);
        var b = Avx.Blend(Avx.Blend(Avx2.PermuteVar8x32(z, second), Avx2.PermuteVar8x32(x, second), 0x92), Avx2.PermuteVar8x32(y, second), 0x24);
        var c = Avx.Blend(Avx.Blend(Avx2.PermuteVar8x32(z, third), Avx2.PermuteVar8x32(x, third), 0x24), Avx2.PermuteVar8x32(y, third), 0x49);
        a.StoreUnsafe(ref target, (nuint)offset);
        b.StoreUnsafe(ref target, (nuint)(offset + 8));
        c.StoreUnsafe(ref target, (nuint)(offset + 16));
    }

    /// <summary>Eight (x, y, z, w) stored packed, 32 floats from <paramref name="offset"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreFours(Vector256<float> x, Vector256<float> y, Vector256<float> z, Vector256<float> w, ref float target, int offset)
    {
        var xyLow = Avx.UnpackLow(x, y);
        var xyHigh = Avx.UnpackHigh(x, y);
        var zwLow = Avx.UnpackLow(z, w);
        var zwHigh = Avx.UnpackHigh(z, w);
        // Per half: vertices 0 and 1 (4 and 5) from the low pairs, 2 and 3 (6 and 7) from the high ones.
        var v04 = Avx.Shuffle(xyLow, zwLow, 0x44);
        var v15 = Avx.Shuffle(xyLow, zwLow, 0xEE);
        var v26 = Avx.Shuffle(xyHigh, zwHigh, 0x44);
        var v37 = Avx.Shuffle(xyHigh, zwHigh, 0xEE);
        Avx.Permute2x128(v04, v15, 0x20).StoreUnsafe(ref target, (nuint)offset);
        Avx.Permute2x128(v26, v37, 0x20).StoreUnsafe(ref target, (nuint)(offset + 8));
        Avx.Permute2x128(v04, v15, 0x31).StoreUnsafe(ref target, (nuint)(offset + 16));
        Avx.Permute2x128(v26, v37, 0x31).StoreUnsafe(ref target, (nuint)(offset + 24));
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Smallest(Vector256<float> v)
    {
        var half = Vector128.Min(v.GetLower(), v.GetUpper());
        return MathF.Min(MathF.Min(half[0], half[1]), MathF.Min(half[2], half[3]));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Largest(Vector256<float> v)
    {
        var half = Vector128.Max(v.GetLower(), v.GetUpper());
        return MathF.Max(MathF.Max(half[0], half[1]), MathF.Max(half[2], half[3]));
    }
}

/// <summary>The running box of the lanes.</summary>
internal struct LaneBounds(Vector256<float> min, Vector256<float> max)
{
    public Vector256<float> MinX = min;
    public Vector256<float> MinY = min;
    public Vector256<float> MinZ = min;
    public Vector256<float> MaxX = max;
    public Vector256<float> MaxY = max;
    public Vector256<float> MaxZ = max;
}

/// <summary>The five streams as floats, for the packed stores; checked against the spans' lengths by the caller.</summary>
internal readonly ref struct Targets(in RingSpans rings)
{
    public readonly ref float Positions = ref Floats(rings.Positions);
    public readonly ref float Normals = ref Floats(rings.Normals);
    public readonly ref float Tangents = ref Floats(rings.Tangents);
    public readonly ref float Uv0 = ref Floats(rings.Uv0);
    public readonly ref float Uv1 = ref Floats(rings.Uv1);

    private static ref float Floats<T>(Span<T> values) where T : struct => ref Unsafe.As<T, float>(ref MemoryMarshal.GetReference(values));
}

/// <summary>Where one ring sits: its centre, its frame (side, up, forward), its radius and its two texture coordinates along the tube.</summary>
internal readonly record struct RingFrame(Vector3 Centre, Vector3 Side, Vector3 Up, Vector3 Forward, float Radius, float Along, float T);

/// <summary>The five vertex streams of some rings.</summary>
internal readonly ref struct RingSpans(Span<Vector3> positions, Span<Vector3> normals, Span<Vector4> tangents, Span<Vector4> uv0, Span<Vector4> uv1)
{
    public readonly Span<Vector3> Positions = positions;
    public readonly Span<Vector3> Normals = normals;
    public readonly Span<Vector4> Tangents = tangents;
    public readonly Span<Vector4> Uv0 = uv0;
    public readonly Span<Vector4> Uv1 = uv1;
}
