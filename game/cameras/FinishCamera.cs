using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Rendering;
using Brevik.Engine.Timing;
using Brevik.Engine.Tweening;
using Brevik.Game._GAME.Scripts.Events;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game;

/// <summary>
/// The view of the finish, on the finish line: when the finish event comes, the main camera's rig
/// leaves its follow and eases to a place beside and behind the line from which the beads' final
/// move and the line itself are in view. The follow keeps the run itself as it was.
/// </summary>
public sealed class FinishCamera : Behaviour
{
    /// <summary>How far from the finish line the camera ends and looks, in each direction.</summary>
    public const float MaxReach = 50f;

    /// <summary>Where the camera ends, from the finish line.</summary>
    [Range(-MaxReach, MaxReach)]
    public Vector3 offset = new(4.5f, 6f, -8f);

    /// <summary>The point the camera ends looking at, from the finish line: between the line and where the beads come to rest.</summary>
    [Range(-MaxReach, MaxReach)]
    public Vector3 lookAt = new(0f, 0.5f, 9f);

    /// <summary>Length of the ease from the follow to the finish view, seconds (0 cuts to it).</summary>
    [Range(0f, 10f)]
    public float seconds = 1.4f;

    private Transform? _rig;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private Vector3 _toPosition;
    private Quaternion _toRotation;
    private float _elapsed;

    public FinishCamera() => SubscribeWhileEnabled(new EventSubscription<FinishEvent>((_, _) => MoveToFinishView()));

    /// <summary>True from the finish event on: the follow is off and the rig is at, or on its way to, the finish view.</summary>
    public bool IsActive => _rig is not null;

    /// <summary>Takes the main camera's rig from its follow and starts the ease; without a main camera it does nothing.</summary>
    public void MoveToFinishView()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }
        var follow = camera.GetComponentInParent<ZFollowCamera>();
        if (follow is not null)
        {
            follow.Enabled = false;
        }
        _rig = follow?.Transform ?? camera.Transform;
        var view = camera.Transform;
        // The rig carries the camera's own pitch below it: turn the rig so that the camera, not the rig, looks at the point.
        var cameraInRig = Quaternion.Inverse(_rig.Rotation) * view.Rotation;
        var cameraFromRig = view.Position - _rig.Position;
        var cameraEnd = Transform.Position + offset;
        var look = MathUtil.LookRotation(Transform.Position + lookAt - cameraEnd);
        _toRotation = look * Quaternion.Inverse(cameraInRig);
        _toPosition = cameraEnd - Vector3.Transform(cameraFromRig, _toRotation * Quaternion.Inverse(_rig.Rotation));
        _fromPosition = _rig.Position;
        _fromRotation = _rig.Rotation;
        _elapsed = 0f;
    }

    protected override void OnAfterFrame()
    {
        if (_rig is null || !_rig.SceneObject.IsAlive() || _elapsed >= seconds)
        {
            return;
        }
        _elapsed = MathF.Min(_elapsed + GameTime.Delta, seconds);
        var t = Easing.Evaluate(Ease.InOutSine, seconds > 0f ? _elapsed / seconds : 1f);
        _rig.SetPositionAndRotation(Vector3.Lerp(_fromPosition, _toPosition, t), Quaternion.Slerp(_fromRotation, _toRotation, t));
    }
}
