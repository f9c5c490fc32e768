/*
 * Gives ropes bodies and links in the physics world and mirrors their motion in arrays that other
 * code can read and edit. A rope registers through AddActor; Spawn builds its bodies while the
 * solver is enabled, and Despawn takes them out again. The per-slot arrays share one index, the
 * solver index, so they must grow together and agree on which slots are free. The physics world
 * drives the rest through BeforeStep, which pushes edits to the bodies, and AfterStep, which
 * refreshes the arrays and reports contacts.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Brevik.Engine.Rope;

/// <summary>
/// Simulates the ropes on its object and below it, inside its world's physics: each particle is a
/// small sphere body, each rope link a distance constraint, so particles collide with every solid
/// collider. Particles are addressed by solver index; positions and velocities (w unused) may be read
/// and written between steps. Per physics step: <see cref="StepBegan"/> → writes go in → Jitter steps
/// → particles are read back → <see cref="ColliderContacts"/> and <see cref="ParticleContacts"/>.
/// </summary>
public sealed class RopeSolver : Behaviour, IPhysicsStepListener
{
    /// <summary>
    /// Ropes registered here, whether simulated or not. The list survives disabling the solver,
    /// which is how OnEnabled knows what to spawn again.
    /// </summary>
    private readonly List<RopeActor> _actors = [];
    /// <summary>
    /// The ropes that have bodies right now; its order decides the simplex order.
    /// </summary>
    private readonly List<JoinedRope> _joined = [];
    /// <summary>
    /// Slots given back by Despawn, used as a stack: the last one freed is the first one reused.
    /// </summary>
    private readonly List<int> _freeSlots = [];
    private readonly List<int> _simplices = [];
    private readonly List<Action<RopeSolver, float>> _stepHandlers = [];
    private readonly List<RopeContactHandler> _colliderHandlers = [];
    private readonly List<RopeContactHandler> _particleHandlers = [];
    private readonly List<RopeContact> _colliderContacts = [];
    private readonly List<RopeContact> _particleContacts = [];
    private Vector4[] _positions = [];
    private Vector4[] _velocities = [];
    /// <summary>
    /// The values last exchanged with the bodies. PushWrites compares the public arrays with these
    /// copies to find what other code changed.
    /// </summary>
    private Vector4[] _pushedPositions = [];
    private Vector4[] _pushedVelocities = [];
    private JitterBody?[] _bodies = [];
    private ParticleActorEntry[] _entries = [];
    /// <summary>
    /// Inverse of _simplices: solver index to simplex index. Entries of free slots are stale.
    /// </summary>
    private int[] _simplexOf = [];
    /// <summary>
    /// Slots handed out so far, free ones included. It does not shrink, so loops up to it must skip
    /// slots whose body is null.
    /// </summary>
    private int _slotCount;
    private PhysicsWorld? _physics;

    /// <summary>Raised at the start of every solver step with the solver and the step time.</summary>
    public event Action<RopeSolver, float>? StepBegan
    {
        add => Subscribe(_stepHandlers, value);
        remove => Unsubscribe(_stepHandlers, value);
    }

    /// <summary>Raised after every step with the contacts between particles and colliders.</summary>
    public event RopeContactHandler? ColliderContacts
    {
        add => Subscribe(_colliderHandlers, value);
        remove => Unsubscribe(_colliderHandlers, value);
    }

    /// <summary>Raised after every step with the contacts between particles (each pair once).</summary>
    public event RopeContactHandler? ParticleContacts
    {
        add => Subscribe(_particleHandlers, value);
        remove => Unsubscribe(_particleHandlers, value);
    }

    /// <summary>Particle positions by solver index.</summary>
    public Span<Vector4> Positions => _positions.AsSpan(0, _slotCount);

    /// <summary>Particle velocities by solver index, in units per second.</summary>
    public Span<Vector4> Velocities => _velocities.AsSpan(0, _slotCount);

    /// <summary>The solver index of the particle each simplex holds (every simplex is one particle).</summary>
    public ReadOnlySpan<int> Simplices => CollectionsMarshal.AsSpan(_simplices);

    /// <summary>For each solver index, the rope it belongs to and its index along that rope.</summary>
    public ReadOnlySpan<ParticleActorEntry> ParticleToActor => _entries.AsSpan(0, _slotCount);

    void IPhysicsStepListener.BeforeStep(float stepTime)
    {
        // By index: a handler may unsubscribe itself.
        for (var i = 0; i < _stepHandlers.Count; i++)
        {
            // A throwing handler is logged and passed over, so the remaining handlers still run
            // and the writes still reach the bodies.
            try
            {
                _stepHandlers[i](this, stepTime);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "RopeSolver.StepBegan handler on '" + SceneObject.Name + "'");
            }
        }
        // Comes after the handlers so that what they write into Positions and Velocities takes
        // effect in this very step.
        PushWrites();
    }

    void IPhysicsStepListener.AfterStep(float stepTime)
    {
        // Arrays are refreshed before contacts are raised, so handlers see positions from after
        // the step. What a handler writes then differs from the pushed copy and goes in before the
        // next step.
        ReadBack();
        CollectContacts();
        Raise(_colliderHandlers, _colliderContacts, nameof(ColliderContacts));
        Raise(_particleHandlers, _particleContacts, nameof(ParticleContacts));
    }

    internal void AddActor(RopeActor actor)
    {
        if (_actors.Contains(actor))
        {
            return;
        }
        _actors.Add(actor);
        // Without a physics world the solver is not enabled yet; the rope stays registered and
        // OnEnabled spawns it.
        if (_physics is not null)
        {
            Spawn(actor);
        }
    }

    internal void RemoveActor(RopeActor actor)
    {
        Despawn(actor);
        _actors.Remove(actor);
    }

    /// <summary>The rope's rest length changed: new target distances, and the rope is woken.</summary>
    internal void RestDistancesChanged(RopeActor actor)
    {
        // A rope that is registered but not spawned needs nothing here, because Spawn reads
        // RestDistance afresh.
        var rope = Find(actor);
        if (rope is null)
        {
            return;
        }
        foreach (var link in rope.Links)
        {
            // RestDistance divides the length over the links: a length of 2 over 20 particles
            // gives 2 / 19, about 0.105 per link.
            link.TargetDistance = actor.RestDistance;
        }
        foreach (var slot in rope.Slots)
        {
            // A sleeping body is not simulated, so without waking it the rope would keep its old
            // shape despite the new targets.
            _bodies[slot]!.SetActivationState(true);
        }
    }

    protected override void OnEnabled()
    {
        _physics = World.Services.Get<PhysicsWorld>();
        _physics.AddListener(this);
        foreach (var actor in _actors)
        {
            Spawn(actor);
        }
    }

    protected override void OnDisabled()
    {
        // Walks _actors, not _joined, because Despawn removes entries from _joined during the
        // loop. The ropes stay registered, and a later enable lays them out anew from their
        // objects' positions.
        foreach (var actor in _actors)
        {
            Despawn(actor);
        }
        _physics?.RemoveListener(this);
        // Cleared last, since Despawn needs the world to remove the bodies.
        _physics = null;
    }

    /// <summary>
    /// Handlers sit in a list instead of one combined delegate so that each call can have its own
    /// try block. Null is ignored, and a handler added twice is called twice.
    /// </summary>
    private static void Subscribe<T>(List<T> handlers, T? handler) where T : Delegate
    {
        if (handler is not null)
        {
            handlers.Add(handler);
        }
    }

    private static void Unsubscribe<T>(List<T> handlers, T? handler) where T : Delegate
    {
        if (handler is not null)
        {
            handlers.Remove(handler);
        }
    }

    private void Raise(List<RopeContactHandler> handlers, List<RopeContact> contacts, string name)
    {
        // By index, because a foreach would throw once a handler subscribes or unsubscribes during
        // the call. Handlers are called even when the step produced no contacts; the span is then
        // empty.
        for (var i = 0; i < handlers.Count; i++)
        {
            try
            {
                handlers[i](this, CollectionsMarshal.AsSpan(contacts));
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "RopeSolver." + name + " handler on '" + SceneObject.Name + "'");
            }
        }
    }

    private JoinedRope? Find(RopeActor actor)
    {
        foreach (var rope in _joined)
        {
            if (rope.Actor == actor)
            {
                return rope;
            }
        }
        return null;
    }

    /// <summary>
    /// Builds the rope's bodies from head to tail. Needs _physics to be set; a rope that already
    /// has bodies is left alone.
    /// </summary>
    private void Spawn(RopeActor actor)
    {
        if (Find(actor) is not null)
        {
            return;
        }
        var jitter = _physics!.Jitter;
        var count = actor.ParticleCount;
        // Links[i] joins Slots[i] and Slots[i + 1], so 20 particles have 19 links.
        var rope = new JoinedRope(actor, new int[count], new DistanceLimit[count - 1]);
        for (var i = 0; i < count; i++)
        {
            var slot = AllocateSlot();
            var shape = new RopeParticleShape(actor.ParticleRadius, actor, i) { SolverIndex = slot };
            var body = jitter.CreateRigidBody();
            // Preserve skips deriving the mass from the sphere's volume; the next call sets it
            // from ParticleMass.
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(actor.ParticleMass);
            body.AllowedMotion = MotionAxes.Linear;
            body.Friction = actor.Friction;
            // The tag is how CollectContacts tells a particle's body from a collider's.
            body.Tag = shape;
            body.Position = actor.LayoutPosition(i);
            var position = new Vector4(body.Position, 0f);
            _bodies[slot] = body;
            _entries[slot] = new ParticleActorEntry(actor, i);
            // Both copies start equal, so the first PushWrites does not mistake the layout for an
            // outside write.
            _positions[slot] = _pushedPositions[slot] = position;
            _velocities[slot] = _pushedVelocities[slot] = Vector4.Zero;
            rope.Slots[i] = slot;
            if (i > 0)
            {
                var previous = _bodies[rope.Slots[i - 1]]!;
                var link = jitter.CreateConstraint<DistanceLimit>(previous, body);
                link.Initialize(previous.Position, body.Position);
                // Set after Initialize, which takes its distance from the two anchor points.
                link.TargetDistance = actor.RestDistance;
                rope.Links[i - 1] = link;
            }
        }
        // Must precede RebuildSimplices, which reads _joined. Joined also makes the active count
        // positive, which locks ParticleCount until the rope leaves.
        _joined.Add(rope);
        actor.Joined(rope.Slots);
        RebuildSimplices();
    }

    private void Despawn(RopeActor actor)
    {
        var rope = Find(actor);
        if (rope is null)
        {
            return;
        }
        foreach (var slot in rope.Slots)
        {
            // Removing a body removes its constraints too; after shutdown the Jitter world is gone already.
            if (!_physics!.Jitter.IsDisposed)
            {
                _physics.Jitter.Remove(_bodies[slot]!);
            }
            // A null body marks the slot as free for PushWrites and ReadBack, and the default
            // entry drops the reference to the rope.
            _bodies[slot] = null;
            _entries[slot] = default;
            _freeSlots.Add(slot);
        }
        _joined.Remove(rope);
        actor.Left();
        RebuildSimplices();
    }

    /// <summary>
    /// Returns a free slot or a new one. Slots of a rope need not be consecutive or ascending:
    /// after a rope in slots 0, 1, 2 leaves, the next one gets 2, 1, 0.
    /// </summary>
    private int AllocateSlot()
    {
        if (_freeSlots.Count > 0)
        {
            var slot = _freeSlots[^1];
            _freeSlots.RemoveAt(_freeSlots.Count - 1);
            return slot;
        }
        if (_slotCount == _bodies.Length)
        {
            // Capacity goes 0, 16, 32 and so on; a first rope of 20 particles grows it twice.
            // Resizing replaces the arrays, so spans taken earlier from Positions or Velocities no
            // longer refer to the live data.
            var capacity = Math.Max(16, _bodies.Length * 2);
            Array.Resize(ref _positions, capacity);
            Array.Resize(ref _velocities, capacity);
            Array.Resize(ref _pushedPositions, capacity);
            Array.Resize(ref _pushedVelocities, capacity);
            Array.Resize(ref _bodies, capacity);
            Array.Resize(ref _entries, capacity);
            Array.Resize(ref _simplexOf, capacity);
        }
        return _slotCount++;
    }

    /// <summary>
    /// Renumbers the simplices without gaps, in the order ropes joined. With ropes in slots 0–2 and
    /// 3–5, removing the first makes slot 3 simplex 0, so simplex indices do not outlast a rope
    /// joining or leaving.
    /// </summary>
    private void RebuildSimplices()
    {
        _simplices.Clear();
        foreach (var rope in _joined)
        {
            foreach (var slot in rope.Slots)
            {
                _simplexOf[slot] = _simplices.Count;
                _simplices.Add(slot);
            }
        }
    }

    /// <summary>Hands what code wrote into the arrays since the last step to the bodies.</summary>
    private void PushWrites()
    {
        for (var slot = 0; slot < _slotCount; slot++)
        {
            var body = _bodies[slot];
            if (body is null)
            {
                continue;
            }
            // Untouched slots are skipped, leaving the body's own state in place; the copy is then
            // updated so one write is pushed once.
            if (_positions[slot] != _pushedPositions[slot])
            {
                body.Position = AsVector3(_positions[slot]);
                _pushedPositions[slot] = _positions[slot];
            }
            if (_velocities[slot] != _pushedVelocities[slot])
            {
                body.Velocity = AsVector3(_velocities[slot]);
                _pushedVelocities[slot] = _velocities[slot];
            }
        }
    }

    private void ReadBack()
    {
        for (var slot = 0; slot < _slotCount; slot++)
        {
            var body = _bodies[slot];
            if (body is null)
            {
                continue;
            }
            // Setting both copies together means that a later difference can only come from a
            // write to the public array.
            _positions[slot] = _pushedPositions[slot] = new Vector4(body.Position, 0f);
            _velocities[slot] = _pushedVelocities[slot] = new Vector4(body.Velocity, 0f);
        }
    }

    /// <summary>Reads every particle body's arbiters once the step has built them.</summary>
    private void CollectContacts()
    {
        _colliderContacts.Clear();
        _particleContacts.Clear();
        foreach (var rope in _joined)
        {
            foreach (var slot in rope.Slots)
            {
                var body = _bodies[slot]!;
                foreach (var arbiter in body.Contacts)
                {
                    CollectContacts(body, slot, arbiter);
                }
            }
        }
    }

    private void CollectContacts(JitterBody body, int slot, Arbiter arbiter)
    {
        // Jitter may hold the particle as either body of the arbiter; the order decides the
        // normal's direction below.
        var particleIsFirst = arbiter.Body1 == body;
        var other = particleIsFirst ? arbiter.Body2 : arbiter.Body1;
        var otherParticle = other.Tag as RopeParticleShape;
        if (otherParticle is not null && !particleIsFirst)
        {
            return; // a pair of particles is reported once, from its first body
        }
        ref var data = ref arbiter.Handle.Data;
        var collider = otherParticle is null ? ColliderOf(other, data.Key) : null;
        var bodyB = otherParticle is null ? -1 : _simplexOf[otherParticle.SolverIndex];
        var target = otherParticle is null ? _colliderContacts : _particleContacts;
        // An arbiter holds up to four contact points, and UsageMask tells which are in use;
        // AddContact drops the others.
        AddContact(target, arbiter, data.UsageMask, ContactData.MaskContact0, data.Contact0, particleIsFirst, slot, bodyB, collider);
        AddContact(target, arbiter, data.UsageMask, ContactData.MaskContact1, data.Contact1, particleIsFirst, slot, bodyB, collider);
        AddContact(target, arbiter, data.UsageMask, ContactData.MaskContact2, data.Contact2, particleIsFirst, slot, bodyB, collider);
        AddContact(target, arbiter, data.UsageMask, ContactData.MaskContact3, data.Contact3, particleIsFirst, slot, bodyB, collider);
    }

    private void AddContact(List<RopeContact> target, Arbiter arbiter, uint usage, uint mask, in ContactData.Contact contact,
        bool particleIsFirst, int slot, int bodyB, Collider? collider)
    {
        if ((usage & mask) == 0)
        {
            return;
        }
        Vector3 normal = contact.Normal;
        // The contact offsets are relative to each body's position, so adding it gives world
        // points. With a normal of (0, 1, 0), a first surface at y = 1.00 and a second at y =
        // 0.98, the distance is -0.02: an overlap.
        Vector3 onFirst = arbiter.Body1.Position + contact.RelativePosition1;
        Vector3 onSecond = arbiter.Body2.Position + contact.RelativePosition2;
        // Jitter's normal pushes the second body away from the first.
        var distance = Vector3.Dot(onSecond - onFirst, normal);
        // Flipped when the particle is the first body, since the normal then points away from it
        // towards the other one.
        var towardsParticle = particleIsFirst ? -normal : normal;
        target.Add(new RopeContact(distance, new Vector4(towardsParticle, 0f), _simplexOf[slot], bodyB, collider));
    }

    /// <summary>The collider whose shape the arbiter touches on a collider's body.</summary>
    private static Collider? ColliderOf(JitterBody body, ArbiterKey key)
    {
        // A body without a PhysicsBody tag yields null; the contact is still reported, with no
        // collider.
        if (body.Tag is not PhysicsBody physicsBody)
        {
            return null;
        }
        // With a single collider there is nothing to tell apart, so the shape search is skipped.
        if (physicsBody.Colliders.Count == 1)
        {
            return physicsBody.Colliders[0];
        }
        foreach (var collider in physicsBody.Colliders)
        {
            foreach (var shape in collider.Shapes)
            {
                // The key holds the ids of both touching shapes, one being the particle's own, so
                // either half may name the collider's shape.
                if (shape.ShapeId == key.Key1 || shape.ShapeId == key.Key2)
                {
                    return collider;
                }
            }
        }
        return null;
    }

    private static Vector3 AsVector3(Vector4 value) => new(value.X, value.Y, value.Z);

    /// <summary>The solver's record of one rope it simulates.</summary>
    private sealed record JoinedRope(RopeActor Actor, int[] Slots, DistanceLimit[] Links);
}
