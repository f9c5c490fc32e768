using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Objects;

namespace Brevik.Game.Levels;

/// <summary>
/// A wall of two cutting blocks across the track that leaves one gap: the blocks are stretched from
/// the track's edges to the gap, so the gap's width and place are the only numbers to set.
/// </summary>
[ExecutionOrder(FrameOrder.Gates)]
public sealed class Gate : Component
{
    /// <summary>The block left of the gap; one unit wide before stretching.</summary>
    public Transform? left;

    /// <summary>The block right of the gap; one unit wide before stretching.</summary>
    public Transform? right;

    /// <summary>Half the track's width: the blocks reach this far from the gate's centre.</summary>
    [Range(0f, 20f, AboveMin = true)]
    public float halfWidth = 3f;

    /// <summary>Width of the gap.</summary>
    [Range(0f, 20f)]
    public float gap = 2.4f;

    /// <summary>Where the gap's middle lies across the track, from the gate's centre.</summary>
    public float gapCentre;

    protected override void OnCreated() => Layout();

    /// <summary>Stretches the two blocks to leave the gap; a block with no room left is switched off.</summary>
    public void Layout()
    {
        var gapLeft = Math.Clamp(gapCentre - gap * 0.5f, -halfWidth, halfWidth);
        var gapRight = Math.Clamp(gapCentre + gap * 0.5f, -halfWidth, halfWidth);
        Span(left, -halfWidth, gapLeft);
        Span(right, gapRight, halfWidth);
    }

    private static void Span(Transform? block, float from, float to)
    {
        if (block is null)
        {
            return;
        }
        var width = to - from;
        block.SceneObject.SetActive(width > 0.05f);
        block.LocalPosition = block.LocalPosition with { X = (from + to) * 0.5f };
        block.LocalScale = new Vector3(MathF.Max(width, 0.05f), block.LocalScale.Y, block.LocalScale.Z);
    }
}
