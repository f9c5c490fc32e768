using System.Numerics;
using Brevik.Engine.Frame;
using Brevik.Engine.Objects;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Brevik.Engine.Physics;

/// <summary>
/// The physics of one world, over a Jitter world, stepped single-threaded once per fixed step:
/// objects moved through their transforms are synced in → the rope solvers begin their step → Jitter
/// steps → rigid bodies are written back to their transforms → the solvers report contacts → trigger
/// enter / stay / exit are dispatched. Nothing in it sleeps, so resting trigger pairs never drop out.
/// </summary>
public sealed class PhysicsWorld : IFrameService
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    private readonly JitterWorld _jitter = new();
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<IPhysicsStepListener> _listeners = [];
    private readonly List<Collider> _scratch = [];
    private readonly TriggerTracker _triggers = new();
    private readonly DynamicTree.RayCastFilterPre _rayAccepts;
    private readonly DynamicTree.RayCastFilterPost _rayKeeps;
    private readonly BroadPhaseUpkeep _broadPhase;
    private int _rayMask;
    private bool _rayHitsTriggers;

    public PhysicsWorld()
    {
        _jitter.AllowDeactivation = false;
        // Every run is recorded and may be replayed: the solver always goes in its repeatable order (about 10 % slower).
        _jitter.SolveMode = SolveMode.Deterministic;
        _jitter.BroadPhaseFilter = new PairFilter(Layers, _triggers);
        _broadPhase = new BroadPhaseUpkeep(_jitter.DynamicTree, Layers);
        _rayAccepts = AcceptsRayProxy;
        _rayKeeps = KeepsRayHit;
    }

    public ServicePlace Place => ServicePlace.Physics;

    /// <summary>Which layers meet; read live by every step and query.</summary>
    public LayerCollisionMatrix Layers { get; } = new();

    /// <summary>The physics settings applied last (layer names, which layers meet, gravity); null when none were.</summary>
    public PhysicsSettings? Settings { get; internal set; }

    public Vector3 Gravity
    {
        get => _jitter.Gravity;
        set => _jitter.Gravity = value;
    }

    /// <summary>True: the solver always runs in its repeatable order, so a run replays exactly.</summary>
    public bool Deterministic => _jitter.SolveMode == SolveMode.Deterministic;

    /// <summary>The physics world of the current world.</summary>
    public static PhysicsWorld Current => Frame.World.Current.Services.Get<PhysicsWorld>();

    /// <summary>Trigger pairs entered and not yet exited.</summary>
    public int OverlappingTriggerPairs => _triggers.ReportedCount;

    internal JitterWorld Jitter => _jitter;

    public void Run(Frame.World world) => Step(world.Time.FixedStep);

    /// <summary>Releases the Jitter world once the world's objects are gone.</summary>
    public void Shutdown()
    {
        _triggers.Clear();
        _bodies.Clear();
        _listeners.Clear();
        _jitter.Dispose();
    }

    /// <summary>
    /// The nearest solid collider (and trigger, when asked) on a layer of <paramref name="layerMask"/>
    /// along the ray, within <paramref name="maxDistance"/>; colliders the ray starts inside are skipped.
    /// </summary>
    public RayHit? RayCast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        var length = direction.Length();
        if (!(length > 1e-6f) || !(maxDistance > 0f))
        {
            return null;
        }
        SyncTransforms();
        var unit = direction / length;
        _rayMask = layerMask;
        _rayHitsTriggers = includeTriggers;
        if (!_jitter.DynamicTree.RayCast(origin, unit, maxDistance, _rayAccepts, _rayKeeps, out var proxy, out var normal, out var lambda))
        {
            return null;
        }
        return new RayHit(origin + unit * lambda, normal, lambda, ((IColliderShape)proxy!).Owner);
    }

    /// <summary>One fixed step of <paramref name="stepTime"/> seconds.</summary>
    internal void Step(float stepTime)
    {
        SyncTransforms();
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i].BeforeStep(stepTime);
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Component is not null)
            {
                _bodies[i].RememberPose();
            }
        }
        // Every world has its physics from the start; an empty one skips Jitter's fixed cost per step.
        if (_bodies.Count > 0 || _listeners.Count > 0)
        {
            _jitter.Step(stepTime, multiThread: false);
        }
        WriteBack();
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i].AfterStep(stepTime);
        }
        _triggers.Dispatch();
    }

    /// <summary>
    /// Before the first step of a frame: the transforms of interpolated bodies go back to the simulated
    /// pose, so physics-step callbacks and the step see it. A transform that code moved since is left
    /// as it is, for the sync to move the body there.
    /// </summary>
    internal void ShowSimulatedPoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.ShowsInterpolated)
            {
                continue;
            }
            body.ShowsInterpolated = false;
            if (body.Transform.Version == body.SyncedVersion)
            {
                body.Transform.SetPositionAndRotation(body.Body.Position, body.Body.Orientation);
                body.SyncedVersion = body.Transform.Version;
            }
        }
    }

    /// <summary>
    /// After the frame's steps: interpolated bodies show the pose <paramref name="fraction"/> of the way
    /// from the pose before the last step to the simulated one, which trails the simulation by less
    /// than a step and moves the same distance every frame at any frame rate.
    /// </summary>
    internal void ShowInterpolatedPoses(float fraction)
    {
        var t = Mathematics.MathUtil.Clamp01(fraction);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.Interpolates || body.Transform.Version != body.SyncedVersion)
            {
                continue;
            }
            Vector3 position = body.Body.Position;
            Quaternion rotation = body.Body.Orientation;
            var shown = Vector3.Lerp(body.PreviousPosition, position, t);
            var turned = body.PreviousRotation == rotation ? rotation : Quaternion.Slerp(body.PreviousRotation, rotation, t);
            if (shown != body.Transform.Position || turned != body.Transform.Rotation)
            {
                body.Transform.SetPositionAndRotation(shown, turned);
            }
            body.SyncedVersion = body.Transform.Version;
            body.ShowsInterpolated = true;
        }
    }

    internal void AddListener(IPhysicsStepListener listener) => _listeners.Add(listener);

    internal void RemoveListener(IPhysicsStepListener listener) => _listeners.Remove(listener);

    internal void AddCollider(Collider collider)
    {
        if (collider.Link is not null)
        {
            return;
        }
        var rigidBody = collider.MovesWithRigidBody ? collider.SceneObject.GetComponent<RigidBody>() : null;
        Attach(collider, rigidBody?.Link ?? CreateOwnBody(collider.Transform));
    }

    /// <summary>Takes a collider out at once; the trigger pairs it was in exit at the next dispatch.</summary>
    internal void RemoveCollider(Collider collider)
    {
        if (collider.Link is null)
        {
            return;
        }
        _triggers.Remove(collider);
        Detach(collider);
    }

    internal void AddRigidBody(RigidBody rigidBody)
    {
        if (rigidBody.Link is not null)
        {
            return;
        }
        var body = new PhysicsBody(_jitter.CreateRigidBody(), rigidBody.Transform, rigidBody);
        body.Body.Tag = body;
        rigidBody.Link = body;
        rigidBody.ApplySettings();
        body.MoveToTransform();
        _bodies.Add(body);
        // Colliders of the object that stood alone so far now move with the body.
        rigidBody.SceneObject.GetComponents(_scratch);
        foreach (var collider in _scratch)
        {
            if (collider.Link is { Component: null } && collider.MovesWithRigidBody)
            {
                Detach(collider);
                Attach(collider, body);
            }
        }
        _scratch.Clear();
        rigidBody.RefreshMass();
    }

    internal void RemoveRigidBody(RigidBody rigidBody)
    {
        var body = rigidBody.Link;
        if (body is null)
        {
            return;
        }
        _scratch.AddRange(body.Colliders);
        foreach (var collider in _scratch)
        {
            Detach(collider);
        }
        RemoveBody(body);
        rigidBody.Link = null;
        // Colliders that stay in the world go back to following their transform.
        foreach (var collider in _scratch)
        {
            if (StaysInWorld(collider))
            {
                Attach(collider, CreateOwnBody(collider.Transform));
            }
            else
            {
                _triggers.Remove(collider);
            }
        }
        _scratch.Clear();
    }

    /// <summary>Moves the bodies of objects whose transforms changed, and refreshes changed shapes.</summary>
    internal void SyncTransforms()
    {
        _broadPhase.PairAnewIfLayersChanged();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            _broadPhase.Upkeep(body);
            if (body.Transform.Version != body.SyncedVersion)
            {
                var reshaped = RefreshShapes(body, body.Transform.LossyScale);
                if (BroadPhaseUpkeep.Glides(body))
                {
                    _broadPhase.Glide(body);
                }
                else if (!body.MoveToTransform() && reshaped)
                {
                    UpdateTree(body);
                }
            }
            else if (AnyShapeDirty(body) && RefreshShapes(body, body.Transform.LossyScale))
            {
                UpdateTree(body);
            }
        }
    }

    private void RemoveBody(PhysicsBody body)
    {
        // After shutdown the Jitter world is gone with everything in it.
        if (!_jitter.IsDisposed)
        {
            _jitter.Remove(body.Body);
        }
        _bodies.Remove(body);
    }

    private void UpdateTree(PhysicsBody body)
    {
        foreach (var shape in body.Body.Shapes)
        {
            _jitter.DynamicTree.Update(shape);
        }
    }

    private static bool StaysInWorld(Collider collider) =>
        collider.IsActiveAndEnabled && collider.Enabled && !collider.IsDestroyed
        && collider.SceneObject.ActiveInHierarchy && !collider.SceneObject.IsDestroyed;

    private static bool AnyShapeDirty(PhysicsBody body)
    {
        foreach (var collider in body.Colliders)
        {
            if (collider.NeedsRefresh)
            {
                return true;
            }
        }
        return false;
    }

    private PhysicsBody CreateOwnBody(Transform transform)
    {
        var jitterBody = _jitter.CreateRigidBody();
        jitterBody.MotionType = MotionType.Static;
        var body = new PhysicsBody(jitterBody, transform, null);
        jitterBody.Tag = body;
        body.MoveToTransform();
        _bodies.Add(body);
        return body;
    }

    private static void Attach(Collider collider, PhysicsBody body)
    {
        var scale = collider.Transform.LossyScale;
        collider.BuildShapes(scale);
        collider.AppliedScale = scale;
        collider.ShapeDirty = false;
        foreach (var shape in collider.Shapes)
        {
            body.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        body.Colliders.Add(collider);
        collider.AppliedLayer = collider.SceneObject.Layer;
        body.ProxiesSettled = false;
        collider.Link = body;
        body.Component?.RefreshMass();
    }

    private void Detach(Collider collider)
    {
        var body = collider.Link!;
        collider.Link = null;
        body.Colliders.Remove(collider);
        if (body.Component is null)
        {
            RemoveBody(body);
        }
        else if (!_jitter.IsDisposed)
        {
            foreach (var shape in collider.Shapes)
            {
                body.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
            body.Component.RefreshMass();
        }
        collider.Shapes.Clear();
    }

    /// <summary>Refreshes the colliders whose settings or scale changed; true when any did.</summary>
    private static bool RefreshShapes(PhysicsBody body, Vector3 scale)
    {
        var changed = false;
        for (var i = 0; i < body.Colliders.Count; i++)
        {
            var collider = body.Colliders[i];
            if (!collider.NeedsRefresh && collider.AppliedScale == scale)
            {
                continue;
            }
            changed = true;
            if (!collider.RefreshShapes(scale))
            {
                foreach (var shape in collider.Shapes)
                {
                    body.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                }
                collider.BuildShapes(scale);
                foreach (var shape in collider.Shapes)
                {
                    body.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                }
                body.ProxiesSettled = false;
            }
            collider.AppliedScale = scale;
            collider.ShapeDirty = false;
        }
        if (changed)
        {
            body.Component?.RefreshMass();
        }
        return changed;
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Component is null)
            {
                continue;
            }
            Vector3 position = body.Body.Position;
            Quaternion rotation = body.Body.Orientation;
            if (position != body.WrittenPosition || rotation != body.WrittenRotation)
            {
                body.Transform.SetPositionAndRotation(position, rotation);
                body.WrittenPosition = position;
                body.WrittenRotation = rotation;
            }
            body.SyncedVersion = body.Transform.Version;
        }
    }

    private bool AcceptsRayProxy(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Owner: var collider }
        && (_rayMask & (1 << collider.SceneObject.Layer)) != 0
        && (_rayHitsTriggers || !collider.isTrigger);

    /// <summary>A ray that starts inside a shape reports no normal: such hits are skipped.</summary>
    private static bool KeepsRayHit(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal != JVector.Zero;
}
