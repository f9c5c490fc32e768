using Brevik.Engine.Objects;
using Brevik.Engine.Tweening;

namespace Brevik.Tamsel.Common.Snapshotting;

/// <summary>Single-part tweens of a transform towards a snapshot, and the entry points of the tween builder.</summary>
public static partial class SnapshotExtensions
{
    public static Tweener DOMove(this Transform target, Snapshot snapshot, float duration, bool snapping = false) =>
        target.TweenPosition(snapshot.Position, duration).SetSnapping(snapping);

    public static Tweener DOLocalMove(this Transform target, Snapshot snapshot, float duration, bool snapping = false) =>
        target.TweenLocalPosition(snapshot.Position, duration).SetSnapping(snapping);

    /// <summary>The position tween in <paramref name="space"/>; an unknown space fails before any tween is made.</summary>
    public static Tweener DOOrientPosition(this Transform target, Snapshot snapshot, CoordinateSpace space, float duration, bool snapping = false) =>
        space switch
        {
            CoordinateSpace.Local => DOLocalMove(target, snapshot, duration, snapping),
            CoordinateSpace.World => DOMove(target, snapshot, duration, snapping),
            _ => throw UnknownSpace(space),
        };

    public static Tweener DORotateQuaternion(this Transform target, Snapshot snapshot, float duration) =>
        target.TweenRotation(snapshot.Rotation, duration);

    public static Tweener DOLocalRotateQuaternion(this Transform target, Snapshot snapshot, float duration) =>
        target.TweenLocalRotation(snapshot.Rotation, duration);

    /// <summary>The rotation tween in <paramref name="space"/>; an unknown space fails before any tween is made.</summary>
    public static Tweener DOOrientRotation(this Transform target, Snapshot snapshot, CoordinateSpace space, float duration) =>
        space switch
        {
            CoordinateSpace.Local => DOLocalRotateQuaternion(target, snapshot, duration),
            CoordinateSpace.World => DORotateQuaternion(target, snapshot, duration),
            _ => throw UnknownSpace(space),
        };

    /// <summary>Tweens the local scale: a snapshot's scale is always applied locally.</summary>
    public static Tweener DOScale(this Transform target, Snapshot snapshot, float duration) =>
        target.TweenScale(snapshot.Scale, duration);

    public static Tweener DOOrientScale(this Transform target, Snapshot snapshot, float duration) =>
        DOScale(target, snapshot, duration);

    public static SnapshotTweenBuilder DOOrient(this Transform target, Snapshot snapshot) => new(target, snapshot);

    public static SnapshotTweenBuilder DOOrient(this Transform target, Snapshot snapshot, float duration) => new(target, snapshot, duration);

    public static SnapshotTweenBuilder DOOrient(this Transform target, Snapshot snapshot, SnapshotTweenConfig config) =>
        new(target, snapshot, config);
}
