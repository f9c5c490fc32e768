/*
 * Takes components from creation through enabling, first frame and repeating phases to
 * destruction, logging exceptions from their callbacks so that one failure does not stop the rest.
 * Refresh is where behaviours switch on or off: additions, activation changes and destruction all
 * lead to it, and it moves them in or out of the lists that World.RunFrame walks. Destruction has
 * two stages: marking disables at once, finishing runs the destroy callbacks and detaches.
 * Progress is kept in flags on the components themselves, which must stay in step with the lists
 * here. Each BeginBatch needs its EndBatch, because components added in between are only
 * collected.
 */
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Frame;

/// <summary>
/// The component lifecycle of one world: creation, enable and disable, the first frame, the phase
/// lists and destruction. Loads and instantiations open a batch, so that every component of the
/// batch is created (by execution order) before any of them is enabled (by execution order).
/// </summary>
internal sealed class Lifecycle(World world)
{
    private readonly List<Component> _batchCreated = [];
    /// <summary>
    /// Disabling does not take a behaviour out of this list; RunFirstFrames skips it instead.
    /// IsPendingFirstFrame prevents a second entry when it is enabled again before then.
    /// </summary>
    private readonly List<Behaviour> _pendingFirstFrame = [];
    /// <summary>
    /// Holds the entries being walked, so a behaviour enabled by a first-frame callback lands in
    /// the pending list and waits for the next frame.
    /// </summary>
    private readonly List<Behaviour> _firstFrameWalk = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<EngineObject> _destroyWalk = [];
    /// <summary>
    /// Gives each added component a unique, rising number, which settles ties between equal
    /// execution orders.
    /// </summary>
    private long _nextSequence;
    /// <summary>
    /// Batches nest: with two open, the first EndBatch only lowers this to 1 and the second does
    /// the work.
    /// </summary>
    private int _batchDepth;

    public OrderedBehaviourList FrameList { get; } = new();

    public OrderedBehaviourList AfterFrameList { get; } = new();

    public OrderedBehaviourList PhysicsStepList { get; } = new();

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0)
        {
            return;
        }
        // Creation callbacks of the whole batch, then enable callbacks, each by execution order.
        var created = _batchCreated.ToArray();
        // Emptied before any callback runs, since a callback may add components or open a batch of
        // its own. With the depth back at zero, a component added directly by a creation callback
        // is created and refreshed at once, ahead of the rest of this batch's enables.
        _batchCreated.Clear();
        // Array.Sort is not stable, but the unique sequence numbers leave no ties. Orders 0, -5, 0
        // with sequences 1, 2, 3 run as 2, 1, 3.
        Array.Sort(created, CompareOrder);
        foreach (var component in created)
        {
            RunCreation(component);
        }
        foreach (var component in created)
        {
            if (component is Behaviour behaviour)
            {
                Refresh(behaviour);
            }
        }
    }

    /// <summary>A component joined a live object (directly, or as part of a load or copy).</summary>
    public void ComponentAdded(Component component)
    {
        component.CreationSequence = ++_nextSequence;
        if (_batchDepth > 0)
        {
            _batchCreated.Add(component);
            return;
        }
        RunCreation(component);
        if (component is Behaviour behaviour)
        {
            Refresh(behaviour);
        }
    }

    /// <summary>The object's active-in-hierarchy state changed: refresh its behaviours.</summary>
    public void ActivationChanged(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                Refresh(behaviour);
            }
        }
    }

    /// <summary>Fires enable or disable when "enabled and active in hierarchy" changed.</summary>
    public void Refresh(Behaviour behaviour)
    {
        // Before creation nothing may be enabled; the refresh that follows RunCreation picks up
        // whatever state holds by then.
        if (!behaviour.IsCreated)
        {
            return;
        }
        var sceneObject = behaviour.SceneObject;
        var shouldBeOn = !behaviour.IsDestroyed && behaviour.Enabled && sceneObject.ActiveInHierarchy
            && !sceneObject.IsDetached;
        if (shouldBeOn == behaviour.IsActiveAndEnabled)
        {
            return;
        }
        if (shouldBeOn)
        {
            // Set before the callback so that a behaviour disabling itself inside OnEnabled gets a
            // nested Refresh that sees the change and switches it off. The check afterwards then
            // keeps it out of the phases.
            behaviour.IsActiveAndEnabled = true;
            Guard(behaviour, static b => b.CallEnabled(), "OnEnabled");
            if (behaviour.IsActiveAndEnabled)
            {
                JoinPhases(behaviour);
            }
        }
        else
        {
            // A job in flight may read what this behaviour releases (a spline's native copy).
            world.JoinDrawingWork();
            behaviour.IsActiveAndEnabled = false;
            // Leaves the lists before the callback: if OnDisabled enables the behaviour again, the
            // nested Refresh rejoins them, and leaving afterwards would undo that.
            LeavePhases(behaviour);
            Guard(behaviour, static b => b.CallDisabled(), "OnDisabled");
        }
    }

    /// <summary>Phase 4: first frames of the behaviours enabled since the last first-frame phase.</summary>
    public void RunFirstFrames()
    {
        _firstFrameWalk.AddRange(_pendingFirstFrame);
        _pendingFirstFrame.Clear();
        _firstFrameWalk.Sort(CompareOrder);
        foreach (var behaviour in _firstFrameWalk)
        {
            // Cleared even when the entry is skipped below, so a behaviour disabled before its
            // first frame can queue again when it is next enabled.
            behaviour.IsPendingFirstFrame = false;
            if (!behaviour.IsActiveAndEnabled || behaviour.HasRunFirstFrame)
            {
                continue;
            }
            // Set before the callback, so a first frame that throws is not retried and the
            // behaviour still joins its repeating phases.
            behaviour.HasRunFirstFrame = true;
            var routine = Guard(behaviour, static b => b.CallFirstFrame(), "OnFirstFrame");
            // The routine is null when the callback returned none or threw, and the callback may
            // have destroyed its own behaviour.
            if (routine is not null && behaviour.IsAlive())
            {
                behaviour.StartRoutine(routine);
            }
            if (behaviour.IsActiveAndEnabled)
            {
                JoinRepeatingPhases(behaviour);
            }
        }
        _firstFrameWalk.Clear();
    }

    /// <summary>
    /// Marking happens now in either case, so behaviours get OnDisabled inside this call; only the
    /// destroy callbacks and detaching wait when the destruction is deferred.
    /// </summary>
    public void Destroy(EngineObject target, bool immediate)
    {
        switch (target)
        {
            case SceneObject sceneObject:
                MarkDestroyed(sceneObject);
                break;
            case Component component:
                MarkDestroyed(component);
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
        if (immediate)
        {
            Finish(target);
        }
        else
        {
            _destroyQueue.Add(target);
        }
    }

    /// <summary>Phase 10: the destroy callbacks of everything destroyed during the frame.</summary>
    public void RunDeferredDestructions()
    {
        // Repeats until the queue stays empty: if A's destroy callback destroys B, B is finished
        // by a second pass of this same call.
        while (_destroyQueue.Count > 0)
        {
            _destroyWalk.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var target in _destroyWalk)
            {
                Finish(target);
            }
            _destroyWalk.Clear();
        }
    }

    internal static void Guard(Behaviour behaviour, Action<Behaviour> callback, string name)
    {
        try
        {
            callback(behaviour);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, behaviour.GetType().Name + "." + name + " on '" + behaviour.SceneObject.Name + "'");
        }
    }

    /// <summary>
    /// Returns the default value after an exception, which RunFirstFrames reads as no routine to
    /// start.
    /// </summary>
    private static T? Guard<T>(Behaviour behaviour, Func<Behaviour, T> callback, string name)
    {
        try
        {
            return callback(behaviour);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, behaviour.GetType().Name + "." + name + " on '" + behaviour.SceneObject.Name + "'");
            return default;
        }
    }

    private static int CompareOrder(Component a, Component b)
    {
        var order = BehaviourTypeInfo.Of(a.GetType()).Order.CompareTo(BehaviourTypeInfo.Of(b.GetType()).Order);
        return order != 0 ? order : a.CreationSequence.CompareTo(b.CreationSequence);
    }

    private static void RunCreation(Component component)
    {
        // A component destroyed by an earlier callback of its batch is skipped here, and since
        // IsCreated stays false it gets no enable or destroy callback either.
        if (component.IsCreated || component.IsDestroyed)
        {
            return;
        }
        // Set before the callback, so a component whose OnCreated throws still counts as created:
        // it can be enabled and later receives OnDestroyed.
        component.IsCreated = true;
        try
        {
            component.CallCreated();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, component.GetType().Name + ".OnCreated on '" + component.SceneObject.Name + "'");
        }
    }

    private void JoinPhases(Behaviour behaviour)
    {
        if (behaviour.HasRunFirstFrame)
        {
            JoinRepeatingPhases(behaviour);
        }
        else if (!behaviour.IsPendingFirstFrame)
        {
            behaviour.IsPendingFirstFrame = true;
            _pendingFirstFrame.Add(behaviour);
        }
    }

    private void JoinRepeatingPhases(Behaviour behaviour)
    {
        // Keeps only phases not yet joined, so a behaviour that toggled itself during its first
        // frame is not listed twice. With Phases 11 (Frame, AfterFrame, Triggers) and membership
        // 1, this gives 10: only AfterFrameList gains an entry, and membership becomes 11.
        var phases = behaviour.TypeInfo.Phases & ~(FramePhase)behaviour.PhaseMembership;
        if ((phases & FramePhase.Frame) != 0)
        {
            FrameList.Add(behaviour);
        }
        if ((phases & FramePhase.AfterFrame) != 0)
        {
            AfterFrameList.Add(behaviour);
        }
        if ((phases & FramePhase.PhysicsStep) != 0)
        {
            PhysicsStepList.Add(behaviour);
        }
        behaviour.PhaseMembership |= (int)phases;
    }

    private void LeavePhases(Behaviour behaviour)
    {
        var phases = (FramePhase)behaviour.PhaseMembership;
        if ((phases & FramePhase.Frame) != 0)
        {
            FrameList.Remove(behaviour);
        }
        if ((phases & FramePhase.AfterFrame) != 0)
        {
            AfterFrameList.Remove(behaviour);
        }
        if ((phases & FramePhase.PhysicsStep) != 0)
        {
            PhysicsStepList.Remove(behaviour);
        }
        behaviour.PhaseMembership = 0;
    }

    private void MarkDestroyed(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
        {
            return;
        }
        // Set before descending, so a callback that destroys this object again returns at the
        // check above.
        sceneObject.IsDestroyed = true;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            MarkDestroyed(components[i]);
        }
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i].SceneObject);
        }
    }

    private void MarkDestroyed(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        // Must precede Refresh, which switches the behaviour off because of this flag.
        component.IsDestroyed = true;
        try
        {
            component.OnDestroyRequested();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, component.GetType().Name + " leaving its systems");
        }
        if (component is Behaviour behaviour)
        {
            // Routines stop before OnDisabled runs, while the object is still attached to its
            // parent and scene.
            world.Routines.StopAllHostedBy(behaviour);
            Refresh(behaviour);
        }
    }

    private void Finish(EngineObject target)
    {
        switch (target)
        {
            case SceneObject sceneObject:
                // Destroy callbacks run through the whole subtree before the root is unlinked, so
                // they still see the hierarchy. Only the root loses its parent; descendants stay
                // linked to it.
                FinishObject(sceneObject);
                sceneObject.Transform.SetParentSilently(null);
                world.Scenes.Detach(sceneObject);
                break;
            case Component component:
                FinishComponent(component);
                component.SceneObject.RemoveComponent(component);
                break;
            case Asset asset:
                FinishAsset(asset);
                break;
        }
    }

    private static void FinishAsset(Asset asset)
    {
        try
        {
            asset.CallAssetDestroyed();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, asset.GetType().Name + " '" + asset.Name + "' release");
        }
    }

    private static void FinishObject(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            FinishComponent(components[i]);
        }
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            FinishObject(children[i].SceneObject);
        }
    }

    private static void FinishComponent(Component component)
    {
        // Makes OnDestroyed run at most once per creation. When an object and one of its
        // components are both queued, whichever is finished first clears the flag and the other
        // finds nothing to call.
        if (!component.IsCreated)
        {
            return;
        }
        component.IsCreated = false;
        try
        {
            component.CallDestroyed();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, component.GetType().Name + ".OnDestroyed on '" + component.SceneObject.Name + "'");
        }
    }
}
