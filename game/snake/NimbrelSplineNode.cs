using NimbrelSpline;

namespace Brevik.Game;

/// <summary>One node of a Bezier body: its anchor with the handles entering and leaving it.</summary>
public readonly record struct NimbrelSplineNode(SplinePoint Anchor, SplinePoint PreControl, SplinePoint PostControl);
