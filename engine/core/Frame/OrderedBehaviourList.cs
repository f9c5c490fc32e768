using Brevik.Engine.Objects;

namespace Brevik.Engine.Frame;

/// <summary>
/// Behaviours of one phase sorted by (execution order, creation order). Adds and removes made while
/// the list is being walked are applied when the walk ends, so a walk never skips or repeats an entry.
/// </summary>
internal sealed class OrderedBehaviourList
{
    private readonly List<Behaviour?> _items = [];
    private readonly List<Behaviour> _pendingAdds = [];
    private int _walkDepth;
    private bool _hasHoles;

    public int Count => _items.Count;

    /// <summary>The entry at an index during a walk; null where it was removed since the walk began.</summary>
    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour behaviour)
    {
        if (_walkDepth > 0)
        {
            _pendingAdds.Add(behaviour);
            return;
        }
        Insert(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        if (_pendingAdds.Remove(behaviour))
        {
            return;
        }
        var index = _items.IndexOf(behaviour);
        if (index < 0)
        {
            return;
        }
        if (_walkDepth > 0)
        {
            _items[index] = null;
            _hasHoles = true;
        }
        else
        {
            _items.RemoveAt(index);
        }
    }

    public void BeginWalk() => _walkDepth++;

    public void EndWalk()
    {
        if (--_walkDepth > 0)
        {
            return;
        }
        if (_hasHoles)
        {
            _items.RemoveAll(static b => b is null);
            _hasHoles = false;
        }
        foreach (var behaviour in _pendingAdds)
        {
            Insert(behaviour);
        }
        _pendingAdds.Clear();
    }

    private void Insert(Behaviour behaviour)
    {
        var order = behaviour.TypeInfo.Order;
        var low = 0;
        var high = _items.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            var other = _items[mid]!;
            var otherOrder = other.TypeInfo.Order;
            if (otherOrder < order || (otherOrder == order && other.CreationSequence < behaviour.CreationSequence))
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }
        _items.Insert(low, behaviour);
    }
}
