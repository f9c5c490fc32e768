using System.Numerics;
using Brevik.Engine.Mathematics;

namespace Brevik.Engine.Gizmos;

/// <summary>
/// Developer drawings in world space (spheres, lines, labels) for the debug overlay. Outside a
/// recording every call returns at once, so gizmo code costs nothing while the overlay is off.
/// Main thread only.
/// </summary>
public static class Gizmos
{
    private static readonly List<GizmoSphere> _spheres = [];
    private static readonly List<GizmoLine> _lines = [];
    private static readonly List<GizmoLabel> _labels = [];

    /// <summary>True while the overlay collects drawings.</summary>
    public static bool IsRecording { get; private set; }

    public static IReadOnlyList<GizmoSphere> Spheres => _spheres;

    public static IReadOnlyList<GizmoLine> Lines => _lines;

    public static IReadOnlyList<GizmoLabel> Labels => _labels;

    public static void DrawSphere(Vector3 center, float radius, Color color)
    {
        if (IsRecording)
        {
            _spheres.Add(new GizmoSphere(center, radius, color));
        }
    }

    public static void DrawLine(Vector3 from, Vector3 to, Color color)
    {
        if (IsRecording)
        {
            _lines.Add(new GizmoLine(from, to, color));
        }
    }

    public static void DrawLabel(Vector3 position, string text, Color color)
    {
        if (IsRecording)
        {
            _labels.Add(new GizmoLabel(position, text, color));
        }
    }

    /// <summary>Drops the previous drawings and starts collecting.</summary>
    public static void BeginRecording()
    {
        _spheres.Clear();
        _lines.Clear();
        _labels.Clear();
        IsRecording = true;
    }

    /// <summary>Stops collecting; the drawings stay readable until the next recording.</summary>
    public static void EndRecording() => IsRecording = false;
}
