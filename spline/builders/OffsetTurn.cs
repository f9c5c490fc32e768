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

    private static bool Unchanged(float component) => float.IsFinite(component) && BitConverter.SingleToInt32Bits(component) != int.MinValue;
}
