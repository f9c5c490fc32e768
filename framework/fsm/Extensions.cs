using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.FSM;

/// <summary>List operations over states that compare by object identity, never by value.</summary>
public static class Extensions
{
    public static bool Contains(this IReadOnlyList<IState> source, IState item) => IndexOf(source, item) >= 0;

    public static int IndexOf(this IReadOnlyList<IState> source, IState item) =>
        Utility.Extensions.IndexOf(source, item, ReferenceEqualityComparer<IState>.Default);

    /// <summary>The index after <paramref name="currentItem"/>'s, wrapped; 0 for an item not in the list.</summary>
    public static int GetNextIndexCircular(this IReadOnlyList<IState> source, IState currentItem) =>
        Utility.Extensions.GetNextIndexCircular(source, currentItem, ReferenceEqualityComparer<IState>.Default);

    public static IState GetNextItemCircular(this IReadOnlyList<IState> source, IState currentItem) =>
        source[GetNextIndexCircular(source, currentItem)];
}
