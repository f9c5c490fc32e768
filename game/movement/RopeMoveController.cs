using System.Collections;
using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Physics;
using Brevik.Engine.UI;
using Brevik.Tamsel.Common.FSM.BehaviourBased;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Game;

/// <summary>
/// The steering state: drives the head's rigid body along world +z at a constant speed and sideways
/// in proportion to the joystick, until the head enters a "Finish" trigger.
/// </summary>
public sealed class RopeMoveController : StateBehaviour
{
    public const string FinishTag = "Finish";

    /// <summary>Horizontal axis, −1 to 1.</summary>
    public OnScreenJoystick? joystick;

    /// <summary>Forward speed, and the sideways speed at full stick, in units per second; a level's layout may set it.</summary>
    [Range(0f, Levels.LevelLayout.MaxSpeed, AboveMin = true)]
    public float speed;

    public RigidBody? rigidbody;

    private bool _canMove = true;

    protected override void OnPhysicsStep()
    {
        if (rigidbody is null)
        {
            return;
        }
        var horizontal = joystick is null ? 0f : joystick.Horizontal;
        rigidbody.Velocity = _canMove ? new Vector3(horizontal * speed, 0f, speed) : Vector3.Zero;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.CompareTag(FinishTag) && StateMachine is not null)
        {
            StateMachine.TransitionToNextState().StartRoutineIn(this);
        }
    }

    protected override IEnumerator OnExit()
    {
        _canMove = false;
        if (rigidbody is not null)
        {
            rigidbody.Velocity = Vector3.Zero;
        }
        return base.OnExit();
    }
}
