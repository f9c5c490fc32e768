using System.Numerics;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>A bounding box grown point by point from the zero box at the origin.</summary>
internal struct BoundsAccumulator
{
    private Vector3 _min;
    private Vector3 _max;

    public void Add(Vector3 point)
    {
        _min = Vector3.Min(_min, point);
        _max = Vector3.Max(_max, point);
    }

    public readonly Bounds ToBounds() => Bounds.FromMinMax(_min, _max);
}
