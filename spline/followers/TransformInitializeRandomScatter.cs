using System.Numerics;
using Brevik.Engine.Jobs;

namespace NimbrelSpline;

/// <summary>Per transform: place it at a deterministic random parameter of the curve (rotation unchanged).</summary>
public struct TransformInitializeRandomScatter : IJobParallelForTransform
{
    public NativeReadOnly<SplinePoint> Points;
    public SplineMode Mode;
    public SplineSpace SplineSpace;
    public Matrix4x4 localToWorldMatrix;
    public Matrix4x4 worldToLocalMatrix;
    public bool ClosedSpline;

    public readonly void Execute(int index, TransformAccess transform)
    {
        var random = new ScatterRandom(index);
        var t = random.Next();
        transform.Position = SplineJobSafe.JobSafe_GetPoint(Points, Mode, SplineSpace, localToWorldMatrix, ClosedSpline, t).position;
    }
}
