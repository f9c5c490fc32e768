using System.Runtime.CompilerServices;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Jobs;

/// <summary>
/// The transforms a transform job moves. Scheduling copies their poses into native memory, the job
/// reads and writes the copies on workers, and completing the job writes the changed parts back on
/// the main thread. Missing or destroyed transforms are kept as invalid entries. Dispose it when done.
/// </summary>
public sealed unsafe class TransformAccessArray : INativeBuffer, IDisposable
{
    private readonly List<Transform?> _transforms;
    private readonly NativeList<TransformPose> _poses;

    /// <summary>An empty list with room for <paramref name="capacity"/> transforms.</summary>
    public TransformAccessArray(int capacity = 0, string? name = null, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0)
    {
        _transforms = new List<Transform?>(capacity);
        _poses = new NativeList<TransformPose>(capacity, (name ?? NativeNaming.FromCaller(callerFile, callerLine)) + " (transform poses)");
    }

    /// <summary>A list of <paramref name="transforms"/>, in their order.</summary>
    public TransformAccessArray(ReadOnlySpan<Transform?> transforms, string? name = null, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0)
        : this(transforms.Length, name ?? NativeNaming.FromCaller(callerFile, callerLine))
    {
        SetTransforms(transforms);
    }

    public bool IsCreated => _poses.IsCreated;

    public int Length => _transforms.Count;

    public Transform? this[int index]
    {
        get => _transforms[index];
        set
        {
            CheckMutable();
            _transforms[index] = value;
        }
    }

    /// <summary>Replaces the entries with <paramref name="transforms"/>; allocates nothing once the capacity suffices.</summary>
    public void SetTransforms(ReadOnlySpan<Transform?> transforms)
    {
        CheckMutable();
        _transforms.Clear();
        foreach (var transform in transforms)
        {
            _transforms.Add(transform);
        }
    }

    public void Add(Transform? transform)
    {
        CheckMutable();
        _transforms.Add(transform);
    }

    public void RemoveAtSwapBack(int index)
    {
        CheckMutable();
        var last = _transforms.Count - 1;
        _transforms[index] = _transforms[last];
        _transforms.RemoveAt(last);
    }

    public void Clear()
    {
        CheckMutable();
        _transforms.Clear();
    }

    /// <summary>Releases the pose memory. A job in flight on it must be completed first.</summary>
    public void Dispose()
    {
        _poses.Dispose();
        _transforms.Clear();
    }

    internal NativeBufferState PoseState => _poses.State!;

    internal TransformPose* PoseAt(int index) => (TransformPose*)PoseState.Data + index;

    /// <summary>Copies every entry's pose into the native copies (main thread, at schedule).</summary>
    internal void CapturePoses()
    {
        _poses.Resize(_transforms.Count);
        var poses = _poses.AsSpan();
        for (var i = 0; i < poses.Length; i++)
        {
            var transform = _transforms[i];
            if (transform is null || !transform.SceneObject.IsAlive())
            {
                poses[i] = default;
                continue;
            }
            poses[i] = new TransformPose
            {
                Position = transform.Position,
                Rotation = transform.Rotation,
                LocalPosition = transform.LocalPosition,
                LocalRotation = transform.LocalRotation,
                LocalScale = transform.LocalScale,
                IsValid = true,
            };
        }
    }

    /// <summary>Writes what the job changed back to the transforms (main thread, at completion): local parts first, then world ones.</summary>
    internal void WriteBack()
    {
        var poses = _poses.AsSpan();
        for (var i = 0; i < poses.Length && i < _transforms.Count; i++)
        {
            ref var pose = ref poses[i];
            var transform = _transforms[i];
            if (pose.Changes == TransformPoseChanges.None || !pose.IsValid || transform is null || !transform.SceneObject.IsAlive())
            {
                continue;
            }
            var changes = pose.Changes;
            pose.Changes = TransformPoseChanges.None;
            if ((changes & TransformPoseChanges.LocalScale) != 0)
            {
                transform.LocalScale = pose.LocalScale;
            }
            if ((changes & TransformPoseChanges.LocalRotation) != 0)
            {
                transform.LocalRotation = pose.LocalRotation;
            }
            if ((changes & TransformPoseChanges.LocalPosition) != 0)
            {
                transform.LocalPosition = pose.LocalPosition;
            }
            if ((changes & TransformPoseChanges.Rotation) != 0)
            {
                transform.Rotation = pose.Rotation;
            }
            if ((changes & TransformPoseChanges.Position) != 0)
            {
                transform.Position = pose.Position;
            }
        }
    }

    private void CheckMutable() => JobSafety.CheckMutable(JobSafety.Live(_poses.State, "TransformAccessArray"));
}
