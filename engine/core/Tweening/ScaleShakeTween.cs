using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Platform;

namespace Brevik.Engine.Tweening;

/// <summary>
/// Shakes a transform's local scale through a path of random offsets drawn from the shared random
/// source when the tween is made, and settles back on the start scale at the end.
/// </summary>
internal sealed class ScaleShakeTween : Tweener
{
    private readonly Transform _transform;
    private readonly Vector3[] _offsets;
    private Vector3 _start;

    /// <param name="vibrato">Shakes per second.</param>
    /// <param name="randomness">Up to how many degrees each shake turns away from straight back (0…180).</param>
    /// <param name="fadeOut">Shakes shrink towards the end.</param>
    public ScaleShakeTween(Transform transform, float duration, float strength, int vibrato, float randomness, bool fadeOut)
        : base(duration)
    {
        _transform = transform;
        Target = transform;
        var count = Math.Max(1, (int)MathF.Round(vibrato * duration));
        _offsets = new Vector3[count];
        var maxTurn = Math.Clamp(randomness, 0f, 180f) * MathF.PI / 180f;
        var direction = RandomDirection();
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
            {
                direction = TurnAway(-direction, SharedRandom.Range(-maxTurn, maxTurn));
            }
            var fade = fadeOut ? (float)(count - i) / count : 1f;
            _offsets[i] = direction * (strength * fade);
        }
    }

    private protected override bool CanWrite => _transform.SceneObject.IsAlive();

    private protected override void CaptureStart() => _start = _transform.LocalScale;

    private protected override void Write(float progress)
    {
        // The path: start, each offset in turn, start again, at even steps.
        var steps = _offsets.Length + 1;
        var x = Math.Clamp(progress, 0f, 1f) * steps;
        var step = Math.Min((int)x, steps - 1);
        var from = step == 0 ? Vector3.Zero : _offsets[step - 1];
        var to = step == steps - 1 ? Vector3.Zero : _offsets[step];
        _transform.LocalScale = _start + Vector3.Lerp(from, to, x - step);
    }

    private static Vector3 RandomDirection()
    {
        var z = SharedRandom.Range(-1f, 1f);
        var angle = SharedRandom.Range(0f, 2f * MathF.PI);
        var radius = MathF.Sqrt(1f - z * z);
        return new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), z);
    }

    private static Vector3 TurnAway(Vector3 direction, float angle)
    {
        var axis = Vector3.Cross(direction, RandomDirection());
        if (axis.LengthSquared() < 1e-8f)
        {
            return direction;
        }
        return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }
}
