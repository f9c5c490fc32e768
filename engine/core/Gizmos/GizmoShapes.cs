using System.Numerics;
using Brevik.Engine.Mathematics;

namespace Brevik.Engine.Gizmos;

/// <summary>A wire sphere in world space.</summary>
public readonly record struct GizmoSphere(Vector3 Center, float Radius, Color Color);

/// <summary>A line segment in world space.</summary>
public readonly record struct GizmoLine(Vector3 From, Vector3 To, Color Color);

/// <summary>A text shown at a world position.</summary>
public readonly record struct GizmoLabel(Vector3 Position, string Text, Color Color);
