using System.Numerics;
using Brevik.Engine.Jobs;

namespace NimbrelSpline;

/// <summary>Helpers the build jobs write their output buffers with.</summary>
internal static class MeshOutput
{
    /// <summary>Appends <paramref name="count"/> zeroed elements and returns them for writing in place.</summary>
    public static Span<T> Grow<T>(NativeList<T> list, int count) where T : unmanaged
    {
        var start = list.Length;
        list.Resize(start + count);
        return list.AsSpan()[start..];
    }

    /// <summary>Appends <paramref name="count"/> elements left as the memory held them, for a writer that fills every one.</summary>
    public static Span<T> GrowUnset<T>(NativeList<T> list, int count) where T : unmanaged
    {
        var start = list.Length;
        list.ResizeUninitialized(start + count);
        return list.AsSpan()[start..];
    }

    /// <summary>The unit vector, or zero when the length is 1e-5 or less.</summary>
    public static Vector4 SafeNormalize(Vector4 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector4.Zero;
    }

    /// <summary>min(a, b) that keeps b when a is not a number.</summary>
    public static float Min(float a, float b) => a < b ? a : b;
}
