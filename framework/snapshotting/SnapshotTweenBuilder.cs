using Brevik.Engine.Objects;
using Brevik.Engine.Tweening;

namespace Brevik.Tamsel.Common.Snapshotting;

/// <summary>
/// A target, a goal snapshot and a shared config, with chainable setters; <see cref="Build"/> makes
/// one sequence that tweens every enabled part at once. Setters return a copy of the builder, while
/// config setters change the config every holder shares.
/// </summary>
public struct SnapshotTweenBuilder
{
    /// <summary>A fresh config with its defaults.</summary>
    public SnapshotTweenBuilder(Transform target, Snapshot snapshot)
        : this(target, snapshot, new SnapshotTweenConfig())
    {
    }

    /// <summary>A fresh config with its defaults but <paramref name="duration"/>.</summary>
    public SnapshotTweenBuilder(Transform target, Snapshot snapshot, float duration)
        : this(target, snapshot, new SnapshotTweenConfig().SetDuration(duration))
    {
    }

    /// <summary>Holds <paramref name="config"/> itself, not a copy.</summary>
    public SnapshotTweenBuilder(Transform target, Snapshot snapshot, SnapshotTweenConfig config)
    {
        Target = target;
        Snapshot = snapshot;
        Config = config;
    }

    /// <summary>The transform to tween; also the sequence's target, so killing its tweens finds it.</summary>
    public Transform Target { readonly get; private set; }

    public Snapshot Snapshot { readonly get; private set; }

    public SnapshotTweenConfig Config { readonly get; private set; }

    public SnapshotTweenBuilder SetConfig(SnapshotTweenConfig value)
    {
        Config = value;
        return this;
    }

    public SnapshotTweenBuilder SetTarget(Transform value)
    {
        Target = value;
        return this;
    }

    public SnapshotTweenBuilder SetSnapshot(Snapshot value)
    {
        Snapshot = value;
        return this;
    }

    public readonly SnapshotTweenBuilder SetDuration(float value) => With(Config.SetDuration(value));

    public readonly SnapshotTweenBuilder SetPositionTweenEnabled(bool value) => With(Config.SetPositionTweenEnabled(value));

    public readonly SnapshotTweenBuilder SetPositionSpace(CoordinateSpace value) => With(Config.SetPositionSpace(value));

    public readonly SnapshotTweenBuilder SetPositionEase(Ease value) => With(Config.SetPositionEase(value));

    public readonly SnapshotTweenBuilder SetPositionSnapping(bool value) => With(Config.SetPositionSnapping(value));

    public readonly SnapshotTweenBuilder SetRotationTweenEnabled(bool value) => With(Config.SetRotationTweenEnabled(value));

    public readonly SnapshotTweenBuilder SetRotationSpace(CoordinateSpace value) => With(Config.SetRotationSpace(value));

    public readonly SnapshotTweenBuilder SetRotationEase(Ease value) => With(Config.SetRotationEase(value));

    public readonly SnapshotTweenBuilder SetLocalScaleTweenEnabled(bool value) => With(Config.SetLocalScaleTweenEnabled(value));

    public readonly SnapshotTweenBuilder SetLocalScaleEase(Ease value) => With(Config.SetLocalScaleEase(value));

    public readonly SnapshotTweenBuilder SetAllEase(Ease value) => With(Config.SetAllEase(value));

    public readonly SnapshotTweenBuilder SetAllSpace(CoordinateSpace value) => With(Config.SetAllSpace(value));

    public readonly SnapshotTweenBuilder SetAllTweensEnabled(bool value) => With(Config.SetAllTweensEnabled(value));

    /// <summary>
    /// A sequence targeting <see cref="Target"/> with every enabled part joined at its start, read from
    /// the config now. An unknown space fails with the parts joined before it left in the sequence.
    /// </summary>
    public readonly Sequence Build()
    {
        var config = Config;
        var sequence = Tween.Sequence().SetTarget(Target);
        if (config.PositionTweenEnabled)
        {
            sequence.Join(Target.DOOrientPosition(Snapshot, config.PositionSpace, config.Duration, config.PositionSnapping)
                .SetEase(config.PositionEase));
        }
        if (config.RotationTweenEnabled)
        {
            sequence.Join(Target.DOOrientRotation(Snapshot, config.RotationSpace, config.Duration).SetEase(config.RotationEase));
        }
        if (config.LocalScaleTweenEnabled)
        {
            sequence.Join(Target.DOOrientScale(Snapshot, config.Duration).SetEase(config.LocalScaleEase));
        }
        return sequence;
    }

    /// <summary>This builder after a config setter ran (the config object is the same one).</summary>
    private readonly SnapshotTweenBuilder With(SnapshotTweenConfig config) => new(Target, Snapshot, config);
}
