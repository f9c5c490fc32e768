/*
 * Holds the settings that SnapshotTweenBuilder.Build reads when it makes a sequence; a change made
 * afterwards affects only later builds. Each setter writes its field and returns this same object,
 * so calls chain and the last write to a setting wins. Values are stored unchecked, and an
 * undefined space surfaces only in Build, if its part is enabled.
 */
using Brevik.Engine.Objects;
using Brevik.Engine.Tweening;

namespace Brevik.Tamsel.Common.Snapshotting;

/// <summary>
/// Which parts of a placement to tween towards a snapshot, in which space, with which ease, over
/// which duration. Shared by reference: every builder holding it sees its changes.
/// </summary>
[Serializable]
public sealed class SnapshotTweenConfig
{
    /// <summary>
    /// Enabled parts start together, so with 1 the whole sequence lasts one second, not three.
    /// </summary>
    [Serialized]
    private float duration = 1f;

    /// <summary>
    /// When false, Build adds no position tween and ignores the position's space, ease and
    /// snapping. With all three parts off it still returns a sequence, an empty one.
    /// </summary>
    [Serialized]
    private bool positionTweenEnabled = true;

    /// <summary>
    /// Must match the space the snapshot's position was taken in. Under an unrotated, unscaled
    /// parent at x = 10, a World position of x = 12 tweened as Local ends at world x = 22.
    /// </summary>
    [Serialized]
    private CoordinateSpace positionSpace = CoordinateSpace.Local;

    /// <summary>
    /// Set on the position tween and not on the sequence, so each part can follow its own curve.
    /// </summary>
    [Serialized]
    private Ease positionEase = Ease.Linear;

    [Serialized]
    private bool positionSnapping;

    [Serialized]
    private bool rotationTweenEnabled = true;

    /// <summary>
    /// Independent of the position's space: a World position may go with a Local rotation.
    /// </summary>
    [Serialized]
    private CoordinateSpace rotationSpace = CoordinateSpace.Local;

    [Serialized]
    private Ease rotationEase = Ease.Linear;

    [Serialized]
    private bool localScaleTweenEnabled = true;

    [Serialized]
    private Ease localScaleEase = Ease.Linear;

    /// <summary>Seconds every enabled part takes.</summary>
    public float Duration { get => duration; set => duration = value; }

    public bool PositionTweenEnabled { get => positionTweenEnabled; set => positionTweenEnabled = value; }

    public CoordinateSpace PositionSpace { get => positionSpace; set => positionSpace = value; }

    public Ease PositionEase { get => positionEase; set => positionEase = value; }

    /// <summary>Round the tweened position to whole numbers.</summary>
    public bool PositionSnapping { get => positionSnapping; set => positionSnapping = value; }

    public bool RotationTweenEnabled { get => rotationTweenEnabled; set => rotationTweenEnabled = value; }

    public CoordinateSpace RotationSpace { get => rotationSpace; set => rotationSpace = value; }

    public Ease RotationEase { get => rotationEase; set => rotationEase = value; }

    /// <summary>Scale has no space of its own: it is always tweened as local scale.</summary>
    public bool LocalScaleTweenEnabled { get => localScaleTweenEnabled; set => localScaleTweenEnabled = value; }

    public Ease LocalScaleEase { get => localScaleEase; set => localScaleEase = value; }

    public SnapshotTweenConfig SetDuration(float value)
    {
        duration = value;
        return this;
    }

    public SnapshotTweenConfig SetPositionTweenEnabled(bool value)
    {
        positionTweenEnabled = value;
        return this;
    }

    public SnapshotTweenConfig SetPositionSpace(CoordinateSpace value)
    {
        positionSpace = value;
        return this;
    }

    public SnapshotTweenConfig SetPositionEase(Ease value)
    {
        positionEase = value;
        return this;
    }

    public SnapshotTweenConfig SetPositionSnapping(bool value)
    {
        positionSnapping = value;
        return this;
    }

    public SnapshotTweenConfig SetRotationTweenEnabled(bool value)
    {
        rotationTweenEnabled = value;
        return this;
    }

    public SnapshotTweenConfig SetRotationSpace(CoordinateSpace value)
    {
        rotationSpace = value;
        return this;
    }

    public SnapshotTweenConfig SetRotationEase(Ease value)
    {
        rotationEase = value;
        return this;
    }

    public SnapshotTweenConfig SetLocalScaleTweenEnabled(bool value)
    {
        localScaleTweenEnabled = value;
        return this;
    }

    public SnapshotTweenConfig SetLocalScaleEase(Ease value)
    {
        localScaleEase = value;
        return this;
    }

    /// <summary>The position, rotation and local scale eases.</summary>
    public SnapshotTweenConfig SetAllEase(Ease value)
    {
        // Overwrites eases set one by one, so call this first and then the setter of the part that
        // should differ.
        positionEase = value;
        rotationEase = value;
        localScaleEase = value;
        return this;
    }

    /// <summary>The position and rotation spaces; scale stays local.</summary>
    public SnapshotTweenConfig SetAllSpace(CoordinateSpace value)
    {
        positionSpace = value;
        rotationSpace = value;
        return this;
    }

    /// <summary>
    /// Order matters: turning all off and then rotation on leaves only the rotation, while the
    /// reverse order leaves nothing enabled.
    /// </summary>
    public SnapshotTweenConfig SetAllTweensEnabled(bool value)
    {
        positionTweenEnabled = value;
        rotationTweenEnabled = value;
        localScaleTweenEnabled = value;
        return this;
    }
}
