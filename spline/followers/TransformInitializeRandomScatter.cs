using Brevik.Engine.Jobs;

namespace NimbrelSpline;

/// <summary>Per transform: place it at a deterministic random parameter of the curve (rotation unchanged).</summary>
public struct TransformInitializeRandomScatter : IJobParallelForTransform
{
    public SplineJobView Curve;

    public readonly void Execute(int index, TransformAccess transform)
    {
        var random = new ScatterRandom(index);
        var t = random.Next();
        transform.Position = Curve.GetPoint(t).position;
    }
}
