using System.Numerics;

namespace Brevik.TrackPath;

/// <summary>
/// A point of a platform path in the path object's local space: location, rotation (forward along the
/// path, up the platform's), distance and time (0 to 1) within its curve, and the curve.
/// A path without curves gives the default sample, whose <see cref="Curve"/> is null.
/// </summary>
public readonly record struct CurveSample(Vector3 Location, Quaternion Rotation, float DistanceInCurve, float TimeInCurve, PathCurve? Curve);
