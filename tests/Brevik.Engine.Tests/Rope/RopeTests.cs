/*
 * Runs ropes through the physics world and checks their length, contacts, step events and particle
 * bookkeeping. RopeScene builds the solver and ropes, the fixture advances the frames, and the
 * tests then read particle state back from the solver. A rope numbers its own particles from the
 * head, and SolverIndices maps those numbers to slots in the solver's shared arrays. Solver events
 * report contacts in solver terms, which the tests map back to a rope and particle.
 */
using System.Numerics;
using Brevik.Engine.Logging;
using Brevik.Engine.Physics;
using Brevik.Engine.Rope;
using Brevik.Engine.Tests.Core;
using Brevik.Engine.Tests.Physics;

namespace Brevik.Engine.Tests.Rope;

public sealed class RopeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own fixture.
    /// At 0.02 s per frame, 50 frames are one second.
    /// </summary>
    private readonly WorldFixture _fixture = new(frameDelta: 0.02f);

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_rope_lies_on_the_ground_and_holds_its_rest_length_while_dragged()
    {
        PhysicsScene.Ground();
        var solver = RopeScene.Solver();
        // Ten particles have nine gaps, so a length of 1.8 puts them 0.2 apart, with the tail
        // starting at z = -1.8.
        var rope = RopeScene.Rope(solver, "rope", new Vector3(0, 0.3f, 0), Vector3.UnitZ, particles: 10, length: 1.8f);

        _fixture.Frames(100);
        Assert.Equal(1.8f, rope.RestLength);
        // The rest length must match exactly, but the measured one may be off by 2 %, here 0.036,
        // because the solver only approaches it.
        Assert.Equal(1.8f, RopeScene.MeasuredLength(rope), 1.8f * 0.02f);
        for (var i = 0; i < rope.ActiveParticleCount; i++)
        {
            Assert.InRange(RopeScene.Position(rope, i).Y, 0.03f, 0.06f);
        }

        // Pull the head forward each step: the rest follows at its rest length.
        solver.StepBegan += (s, _) => s.Velocities[rope.SolverIndices[0]] = new Vector4(0, 0, 2, 0);
        // The head moves about 2 * 0.02 = 0.04 per step, or 2 units in 50 frames. A tail that
        // follows fully would end near z = 0.2, so passing -1 shows that it was dragged.
        _fixture.Frames(50);
        Assert.True(RopeScene.Position(rope, 9).Z > -1f, "the tail was dragged along from -1.8");
        Assert.Equal(1.8f, RopeScene.MeasuredLength(rope), 1.8f * 0.05f);
    }

    [Fact]
    public void The_cursor_changes_the_rest_length_and_the_rope_follows()
    {
        PhysicsScene.Ground();
        var solver = RopeScene.Solver();
        var rope = RopeScene.Rope(solver, "rope", new Vector3(0, 0.1f, 0), Vector3.UnitZ, particles: 12, length: 2f);
        var cursor = rope.GetComponent<RopeCursor>()!;
        _fixture.Frames(10);

        // Both directions are tried, shortening from 2 to 1.1 and then lengthening to 2.2, beyond
        // the starting length. Each gets 100 frames to settle before it is measured.
        cursor.ChangeLength(1.1f);
        _fixture.Frames(100);
        Assert.Equal(1.1f, rope.RestLength);
        Assert.Equal(1.1f, RopeScene.MeasuredLength(rope), 1.1f * 0.03f);

        cursor.ChangeLength(2.2f);
        _fixture.Frames(100);
        Assert.Equal(2.2f, RopeScene.MeasuredLength(rope), 2.2f * 0.03f);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => cursor.ChangeLength(-1f));
        Assert.StartsWith("RopeCursor on 'rope': a rope length must be a finite number of at least 0.", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Contacts_name_the_particle_and_the_collider_they_belong_to()
    {
        // Without gravity the ropes stay where they were placed, so the contacts can be worked out
        // from the starting positions.
        PhysicsWorld.Current.Gravity = Vector3.Zero;
        var solver = RopeScene.Solver();
        // Particle i of A sits at z = -0.2 i; B crosses A at its particle 6 with its particle 1.
        var ropeA = RopeScene.Rope(solver, "A", new Vector3(0, 1, 0), Vector3.UnitZ, particles: 10, length: 1.8f);
        // B trails towards -X with gaps of 0.6 / 3 = 0.2, which puts its particle 1 at x = 0, z =
        // -1.12. That is 0.08 from A's particle 6 at -1.2 and 0.12 from particle 5 at -1.0, so
        // just one pair should touch.
        var ropeB = RopeScene.Rope(solver, "B", new Vector3(0.2f, 1, -1.12f), Vector3.UnitX, particles: 4, length: 0.6f);
        // The block is centred under A's particle 4 at z = -0.8. Its top is at 0.91 + 0.05 = 0.96,
        // which is 0.04 below the rope at y = 1.
        var block = PhysicsScene.Shape<BoxCollider>("block", new Vector3(0, 0.91f, -0.8f));
        block.Size = new Vector3(0.1f, 0.1f, 0.1f);
        var colliderContacts = new List<(ParticleActorEntry Particle, RopeContact Contact)>();
        var particleContacts = new List<(ParticleActorEntry A, ParticleActorEntry B, RopeContact Contact)>();
        solver.ColliderContacts += (s, contacts) =>
        {
            foreach (var contact in contacts)
            {
                // BodyA is an index into Simplices, not a particle. Simplices gives the solver
                // particle, and ParticleToActor then gives the rope and the index within it.
                colliderContacts.Add((s.ParticleToActor[s.Simplices[contact.BodyA]], contact));
            }
        };
        solver.ParticleContacts += (s, contacts) =>
        {
            foreach (var contact in contacts)
            {
                particleContacts.Add((s.ParticleToActor[s.Simplices[contact.BodyA]], s.ParticleToActor[s.Simplices[contact.BodyB]], contact));
            }
        };

        _fixture.Frames(1);

        Assert.NotEmpty(colliderContacts);
        foreach (var (particle, contact) in colliderContacts)
        {
            Assert.Equal(new ParticleActorEntry(ropeA, 4), particle);
            Assert.Same(block, contact.Collider);
            // A collider contact has no second simplex, so BodyB is -1 and the other side is found
            // in Collider.
            Assert.Equal(-1, contact.BodyB);
            Assert.True(contact.Distance < 0.005f, "distance " + contact.Distance);
            Assert.True(contact.Normal.Y > 0.99f, "the normal leaves the block towards the particle: " + contact.Normal);
        }
        var (first, second, touch) = Assert.Single(particleContacts);
        // Sets are compared because either rope may come first in the pair.
        Assert.Equal(
            new HashSet<ParticleActorEntry> { new(ropeA, 6), new(ropeB, 1) },
            new HashSet<ParticleActorEntry> { first, second });
        Assert.True(touch.Distance < 0f);
        // The normal must point from the second particle towards the first, whichever order the
        // pair was reported in.
        var fromOther = RopeScene.Position(first.Actor!, first.IndexInActor) - RopeScene.Position(second.Actor!, second.IndexInActor);
        Assert.True(Vector3.Dot(fromOther, new Vector3(touch.Normal.X, touch.Normal.Y, touch.Normal.Z)) > 0f);
    }

    [Fact]
    public void Each_step_begins_before_its_contacts_and_writes_between_steps_reach_the_particles()
    {
        PhysicsWorld.Current.Gravity = Vector3.Zero;
        var solver = RopeScene.Solver();
        var rope = RopeScene.Rope(solver, "rope", Vector3.Zero, Vector3.UnitZ, particles: 3, length: 0.4f);
        var journal = new List<string>();
        // Writes the step time into the journal, and adds a marker if the sender is another
        // solver, so either mismatch fails the comparison below.
        solver.StepBegan += (s, stepTime) => journal.Add("begin " + stepTime + (s == solver ? "" : " wrong solver"));
        solver.ColliderContacts += (_, _) => journal.Add("colliders");
        solver.ParticleContacts += (_, _) => journal.Add("particles");

        _fixture.Frames(2);
        // A frame of 0.02 s runs one step here, and both contact events are raised even when
        // nothing touches.
        Assert.Equal(["begin 0.02", "colliders", "particles", "begin 0.02", "colliders", "particles"], journal);

        foreach (var particle in rope.SolverIndices)
        {
            // Moves the whole rope by the same amount, so the spacings stay intact and no
            // constraint pulls it back.
            solver.Positions[particle] += new Vector4(0, 5, 0, 0);
        }
        solver.Velocities[rope.SolverIndices[0]] = new Vector4(1, 0, 0, 0);
        _fixture.Frames(1);
        Assert.Equal(5f, RopeScene.Position(rope, 2).Y, 3);
        // Speed 1 over one step of 0.02 s would move the head 0.02. The limit of 0.005 leaves room
        // for the rest of the rope holding it back.
        Assert.True(RopeScene.Position(rope, 0).X > 0.005f);
    }

    [Fact]
    public void A_rope_that_leaves_its_solver_frees_its_particles()
    {
        var solver = RopeScene.Solver();
        var kept = RopeScene.Rope(solver, "kept", Vector3.Zero, Vector3.UnitZ, particles: 3, length: 0.4f);
        var leaving = RopeScene.Rope(solver, "leaving", Vector3.UnitX, Vector3.UnitZ, particles: 5, length: 0.4f);
        Assert.Equal(8, solver.Simplices.Length);

        // Disabling the rope must release its particles, simplices and rigid bodies without
        // touching the rope that stays.
        leaving.Enabled = false;

        Assert.Equal(0, leaving.ActiveParticleCount);
        Assert.Equal(3, solver.Simplices.Length);
        foreach (var simplex in solver.Simplices)
        {
            Assert.Same(kept, solver.ParticleToActor[simplex].Actor);
        }
        Assert.Equal(3, PhysicsWorld.Current.Jitter.RigidBodies.Count - 1); // the world's null body stays

        // Enabling the rope again registers the same five particles anew, bringing the total back
        // to 3 + 5 = 8.
        leaving.Enabled = true;
        Assert.Equal(8, solver.Simplices.Length);
        Assert.Equal(5, leaving.ActiveParticleCount);
    }

    [Fact]
    public void A_rope_without_a_solver_says_so()
    {
        // The object has no parent, so no solver can be found. The rope must log an error and stay
        // empty, not throw.
        var rope = new Objects.SceneObject("stray").AddComponent<RopeActor>();

        Assert.Equal(0, rope.ActiveParticleCount);
        Assert.True(_fixture.Capture.Contains(LogLevel.Error,
            "RopeActor on 'stray': no RopeSolver on the object or its parents; the rope is not simulated."));
    }

    /// <summary>
    /// The rows cover growing, shrinking, an unchanged length and emptying. Growing 3 to 5 turns 1,
    /// 2, 3 into 1, 2, 3, 0, 0, while shrinking 5 to 2 keeps 1, 2.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(5, 2)]
    [InlineData(2, 2)]
    [InlineData(4, 0)]
    public void SetLength_makes_a_list_exactly_that_long(int start, int length)
    {
        var list = Enumerable.Range(1, start).ToList();

        list.SetLength(length);

        Assert.Equal(Enumerable.Range(1, Math.Min(start, length)).Concat(Enumerable.Repeat(0, Math.Max(0, length - start))), list);
    }
}
