using System.Collections;
using Brevik.Engine.Physics;
using Brevik.Engine.Routines;

namespace Brevik.Engine.Objects;

/// <summary>
/// A component with an enabled flag and the frame callbacks. The order in which the engine calls
/// them is documented on <see cref="Frame.World"/>:
/// creation → enable → first frame → (physics step, triggers, per frame, after frame)… → disable → destroy.
/// Enable and disable fire on every change of "enabled and active in hierarchy".
/// </summary>
public abstract class Behaviour : Component, IRoutineHost
{
    [Serialized]
    private bool enabled = true;

    private HostedRoutines? _hostedRoutines;
    private List<IEnabledSubscription>? _subscriptions;
    private Frame.BehaviourTypeInfo? _typeInfo;

    /// <summary>The component's own flag; callbacks also need the object active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (!SceneObject.IsDetached && SceneObject.World is not null)
            {
                SceneObject.World.Lifecycle.Refresh(this);
            }
        }
    }

    /// <summary>True between the enable and the disable callback.</summary>
    public bool IsActiveAndEnabled { get; internal set; }

    /// <summary>True once the first-frame callback has run.</summary>
    public bool HasRunFirstFrame { get; internal set; }

    internal bool IsPendingFirstFrame { get; set; }

    internal int PhaseMembership { get; set; }

    /// <summary>What the behaviour's type overrides, looked up once: the trigger dispatch asks per pair and step.</summary>
    internal Frame.BehaviourTypeInfo TypeInfo => _typeInfo ??= Frame.BehaviourTypeInfo.Of(GetType());

    /// <summary>True while a routine runs on this component.</summary>
    internal bool HostsRoutines => _hostedRoutines is { Count: > 0 };

    RoutineScheduler IRoutineHost.Routines => World.Routines;

    bool IRoutineHost.IsRoutineHostAlive => this.IsAlive();

    string IRoutineHost.RoutineHostName => GetType().Name + " on '" + SceneObject.Name + "'";

    HostedRoutines IRoutineHost.HostedRoutines => _hostedRoutines ??= new HostedRoutines();

    /// <summary>
    /// Holds <paramref name="subscription"/> while this component is enabled: made on every enable and
    /// undone on every disable, in the order of these calls and before <see cref="OnEnabled"/> and
    /// <see cref="OnDisabled"/> run, so no unsubscription can be forgotten. Call it from the constructor.
    /// </summary>
    protected void SubscribeWhileEnabled(IEnabledSubscription subscription) => (_subscriptions ??= []).Add(subscription);

    /// <summary>Runs each time the component becomes enabled and active in the hierarchy.</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>Runs each time the component stops being enabled and active, and before destroy.</summary>
    protected virtual void OnDisabled()
    {
    }

    /// <summary>
    /// Runs once, at the first-frame phase after the first enable. A returned routine is started on
    /// this component.
    /// </summary>
    protected virtual IEnumerator? OnFirstFrame() => null;

    /// <summary>Runs every frame while enabled, after physics.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Runs every frame after routines have resumed.</summary>
    protected virtual void OnAfterFrame()
    {
    }

    /// <summary>Runs every physics step; the frame delta is the fixed step inside it.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    /// <summary>Another collider began to overlap a trigger of, or with, this object.</summary>
    protected virtual void OnTriggerEntered(Collider other)
    {
    }

    /// <summary>Another collider still overlaps, every physics step.</summary>
    protected virtual void OnTriggerStayed(Collider other)
    {
    }

    /// <summary>Another collider stopped overlapping (also when one of the two was disabled or destroyed).</summary>
    protected virtual void OnTriggerExited(Collider other)
    {
    }

    internal void CallEnabled()
    {
        if (_subscriptions is { } subscriptions)
        {
            foreach (var subscription in subscriptions)
            {
                subscription.Subscribe();
            }
        }
        OnEnabled();
    }

    internal void CallDisabled()
    {
        if (_subscriptions is { } subscriptions)
        {
            foreach (var subscription in subscriptions)
            {
                subscription.Unsubscribe();
            }
        }
        OnDisabled();
    }

    internal IEnumerator? CallFirstFrame() => OnFirstFrame();

    internal void CallFrame() => OnFrame();

    internal void CallAfterFrame() => OnAfterFrame();

    internal void CallPhysicsStep() => OnPhysicsStep();

    internal void CallTriggerEntered(Collider other) => OnTriggerEntered(other);

    internal void CallTriggerStayed(Collider other) => OnTriggerStayed(other);

    internal void CallTriggerExited(Collider other) => OnTriggerExited(other);

    /// <summary>
    /// Starts a routine hosted by this component: its first step runs before this call returns. It runs
    /// on while the component is disabled and ends with the component's destruction or its scene's unload.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(routine, this);

    /// <summary>Stops <paramref name="routine"/> if it runs on this component.</summary>
    public void StopRoutine(Routine routine)
    {
        if (ReferenceEquals(routine.Host, this))
        {
            World.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => World.Routines.StopAllHostedBy(this);
}
