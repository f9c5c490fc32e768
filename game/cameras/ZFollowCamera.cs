using Brevik.Engine.Objects;

namespace Brevik.Game;

/// <summary>
/// Base of the follow cameras: after every per-frame update the camera keeps its own x and y and takes
/// the target's z plus <see cref="ZOffset"/>; nothing else of the camera changes, with no smoothing.
/// A destroyed target leaves the camera where it is.
/// </summary>
public abstract class ZFollowCamera : Behaviour
{
    public Transform? target;

    private Transform? _target;

    /// <summary>Added to the target's z.</summary>
    protected abstract float ZOffset { get; }

    protected override void OnCreated() => _target = target;

    protected override void OnAfterFrame()
    {
        if (_target is null || !_target.SceneObject.IsAlive())
        {
            return;
        }
        var position = Transform.Position;
        Transform.Position = position with { Z = _target.Position.Z + ZOffset };
    }
}
