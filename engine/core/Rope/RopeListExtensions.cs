namespace Brevik.Engine.Rope;

/// <summary>List helpers for code that keeps one entry per rope particle.</summary>
public static class RopeListExtensions
{
    /// <summary>Makes the list exactly <paramref name="length"/> long: drops entries from the end or appends defaults.</summary>
    public static void SetLength<T>(this List<T> list, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (list.Count > length)
        {
            list.RemoveRange(length, list.Count - length);
            return;
        }
        if (list.Capacity < length)
        {
            list.Capacity = length;
        }
        while (list.Count < length)
        {
            list.Add(default!);
        }
    }
}
