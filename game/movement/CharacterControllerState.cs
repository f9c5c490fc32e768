using System.Numerics;
using Brevik.Engine.Input;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Engine.Rope;
using Brevik.Engine.Timing;
using Brevik.Engine.UI;
using Brevik.Game;
using Brevik.Tamsel.Common.FSM.BehaviourBased;
using Brevik.Tamsel.Common.Utility;

/// <summary>
/// The rope slither: every rope particle that touched a surface in the last solver step is pushed
/// towards the particle ahead of it, and the head particle forward and to the side of the stick.
/// </summary>
public sealed class CharacterControllerState : StateBehaviour
{
    private const float ContactDistance = 0.005f;

    /// <summary>Its forward and right axes steer the head particle.</summary>
    public Transform? headReferenceFrame;

    /// <summary>Head push, units per second squared.</summary>
    public float speed = 20f;

    /// <summary>Push of each touching particle towards the one ahead.</summary>
    public float slitherSpeed = 10f;

    /// <summary>Speed of <see cref="headRope"/>.</summary>
    public float headSpeed;

    /// <summary>The snake's head object, moved every frame; the rope trails it.</summary>
    public SceneObject? headRope;

    /// <summary>Shortest rest length the shorten key (W) reaches.</summary>
    public float minLength = 0.1f;

    /// <summary>Rest length change per second with the length keys (W shortens, S lengthens).</summary>
    public float cursorSpeed = 1f;

    public RopeActor? rope;

    public RopeSolver? solver;

    /// <summary>Optional: without it the length keys do nothing.</summary>
    public RopeCursor? cursor;

    public OnScreenJoystick? joystick;

    /// <summary>Per particle: 1 when it touched a surface in the last solver step, else 0.</summary>
    public List<float> tractions = [];

    /// <summary>Per particle: the sum of its contact normals in the last solver step.</summary>
    public List<Vector3> surfaceNormals = [];

    private readonly Action<RopeSolver, float> _resetSurfaceInfo;
    private readonly RopeContactHandler _analyzeContacts;
    private RopeSolver? _subscribedSolver;

    public CharacterControllerState()
    {
        _resetSurfaceInfo = ResetSurfaceInfo;
        _analyzeContacts = AnalyzeContacts;
    }

    /// <summary>
    /// Bound to the trigger entries of <see cref="headRope"/>'s capsule: a "Finish" trigger ends the
    /// slither as it ends the rigid-body state, so the finish sequence can follow.
    /// </summary>
    public void OnHeadTriggerEntered(Collider other)
    {
        if (IsCurrentState && other.CompareTag(RopeMoveController.FinishTag) && StateMachine is not null)
        {
            StateMachine.TransitionToNextState().StartRoutineIn(this);
        }
    }

    protected override System.Collections.IEnumerator? OnFirstFrame()
    {
        var count = rope is null ? 0 : rope.ActiveParticleCount;
        tractions = new List<float>(count);
        surfaceNormals = new List<Vector3>(count);
        if (solver is not null)
        {
            solver.StepBegan += _resetSurfaceInfo;
            solver.ColliderContacts += _analyzeContacts;
            solver.ParticleContacts += _analyzeContacts;
            _subscribedSolver = solver;
        }
        return null;
    }

    protected override void OnDestroyed()
    {
        if (_subscribedSolver is not null)
        {
            _subscribedSolver.StepBegan -= _resetSurfaceInfo;
            _subscribedSolver.ColliderContacts -= _analyzeContacts;
            _subscribedSolver.ParticleContacts -= _analyzeContacts;
        }
    }

    protected override void OnFrame()
    {
        if (headRope is not null)
        {
            HeadMove(headRope, headSpeed);
        }
        ChangeLengthByKeys();
        if (rope is null || solver is null)
        {
            return;
        }
        EnsureListLengths();
        var indices = rope.SolverIndices;
        var positions = solver.Positions;
        var velocities = solver.Velocities;
        var delta = GameTime.Delta;
        for (var i = 1; i < indices.Length; i++)
        {
            var previous = indices[i - 1];
            var current = indices[i];
            var toPrevious = AsVector3(positions[previous] - positions[current]);
            var direction = MathUtil.SafeNormalize(MathUtil.ProjectOnPlane(toPrevious, surfaceNormals[i]));
            velocities[current] += new Vector4(direction * (tractions[i] * slitherSpeed * delta), 0f);
        }
        if (headReferenceFrame is not null && indices.Length > 0)
        {
            var push = headReferenceFrame.Forward * speed + Side(headReferenceFrame.Right) * speed;
            velocities[indices[0]] += new Vector4(push.X, 0f, push.Z, 0f) * delta;
        }
    }

    private void ResetSurfaceInfo(RopeSolver stepping, float stepTime)
    {
        EnsureListLengths();
        for (var i = 0; i < tractions.Count; i++)
        {
            tractions[i] = 0f;
            surfaceNormals[i] = Vector3.Zero;
        }
    }

    private void AnalyzeContacts(RopeSolver sender, ReadOnlySpan<RopeContact> contacts)
    {
        foreach (var contact in contacts)
        {
            if (contact.Distance >= ContactDistance)
            {
                continue;
            }
            var particle = sender.Simplices[contact.BodyA];
            var entry = sender.ParticleToActor[particle];
            if (ReferenceEquals(entry.Actor, rope) && entry.IndexInActor < tractions.Count)
            {
                tractions[entry.IndexInActor] = 1f;
                surfaceNormals[entry.IndexInActor] += AsVector3(contact.Normal);
            }
        }
    }

    private void EnsureListLengths()
    {
        var count = rope is null ? 0 : rope.ActiveParticleCount;
        tractions.SetLength(count);
        surfaceNormals.SetLength(count);
    }

    private void ChangeLengthByKeys()
    {
        if (cursor is null || rope is null)
        {
            return;
        }
        var step = cursorSpeed * GameTime.Delta;
        if (GameInput.IsKeyHeld(Key.W) && rope.RestLength > minLength)
        {
            cursor.ChangeLength(rope.RestLength - step);
        }
        if (GameInput.IsKeyHeld(Key.S))
        {
            cursor.ChangeLength(rope.RestLength + step);
        }
    }

    /// <summary>Moves the object forward, turned to the side of the stick, on the horizontal plane.</summary>
    private void HeadMove(SceneObject target, float moveSpeed)
    {
        var transform = target.Transform;
        var direction = MathUtil.SafeNormalize(transform.Forward + Side(transform.Right));
        direction.Y = 0f;
        transform.Position += direction * (moveSpeed * GameTime.Delta);
    }

    // The stick acts by its sign only.
    private Vector3 Side(Vector3 right)
    {
        var horizontal = joystick is null ? 0f : joystick.Horizontal;
        return horizontal < 0f ? -right : horizontal > 0f ? right : Vector3.Zero;
    }

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);
}
