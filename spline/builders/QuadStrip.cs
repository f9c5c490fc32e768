using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace NimbrelSpline;

/// <summary>
/// The indices that join every vertex of a tube to the next ring, two triangles a vertex:
/// (v, v + 1, v + n) and (v + n, v + 1, v + n + 1). Eight vertices' 48 indices are six fixed
/// patterns plus the first vertex's number, so they are written eight vertices at a time.
/// </summary>
internal static class QuadStrip
{
    private const int Lanes = 8;

    public static void Write(Span<int> indices, int quads, int ringSize)
    {
        var v = 0;
        if (Vector256.IsHardwareAccelerated && quads >= Lanes)
        {
            Span<int> patterns = stackalloc int[6 * Lanes];
            for (var g = 0; g < patterns.Length; g++)
            {
                patterns[g] = g / 6 + Corner(g % 6, ringSize);
            }
            var p0 = Vector256.Create<int>(patterns[..8]);
            var p1 = Vector256.Create<int>(patterns.Slice(8, 8));
            var p2 = Vector256.Create<int>(patterns.Slice(16, 8));
            var p3 = Vector256.Create<int>(patterns.Slice(24, 8));
            var p4 = Vector256.Create<int>(patterns.Slice(32, 8));
            var p5 = Vector256.Create<int>(patterns.Slice(40, 8));
            ref var target = ref MemoryMarshal.GetReference(indices);
            for (; v + Lanes <= quads; v += Lanes)
            {
                var first = Vector256.Create(v);
                var o = (nuint)(6 * v);
                (first + p0).StoreUnsafe(ref target, o);
                (first + p1).StoreUnsafe(ref target, o + 8);
                (first + p2).StoreUnsafe(ref target, o + 16);
                (first + p3).StoreUnsafe(ref target, o + 24);
                (first + p4).StoreUnsafe(ref target, o + 32);
                (first + p5).StoreUnsafe(ref target, o + 40);
            }
        }
        for (; v < quads; v++)
        {
            var o = v * 6;
            for (var m = 0; m < 6; m++)
            {
                indices[o + m] = v + Corner(m, ringSize);
            }
        }
    }

    /// <summary>Corner <paramref name="m"/> of a vertex's two triangles, relative to the vertex.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Corner(int m, int ringSize) => m switch
    {
        0 => 0,
        1 or 4 => 1,
        2 or 3 => ringSize,
        _ => ringSize + 1,
    };
}
