using Brevik.Engine.Frame;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Routines;

namespace Brevik.Engine.Tweening;

/// <summary>
/// Something animated over time: a value tween (<see cref="Tweener"/>) or a <see cref="Sequence"/>.
/// A new tween joins the current world's tweens and plays: it first advances at the frame's tween phase
/// (the same frame when made before it, else the next); call <see cref="Pause"/> to hold it. Its timeline is the delay, then <see cref="Loops"/> loops of
/// <see cref="Duration"/>. When the end is reached the tween completes (<see cref="TweenSettings.OnComplete{T}"/>
/// callbacks run) and, with auto-kill on, is killed. A routine may yield a tween to wait until it has
/// completed or been killed.
/// </summary>
public abstract class Tween : IAwaitableOperation
{
    /// <summary>A playhead before a timeline's start: moving on from here passes what sits at 0.</summary>
    private protected const double BeforeStart = -1d;

    private double _position;
    private bool _begun;
    private int _version;
    private Action? _onComplete;
    private Action? _onKill;

    /// <summary>What the tween animates, for <see cref="KillTweensOf"/>; a destroyed engine object (or the object of a transform) as target kills the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay { get; private set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Kill the tween when it completes (true by default); off keeps it for <see cref="Restart"/>.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>Advance by unscaled time, ignoring the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The sequence this tween was added to; that sequence then plays it.</summary>
    public Sequence? Parent { get; private set; }

    /// <summary>False once killed; a killed tween never plays again.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;

    /// <summary>True once the end of the timeline is reached, until a restart.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds of the timeline played so far, the delay included.</summary>
    public float Elapsed => (float)_position;

    bool IAwaitableOperation.IsDone => IsComplete || !IsActive;

    /// <summary>Delay plus all loops; infinite for endless loops. A tween of zero duration ignores its loops.</summary>
    internal double FullDuration => Duration <= 0f ? Delay : Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    /// <summary>True once the tween has been advanced or completed.</summary>
    internal bool HasBegun => _begun;

    internal bool IsTargetAlive => Target switch
    {
        EngineObject engineObject => engineObject.IsAlive(),
        Transform transform => transform.SceneObject.IsAlive(),
        _ => true,
    };

    private Tween Root => Parent is null ? this : Parent.Root;

    /// <summary>A new, empty sequence.</summary>
    public static Sequence Sequence() => Launch(new Sequence());

    /// <summary>Tweens a float read by <paramref name="getter"/> (when the tween starts) to <paramref name="endValue"/>, writing it through <paramref name="setter"/>.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Launch(new FloatTween(getter, setter, endValue, duration));
    }

    /// <summary>Kills the tweens (of the target's world) whose target is <paramref name="target"/>; returns how many. Tweens inside a sequence go with their sequence.</summary>
    /// <param name="complete">Complete each one first (see <see cref="Kill"/>).</param>
    public static int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return World.OwningOrCurrent(target) is { } world ? world.Services.Get<TweenService>().KillTweensOf(target, complete) : 0;
    }

    /// <summary>Resumes a paused tween; a completed or killed one stays as it is (use <see cref="Restart"/>).</summary>
    public Tween Play()
    {
        EnsureTopLevel(nameof(Play));
        if (IsActive && !IsComplete)
        {
            IsPlaying = true;
        }
        return this;
    }

    public Tween Pause()
    {
        EnsureTopLevel(nameof(Pause));
        IsPlaying = false;
        return this;
    }

    /// <summary>Puts the values back at the start and plays again from the beginning, delay included; no effect once killed.</summary>
    public Tween Restart()
    {
        EnsureTopLevel(nameof(Restart));
        if (!IsActive)
        {
            return this;
        }
        _version++;
        if (_begun)
        {
            MoveTo(_position, 0d, fire: false);
        }
        _position = 0d;
        _begun = false;
        IsComplete = false;
        IsPlaying = true;
        return this;
    }

    /// <summary>
    /// Jumps to the end values and completes: the callbacks of a sequence not yet passed run once, in order,
    /// then the completion callback. An endless tween completes at the end of its current loop.
    /// </summary>
    public void Complete()
    {
        EnsureTopLevel(nameof(Complete));
        if (!IsActive || IsComplete)
        {
            return;
        }
        var version = ++_version;
        var from = _begun ? _position : BeforeStart;
        var end = Loops < 0 ? EndOfCurrentLoop() : FullDuration;
        _position = end;
        _begun = true;
        MoveTo(from, end, fire: true);
        if (version == _version)
        {
            Finish();
        }
    }

    /// <summary>Stops the tween for good, where it is or, with <paramref name="complete"/>, after <see cref="Complete"/>; then the kill callback runs.</summary>
    public void Kill(bool complete = false)
    {
        EnsureTopLevel(nameof(Kill));
        if (complete)
        {
            Complete();
        }
        KillCore();
    }

    /// <summary>Hands a new, fully built tween to the tweens of its target's world (the current world when the target has none).</summary>
    internal static T Launch<T>(T tween) where T : Tween
    {
        (World.OwningOrCurrent(tween.Target) ?? World.Current).Services.Get<TweenService>().Register(tween);
        return tween;
    }

    internal void ChangeDelay(float seconds)
    {
        EnsureTimingEditable();
        Delay = CheckedSeconds(seconds, nameof(seconds));
    }

    internal void ChangeLoops(int loops, LoopType loopType)
    {
        EnsureTimingEditable();
        if (loops is 0 or < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be 1 or more, or -1 to loop for ever.");
        }
        if (!Enum.IsDefined(loopType))
        {
            throw new ArgumentOutOfRangeException(nameof(loopType), loopType, "Unknown loop type.");
        }
        Loops = loops;
        LoopType = loopType;
    }

    internal void SetOnComplete(Action? callback) => _onComplete = callback;

    internal void SetOnKill(Action? callback) => _onKill = callback;

    internal void AdoptBy(Sequence sequence) => Parent = sequence;

    /// <summary>One frame of a tween that no sequence holds.</summary>
    internal void Advance(float delta)
    {
        if (!IsPlaying || (_begun && delta <= 0f))
        {
            return;
        }
        var version = _version;
        var from = _begun ? _position : BeforeStart;
        var to = Math.Min((_begun ? _position : 0d) + delta, FullDuration);
        _position = to;
        _begun = true;
        MoveTo(from, to, fire: true);
        if (version == _version && to >= FullDuration)
        {
            Finish();
        }
    }

    /// <summary>Kills without completing; what a sequence holds dies with it.</summary>
    internal void KillCore()
    {
        if (!IsActive)
        {
            return;
        }
        _version++;
        IsActive = false;
        IsPlaying = false;
        OnKilled();
        Invoke(_onKill, "kill callback");
    }

    /// <summary>
    /// Renders the move of the playhead from <paramref name="from"/> to <paramref name="to"/> on the whole
    /// timeline (negative: before the start). Moving forwards, <paramref name="fire"/> lets sequences run the
    /// callbacks passed and nested tweens report their completion.
    /// </summary>
    internal void MoveTo(double from, double to, bool fire)
    {
        var full = FullDuration;
        to = Math.Min(to, full);
        from = Math.Min(from, full);
        if (to < full)
        {
            IsComplete = false;
        }
        if (to >= from)
        {
            MoveForward(from - Delay, to - Delay, fire);
        }
        else
        {
            MoveBackward(from - Delay, Math.Max(to - Delay, 0d));
        }
    }

    /// <summary>A nested tween reached its end inside a playing sequence.</summary>
    internal void FinishNested()
    {
        IsComplete = true;
        Invoke(_onComplete, "completion callback");
    }

    /// <summary>Draws one loop's move, both in loop time (0…<see cref="Duration"/>; <paramref name="from"/> may be <see cref="BeforeStart"/>).</summary>
    private protected abstract void RenderLoop(double from, double to, bool fire);

    private protected virtual void OnKilled()
    {
    }

    /// <summary>Throws unless delay and loops may still change: not once a sequence holds the tween.</summary>
    private protected void EnsureTimingEditable()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("A tween inside a sequence keeps its timing: set delay and loops before adding it.");
        }
    }

    private protected bool IsVersion(int version) => Root._version == version && IsActive;

    private protected int CurrentVersion => Root._version;

    private protected static void Invoke(Action? callback, string what)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Tween " + what);
        }
    }

    private protected static float CheckedSeconds(float seconds, string parameter) =>
        float.IsFinite(seconds) && seconds >= 0f
            ? seconds
            : throw new ArgumentOutOfRangeException(parameter, seconds, "Expected a finite number of seconds, 0 or more.");

    private void MoveForward(double a, double b, bool fire)
    {
        if (b < 0d)
        {
            return;
        }
        var d = (double)Duration;
        if (d <= 0d)
        {
            RenderLoop(a < 0d ? BeforeStart : 0d, 0d, fire);
            return;
        }
        var version = CurrentVersion;
        var first = a < 0d ? 0 : LoopAt(a);
        var last = LoopAt(b);
        for (var loop = first; loop <= last; loop++)
        {
            var loopFrom = loop == first && a >= 0d ? a - loop * d : BeforeStart;
            var loopTo = loop == last ? b - loop * d : d;
            var mirrored = LoopType == LoopType.Yoyo && loop % 2 == 1;
            if (loop > first && LoopType == LoopType.Restart)
            {
                RenderLoop(d, 0d, fire: false);
            }
            if (mirrored)
            {
                RenderLoop(loopFrom < 0d ? d : d - loopFrom, d - loopTo, fire: false);
            }
            else
            {
                RenderLoop(loopFrom, loopTo, fire);
            }
            if (!IsVersion(version))
            {
                return;
            }
        }
    }

    /// <summary>Only rewinds reach here (restarts, sequences playing backwards): values are put at <paramref name="b"/>, nothing runs.</summary>
    private void MoveBackward(double a, double b)
    {
        if (a < 0d)
        {
            return;
        }
        var d = (double)Duration;
        if (d <= 0d)
        {
            RenderLoop(0d, 0d, fire: false);
            return;
        }
        var loop = LoopAt(b);
        var loopFrom = LoopAt(a) == loop ? a - loop * d : d;
        var loopTo = b - loop * d;
        if (LoopType == LoopType.Yoyo && loop % 2 == 1)
        {
            RenderLoop(d - loopFrom, d - loopTo, fire: false);
        }
        else
        {
            RenderLoop(loopFrom, loopTo, fire: false);
        }
    }

    /// <summary>The loop a time falls in; a time on a boundary ends the earlier loop.</summary>
    private long LoopAt(double time)
    {
        if (time <= 0d)
        {
            return 0;
        }
        var loop = (long)Math.Ceiling(time / Duration) - 1;
        return Loops < 0 ? loop : Math.Min(loop, Loops - 1);
    }

    private double EndOfCurrentLoop()
    {
        var d = (double)Duration;
        return d <= 0d ? Delay : Delay + (LoopAt(Math.Max(_position - Delay, 0d)) + 1) * d;
    }

    private void Finish()
    {
        IsComplete = true;
        IsPlaying = false;
        var version = _version;
        Invoke(_onComplete, "completion callback");
        if (version == _version && AutoKill)
        {
            KillCore();
        }
    }

    private void EnsureTopLevel(string operation)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException(
                "Cannot " + operation.ToLowerInvariant() + " a tween inside a sequence: control the sequence instead.");
        }
    }
}
