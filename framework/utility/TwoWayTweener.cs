using Brevik.Engine.Objects;
using Brevik.Engine.Tweening;
using Brevik.Tamsel.Common.Snapshotting;

namespace Brevik.Tamsel.Common.Utility;

/// <summary>
/// Animates its own scene object back and forth between two stored placements, each direction with
/// its own tween config. A request changes <see cref="CurrentState"/> at once and interrupts a
/// running animation.
/// </summary>
public class TwoWayTweener : Behaviour
{
    [Serialized]
    private Snapshot firstSnapshot = new();

    [Serialized]
    private Snapshot secondSnapshot = new();

    [Serialized]
    private SnapshotTweenConfig toFirstTweenConfig = new();

    [Serialized]
    private SnapshotTweenConfig toSecondTweenConfig = new();

    private int _requestCount;

    /// <summary>The two placements.</summary>
    public enum State
    {
        First = 0,
        Second = 1,
    }

    public Snapshot FirstSnapshot { get => firstSnapshot; set => firstSnapshot = value; }

    public Snapshot SecondSnapshot { get => secondSnapshot; set => secondSnapshot = value; }

    public SnapshotTweenConfig ToFirstTweenConfig { get => toFirstTweenConfig; set => toFirstTweenConfig = value; }

    public SnapshotTweenConfig ToSecondTweenConfig { get => toSecondTweenConfig; set => toSecondTweenConfig = value; }

    /// <summary>The placement most recently asked for (not necessarily reached yet).</summary>
    public State CurrentState { get; private set; } = State.First;

    /// <summary>The last sequence started; kept after it has finished.</summary>
    public Sequence? ActiveTween { get; private set; }

    /// <summary>True from a request until its sequence has run to its end.</summary>
    public bool IsCurrentlyTweening { get; private set; }

    /// <param name="completeActiveTween">Jump a running sequence to its end before killing it.</param>
    /// <param name="callback">Runs when the new sequence reaches its end.</param>
    public void TweenToFirst(bool completeActiveTween, Action? callback) =>
        TweenTo(State.First, FirstSnapshot, ToFirstTweenConfig, completeActiveTween, callback);

    public void TweenToSecond(bool completeActiveTween, Action? callback) =>
        TweenTo(State.Second, SecondSnapshot, ToSecondTweenConfig, completeActiveTween, callback);

    /// <summary>Heads for the placement other than <see cref="CurrentState"/>.</summary>
    public void TweenToNext(bool completeActiveTween, Action? callback)
    {
        switch (CurrentState)
        {
            case State.Second:
                TweenToFirst(completeActiveTween, callback);
                break;
            case State.First:
                TweenToSecond(completeActiveTween, callback);
                break;
            default:
                throw new ArgumentOutOfRangeException(null, "TwoWayTweener: the current state must be First or Second.");
        }
    }

    private void TweenTo(State state, Snapshot snapshot, SnapshotTweenConfig config, bool completeActiveTween, Action? callback)
    {
        var previous = ActiveTween;
        var request = ++_requestCount;
        IsCurrentlyTweening = true;
        CurrentState = state;
        // Completing the interrupted sequence runs its end callbacks; the request number keeps them
        // from clearing the flag of this newer request.
        previous?.Kill(completeActiveTween);
        var sequence = new SnapshotTweenBuilder(Transform, snapshot, config).Build();
        sequence.AppendCallback(() => EndRequest(request));
        if (callback is not null)
        {
            sequence.AppendCallback(callback);
        }
        sequence.Play();
        ActiveTween = sequence;
    }

    private void EndRequest(int request)
    {
        if (request == _requestCount)
        {
            IsCurrentlyTweening = false;
        }
    }
}
