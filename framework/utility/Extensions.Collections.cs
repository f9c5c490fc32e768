using Brevik.Engine.Platform;

namespace Brevik.Tamsel.Common.Utility;

/// <summary>Free operations shared by the framework and the game; this file: lists and sequences.</summary>
public static partial class Extensions
{
    private const string NoElements = "Sequence contains no elements";

    /// <summary>Removes elements from the end until <paramref name="keepLength"/> remain.</summary>
    public static void TrimEnd<T>(this IList<T> list, int keepLength)
    {
        while (list.Count > keepLength && list.Count > 0)
        {
            list.RemoveAt(list.Count - 1);
        }
    }

    /// <exception cref="InvalidOperationException">The list is empty.</exception>
    public static T PopLast<T>(this IList<T> list)
    {
        if (list.Count == 0)
        {
            throw new InvalidOperationException(NoElements);
        }
        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        return last;
    }

    /// <summary>The first index of an element equal to <paramref name="item"/>, or −1.</summary>
    public static int IndexOf<T>(this IReadOnlyList<T> source, T item, IEqualityComparer<T>? equalityComparer = null)
    {
        var comparer = equalityComparer ?? EqualityComparer<T>.Default;
        for (var i = 0; i < source.Count; i++)
        {
            if (comparer.Equals(source[i], item))
            {
                return i;
            }
        }
        return -1;
    }

    /// <exception cref="Core.TamselCommonException">The source is empty.</exception>
    public static int WrapIndex<T>(this IReadOnlyCollection<T> source, int index) => index.ModuloNonNegative(source.Count);

    /// <summary>True when 0 ≤ index &lt; the number of elements.</summary>
    public static bool ContainsIndex<T>(this IEnumerable<T> source, int suspiciousIndex) =>
        suspiciousIndex >= 0 && suspiciousIndex < source.Count();

    public static int GetNextIndexCircular<T>(this IReadOnlyList<T> source, int currentIndex) => source.WrapIndex(currentIndex + 1);

    /// <summary>The index after <paramref name="currentItem"/>'s, wrapping; 0 for an item not in the list.</summary>
    public static int GetNextIndexCircular<T>(this IReadOnlyList<T> source, T currentItem, IEqualityComparer<T>? equalityComparer = null) =>
        source.GetNextIndexCircular(source.IndexOf(currentItem, equalityComparer));

    public static T GetNextItemCircular<T>(this IReadOnlyList<T> source, int currentIndex) => source[source.GetNextIndexCircular(currentIndex)];

    public static T GetNextItemCircular<T>(this IReadOnlyList<T> source, T currentItem, IEqualityComparer<T>? equalityComparer = null) =>
        source[source.GetNextIndexCircular(currentItem, equalityComparer)];

    public static int GetRandomIndex<T>(this IReadOnlyCollection<T> list) => SharedRandom.Range(0, list.Count);

    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public static T GetRandomItem<T>(this IReadOnlyList<T> list) => list[list.GetRandomIndex()];

    /// <summary>Equal as multisets: the same elements, each as often, in any order.</summary>
    public static bool HasSameElementsWith<T>(this IEnumerable<T> first, IEnumerable<T> second) =>
        first.Order().SequenceEqual(second.Order());

    /// <summary>The present elements, lazily, in order.</summary>
    public static IEnumerable<T> WhereNotNull<T>(this IEnumerable<T?> source) where T : class
    {
        foreach (var item in source)
        {
            if (item is not null)
            {
                yield return item;
            }
        }
    }

    public static IEnumerable<T> Repeat<T>(this T item, int count) => Enumerable.Repeat(item, count);
}
