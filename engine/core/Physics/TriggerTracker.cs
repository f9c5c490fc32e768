using Brevik.Engine.Logging;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Physics;

/// <summary>
/// Turns each step's overlapping trigger pairs into enter / stay / exit callbacks on the behaviours of
/// both objects (and of the rigid bodies' objects the colliders sit below). A pair is "reported" from its enter to its exit; a collider that leaves the physics
/// world has its reported pairs exited at the next dispatch.
/// </summary>
internal sealed class TriggerTracker
{
    private static readonly Comparison<TriggerPair> ByKey = TriggerPair.CompareByKey;

    private readonly HashSet<(long, long)> _foundKeys = [];
    private readonly List<TriggerPair> _found = [];
    private readonly HashSet<(long, long)> _reportedKeys = [];
    private readonly List<TriggerPair> _reported = [];
    private readonly List<TriggerPair> _pendingExits = [];
    private readonly List<TriggerPair> _walk = [];
    private readonly List<Behaviour> _receivers = [];

    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Pairs entered and not yet exited.</summary>
    public int ReportedCount => _reported.Count;

    /// <summary>Records an overlap found during this step (called from the broad phase).</summary>
    public void Found(Collider a, Collider b)
    {
        var pair = new TriggerPair(a, b);
        if (_foundKeys.Add(pair.Key))
        {
            _found.Add(pair);
        }
    }

    /// <summary>A collider left the physics world: its reported pairs exit at the next dispatch.</summary>
    public void Remove(Collider collider)
    {
        for (var i = _reported.Count - 1; i >= 0; i--)
        {
            var pair = _reported[i];
            if (pair.Involves(collider))
            {
                _reportedKeys.Remove(pair.Key);
                RemoveReportedAt(i);
                _pendingExits.Add(pair);
            }
        }
    }

    /// <summary>Raises this step's callbacks: exits of removed colliders, then enters and stays, then exits.</summary>
    public void Dispatch()
    {
        FlushPendingExits();
        _found.Sort(ByKey);
        foreach (var pair in _found)
        {
            if (pair.First.Link is null || pair.Second.Link is null)
            {
                continue;
            }
            if (_reportedKeys.Contains(pair.Key))
            {
                Notify(pair, Kind.Stay);
            }
            else
            {
                _reportedKeys.Add(pair.Key);
                _reported.Add(pair);
                Notify(pair, Kind.Enter);
            }
        }
        _walk.AddRange(_reported);
        foreach (var pair in _walk)
        {
            if (!_foundKeys.Contains(pair.Key) && _reportedKeys.Remove(pair.Key))
            {
                RemoveReportedAt(IndexOfReported(pair.Key));
                Notify(pair, Kind.Exit);
            }
        }
        _walk.Clear();
        _found.Clear();
        _foundKeys.Clear();
        FlushPendingExits();
    }

    /// <summary>Forgets every pair without callbacks (the physics world is shutting down).</summary>
    public void Clear()
    {
        _found.Clear();
        _foundKeys.Clear();
        _reported.Clear();
        _reportedKeys.Clear();
        _pendingExits.Clear();
    }

    private int IndexOfReported((long, long) key)
    {
        for (var i = 0; i < _reported.Count; i++)
        {
            if (_reported[i].Key == key)
            {
                return i;
            }
        }
        return -1;
    }

    private void RemoveReportedAt(int index)
    {
        _reported[index] = _reported[^1];
        _reported.RemoveAt(_reported.Count - 1);
    }

    private void FlushPendingExits()
    {
        while (_pendingExits.Count > 0)
        {
            _walk.AddRange(_pendingExits);
            _pendingExits.Clear();
            foreach (var pair in _walk)
            {
                Notify(pair, Kind.Exit);
            }
            _walk.Clear();
        }
    }

    private void Notify(TriggerPair pair, Kind kind)
    {
        NotifyObject(pair.First, pair.Second, kind);
        NotifyObject(pair.Second, pair.First, kind);
    }

    /// <summary>
    /// Calls the enabled trigger-handling behaviours of the collider's live, active object about
    /// <paramref name="other"/>, and of the object of the rigid body the collider sits below, when
    /// that is another one (a body hears its child shapes, but not about its own shapes).
    /// </summary>
    private void NotifyObject(Collider self, Collider other, Kind kind)
    {
        // A snapshot: callbacks may add or destroy components of these very objects.
        var start = _receivers.Count;
        var sceneObject = self.SceneObject;
        CollectReceivers(sceneObject);
        var body = self.AttachedRigidBody ?? BodyAbove(sceneObject);
        if (body is not null && body.SceneObject != sceneObject && BodyAbove(other.SceneObject) != body)
        {
            CollectReceivers(body.SceneObject);
        }
        for (var i = start; i < _receivers.Count; i++)
        {
            var receiver = _receivers[i];
            if (receiver.IsActiveAndEnabled && !receiver.IsDestroyed)
            {
                Call(receiver, other, kind);
            }
        }
        _receivers.RemoveRange(start, _receivers.Count - start);
    }

    private void CollectReceivers(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || !sceneObject.ActiveInHierarchy)
        {
            return;
        }
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour && behaviour.TypeInfo.HandlesTriggers)
            {
                _receivers.Add(behaviour);
            }
        }
    }

    /// <summary>The nearest rigid body in the physics world on the object or above it; null when there is none.</summary>
    private static RigidBody? BodyAbove(SceneObject sceneObject)
    {
        for (var transform = sceneObject.Transform; transform is not null; transform = transform.Parent)
        {
            if (transform.SceneObject.GetComponent<RigidBody>() is { Link: not null } body)
            {
                return body;
            }
        }
        return null;
    }

    private static void Call(Behaviour receiver, Collider other, Kind kind)
    {
        try
        {
            switch (kind)
            {
                case Kind.Enter:
                    receiver.CallTriggerEntered(other);
                    break;
                case Kind.Stay:
                    receiver.CallTriggerStayed(other);
                    break;
                default:
                    receiver.CallTriggerExited(other);
                    break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, receiver.GetType().Name + ".OnTrigger" + kind switch
            {
                Kind.Enter => "Entered",
                Kind.Stay => "Stayed",
                _ => "Exited",
            } + " on '" + receiver.SceneObject.Name + "'");
        }
    }
}
