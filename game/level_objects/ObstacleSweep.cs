using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Brevik.Engine.Timing;

namespace Brevik.Game;

/// <summary>Sweeps its object to and fro across the track (along its parent's x axis) on a smooth sine.</summary>
public sealed class ObstacleSweep : Behaviour
{
    /// <summary>Distance from the middle to either end of the sweep.</summary>
    [Range(0f, 20f)]
    public float amplitude = 2f;

    /// <summary>Seconds for one sweep there and back.</summary>
    [Range(0f, 60f)]
    public float period = 3f;

    /// <summary>Where in the sweep it starts, 0 to 1 of a period.</summary>
    [Range(0f, 1f)]
    public float phase;

    private Vector3 _middle;
    private float _elapsed;
    private bool _sweeping;

    /// <summary>The middle of the sweep in the parent's space: where the object stood when it came to life.</summary>
    public Vector3 Middle => _sweeping ? _middle : Transform.LocalPosition;

    protected override System.Collections.IEnumerator? OnFirstFrame()
    {
        _middle = Transform.LocalPosition;
        _sweeping = true;
        return null;
    }

    protected override void OnFrame()
    {
        if (period <= 0f)
        {
            return;
        }
        _elapsed += GameTime.Delta;
        var angle = 2f * MathF.PI * (_elapsed / period + phase);
        Transform.LocalPosition = _middle + new Vector3(amplitude * MathF.Sin(angle), 0f, 0f);
    }
}
