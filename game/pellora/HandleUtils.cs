using System.Numerics;
using Brevik.Engine.Gizmos;
using Brevik.Engine.Mathematics;

namespace Brevik.Pellora;

/// <summary>
/// Developer drawings for the debug overlay: a position marker with its axes, and a label. They draw
/// only while the overlay records gizmos and cost nothing otherwise.
/// </summary>
public static class HandleUtils
{
    private const float DefaultSize = 1f;

    private static readonly Color AxisX = new(0.9f, 0.25f, 0.2f);
    private static readonly Color AxisY = new(0.35f, 0.85f, 0.3f);
    private static readonly Color AxisZ = new(0.25f, 0.45f, 0.95f);

    public static void PositionCustom(Vector3 position) => PositionCustom(position, Quaternion.Identity, DefaultSize);

    public static void PositionCustom(Vector3 position, Quaternion rotation) => PositionCustom(position, rotation, DefaultSize);

    /// <summary>The three axes of <paramref name="rotation"/> at <paramref name="position"/>, <paramref name="size"/> long.</summary>
    public static void PositionCustom(Vector3 position, Quaternion rotation, float size)
    {
        if (!Gizmos.IsRecording)
        {
            return;
        }
        Gizmos.DrawLine(position, position + Vector3.Transform(Vector3.UnitX, rotation) * size, AxisX);
        Gizmos.DrawLine(position, position + Vector3.Transform(Vector3.UnitY, rotation) * size, AxisY);
        Gizmos.DrawLine(position, position + Vector3.Transform(Vector3.UnitZ, rotation) * size, AxisZ);
    }

    public static void LabelCustom(Vector3 position, string text) => Gizmos.DrawLabel(position, text, Color.White);
}
