using System.Numerics;
using System.Runtime.CompilerServices;

namespace NimbrelSpline;

/// <summary>The builders' offset rotation applied to a direction, skipped where it cannot change a bit.</summary>
internal static class OffsetTurn
{
    /// <summary>
    /// <see cref="Vector3.Transform(Vector3, Quaternion)"/>. By the identity every component comes out
    /// as itself plus products with exact zeros: unchanged when it is finite and not −0 (−0 plus +0
    /// is +0), so only then is the rotation left out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Apply(Vector3 direction, Quaternion rotation, bool isIdentity) =>
        isIdentity && Unchanged(direction.X) && Unchanged(direction.Y) && Unchanged(direction.Z)
            ? direction
            : Vector3.Transform(direction, rotation);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Unchanged(float component)
    {
        var bits = BitConverter.SingleToInt32Bits(component);
        return (bits & 0x7F800000) != 0x7F800000 && bits != int.MinValue;
    }
}
