using System.Runtime.CompilerServices;

namespace Brevik.Tamsel.Common.Utility;

/// <summary>Equality by object identity, whatever the type's own equality says.</summary>
public sealed class ReferenceEqualityComparer<T> : IEqualityComparer<T> where T : class
{
    private ReferenceEqualityComparer()
    {
    }

    /// <summary>The one shared instance for T.</summary>
    public static ReferenceEqualityComparer<T> Default { get; } = new();

    public bool Equals(T? x, T? y) => ReferenceEquals(x, y);

    public int GetHashCode(T obj) => RuntimeHelpers.GetHashCode(obj);
}
