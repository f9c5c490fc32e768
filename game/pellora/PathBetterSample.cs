using System.Numerics;
using Brevik.TrackPath;

namespace Brevik.Pellora;

/// <summary>
/// A platform-path sample with its world pose and its place on the whole path: distance from the start
/// and time (curve index + time within the curve, so 0 to the number of curves).
/// </summary>
public readonly record struct PathBetterSample(
    CurveSample CurveSample,
    Vector3 WorldLocation,
    Quaternion WorldRotation,
    float DistanceInSpline,
    float TimeInSpline);
