using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace NimbrelSpline;

/// <summary>
/// Places copies of a template at even steps along a spline, as children of this object, with
/// optional random jitter seeded by this object's world position (the same position, the same jitter).
/// </summary>
public sealed class TemplateRepeater : Behaviour
{
    public Spline? SplineReference;
    public SceneObject? TemplateToRepeat;

    /// <summary>Steps along the spline: copies at t = 0, 1/n, …, (n − 1)/n.</summary>
    [Range(0f, 256f)]
    public int RepeatCount = 16;

    /// <summary>Place copies only up to this fraction of the curve (to animate the effect).</summary>
    [Range(0f, 1f)]
    public float RepeatPercentage = 1f;

    public bool RefreshWhenEnabled = true;

    /// <summary>Rebuild the copies every frame, destroying the old ones.</summary>
    public bool RefreshOnUpdate;

    /// <summary>Offset in the curve point's frame: x along its right, y along its up, z along its forward.</summary>
    public Vector3 PositionOffset;

    public Vector3 ScaleOffset = Vector3.One;

    /// <summary>Extra rotation, Euler degrees.</summary>
    public Vector3 RotationEulorOffset;

    /// <summary>Random position offset range per axis; zero means none.</summary>
    public Vector3 RandomizedOffsetRange;

    /// <summary>Random scale range per axis; zero means none.</summary>
    public Vector3 RandomizedScaleRange;

    /// <summary>Random rotation range per axis, Euler degrees; zero means none.</summary>
    public Vector3 RandomizedRotationEulorRange;

    /// <summary>Destroys every child of this object (at the end of the frame).</summary>
    public void ClearTemplateInstances()
    {
        foreach (var child in Transform.Children)
        {
            Destroy(child.SceneObject);
        }
    }

    /// <summary>Replaces the copies with a fresh set.</summary>
    public void Refresh()
    {
        var spline = SplineReference;
        var template = TemplateToRepeat;
        if (!spline.IsAlive() || !template.IsAlive())
        {
            return;
        }
        ClearTemplateInstances();
        var random = new Random(PositionSeed(Transform.Position));
        for (var i = 0; i < RepeatCount && (float)i / RepeatCount <= RepeatPercentage; i++)
        {
            var p = spline.GetPoint((float)i / RepeatCount);
            var right = MathUtil.Rotate(p.rotation, MathUtil.Right);
            var up = MathUtil.Rotate(p.rotation, MathUtil.Up);
            var forward = MathUtil.Rotate(p.rotation, MathUtil.Forward);
            var e0 = Jitter(random);
            var e1 = Jitter(random);
            var e2 = Jitter(random);
            var e3 = Jitter(random);
            var e4 = Jitter(random);
            var copy = Instantiate(template, Transform);
            var rotation = p.rotation * MathUtil.Euler(RotationEulorOffset) * MathUtil.Euler(RandomizedRotationEulorRange * e3);
            var position = p.position
                + right * PositionOffset.X + up * PositionOffset.Y + forward * PositionOffset.Z
                + right * (RandomizedOffsetRange.X * e0) + up * (RandomizedOffsetRange.Y * e1) + forward * (RandomizedOffsetRange.Z * e2);
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.Transform.LocalScale = p.scale * (ScaleOffset + RandomizedScaleRange * e4);
        }
    }

    /// <summary>A hash of the position's bits that is the same in every run.</summary>
    internal static int PositionSeed(Vector3 position) => unchecked(
        (BitConverter.SingleToInt32Bits(position.X) * 73856093)
        ^ (BitConverter.SingleToInt32Bits(position.Y) * 19349663)
        ^ (BitConverter.SingleToInt32Bits(position.Z) * 83492791));

    protected override void OnEnabled()
    {
        if (RefreshWhenEnabled)
        {
            Refresh();
        }
    }

    protected override void OnFrame()
    {
        if (RefreshOnUpdate)
        {
            Refresh();
        }
    }

    /// <summary>A uniform number in [−1, 1).</summary>
    private static float Jitter(Random random) => 2f * random.NextSingle() - 1f;
}
