namespace Brevik.Engine.Rendering;

/// <summary>One per-vertex or index stream of a mesh: a reused array and its used length, so refills allocate only to grow.</summary>
internal sealed class MeshChannel<T> where T : unmanaged
{
    private T[] _items = [];

    internal int Count { get; private set; }

    internal ReadOnlySpan<T> Span => _items.AsSpan(0, Count);

    internal void Set(ReadOnlySpan<T> values)
    {
        if (values.Length > _items.Length)
        {
            // Headroom, so a mesh rebuilt every frame with a varying size settles on one array.
            _items = new T[Math.Max(values.Length, _items.Length + _items.Length / 2)];
        }
        values.CopyTo(_items);
        Count = values.Length;
    }

    internal void Clear() => Count = 0;

    internal void Release()
    {
        _items = [];
        Count = 0;
    }
}
