using Brevik.Engine.Jobs;

namespace Brevik.Engine.Rendering;

/// <summary>
/// One per-vertex or index stream of a mesh: a reused array and its used length, so refills allocate
/// only to grow; or a native list shown as it is (no copy), read at its current memory and length.
/// </summary>
internal sealed unsafe class MeshChannel<T> where T : unmanaged
{
    private T[] _items = [];
    private int _count;
    private NativeBufferState? _shown;

    internal int Count => _shown is null ? _count : _shown.Length;

    internal ReadOnlySpan<T> Span => _shown is null ? _items.AsSpan(0, _count) : new ReadOnlySpan<T>(_shown.Data, _shown.Length);

    internal void Set(ReadOnlySpan<T> values)
    {
        _shown = null;
        if (values.Length > _items.Length)
        {
            // Headroom, so a mesh rebuilt every frame with a varying size settles on one array.
            _items = new T[Math.Max(values.Length, _items.Length + _items.Length / 2)];
        }
        values.CopyTo(_items);
        _count = values.Length;
    }

    /// <summary>Reads the native list of <paramref name="state"/> from now on; its elements must be laid out as <typeparamref name="T"/>.</summary>
    internal void Show(NativeBufferState state)
    {
        if (state.ElementSize != sizeof(T))
        {
            throw new ArgumentException(state.DisplayName + " has elements of " + state.ElementSize + " bytes; this mesh stream needs " + sizeof(T) + ".");
        }
        _shown = state;
    }

    internal void Clear()
    {
        _shown = null;
        _count = 0;
    }

    internal void Release()
    {
        _shown = null;
        _items = [];
        _count = 0;
    }
}
