namespace Brevik.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Items are placed when added: appended
/// after everything so far, joined at the start of the last tween added, or inserted at a time. A
/// sequence is built before it first plays; the tweens in it are played by it alone. Callbacks run
/// when the playhead passes them moving forwards (also when the sequence is completed early), so a
/// yoyo loop running backwards runs none.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = [];
    private readonly List<Tween> _tweens = [];
    private double _length;
    private double _lastTweenStart;

    internal Sequence()
    {
    }

    public override float Duration => (float)_length;

    /// <summary>The tweens this sequence holds, in the order they were added.</summary>
    public IReadOnlyList<Tween> Tweens => _tweens;

    /// <summary>Places <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween) => AddTween(_length, tween);

    /// <summary>Places <paramref name="tween"/> at the start of the tween added last (at 0 when there is none).</summary>
    public Sequence Join(Tween tween) => AddTween(_lastTweenStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween) => AddTween(CheckedSeconds(time, nameof(time)), tween);

    /// <summary>Runs <paramref name="callback"/> after everything added so far.</summary>
    public Sequence AppendCallback(Action callback) => AddCallback(_length, callback);

    /// <summary>Runs <paramref name="callback"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence InsertCallback(float time, Action callback) => AddCallback(CheckedSeconds(time, nameof(time)), callback);

    /// <summary>Adds <paramref name="seconds"/> of waiting after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        _length += CheckedSeconds(seconds, nameof(seconds));
        return this;
    }

    private protected override void RenderLoop(double from, double to, bool fire)
    {
        var version = CurrentVersion;
        if (to >= from)
        {
            RenderForward(from, to, fire, version);
        }
        else
        {
            RenderBackward(from, to);
        }
    }

    private protected override void OnKilled()
    {
        foreach (var tween in _tweens)
        {
            tween.KillCore();
        }
    }

    private void RenderForward(double from, double to, bool fire, int version)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Start > to)
            {
                return;
            }
            if (entry.Tween is not { } child)
            {
                if (fire && entry.Start > from)
                {
                    Invoke(entry.Callback, "sequence callback");
                    if (!IsVersion(version))
                    {
                        return;
                    }
                }
                continue;
            }
            var childFrom = from - entry.Start;
            var childTo = to - entry.Start;
            var childEnd = child.FullDuration;
            if (childFrom >= childEnd)
            {
                continue;
            }
            child.MoveTo(childFrom, childTo, fire);
            if (fire && childTo >= childEnd)
            {
                child.FinishNested();
            }
            if (!IsVersion(version))
            {
                return;
            }
        }
    }

    private void RenderBackward(double from, double to)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry.Tween is { } child && entry.Start <= from)
            {
                child.MoveTo(from - entry.Start, to - entry.Start, fire: false);
            }
        }
    }

    private Sequence AddTween(double start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        for (Tween? ancestor = this; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ancestor == tween)
            {
                throw new InvalidOperationException("A sequence cannot hold itself.");
            }
        }
        if (tween.Parent is not null)
        {
            throw new InvalidOperationException("The tween is already in a sequence.");
        }
        if (!tween.IsActive || tween.HasBegun)
        {
            throw new InvalidOperationException("Only a tween that has not started yet can be added to a sequence.");
        }
        if (double.IsPositiveInfinity(tween.FullDuration))
        {
            throw new InvalidOperationException("A tween that loops for ever cannot be added to a sequence.");
        }
        tween.AdoptBy(this);
        _tweens.Add(tween);
        Place(new SequenceEntry(start, tween, null));
        _lastTweenStart = start;
        _length = Math.Max(_length, start + tween.FullDuration);
        return this;
    }

    private Sequence AddCallback(double time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        Place(new SequenceEntry(time, null, callback));
        _length = Math.Max(_length, time);
        return this;
    }

    /// <summary>Keeps entries by start time; equal starts keep the order they were added in.</summary>
    private void Place(SequenceEntry entry)
    {
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start)
        {
            index--;
        }
        _entries.Insert(index, entry);
    }

    private void EnsureEditable()
    {
        if (HasBegun)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        }
        if (Parent is not null)
        {
            throw new InvalidOperationException("A sequence inside another sequence cannot change.");
        }
        if (!IsActive)
        {
            throw new InvalidOperationException("A killed sequence cannot change.");
        }
    }
}
