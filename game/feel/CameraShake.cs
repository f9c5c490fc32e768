using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Timing;
using Brevik.Game._GAME.Scripts.Events;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game.Feel;

/// <summary>
/// Shakes the view for a moment when beads are cut or the finish is crossed, and vibration is on. It sits on a child of the
/// camera's object and moves only that child, so the follow keeps its own x and y and the shake never
/// drifts the view: when it ends the child is back at its resting place.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Largest offset at the start of a shake, in units.</summary>
    public float amplitude = 0.18f;

    /// <summary>Length of one shake, seconds.</summary>
    public float seconds = 0.3f;

    private Vector3 _rest;
    private float _left;

    public CameraShake()
    {
        SubscribeWhileEnabled(new EventSubscription<ObstacleHitEvent>((_, _) => Shake()));
        SubscribeWhileEnabled(new EventSubscription<FinishEvent>((_, _) => Shake()));
    }

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => _left > 0f;

    /// <summary>Starts a shake when vibration is on.</summary>
    public void Shake()
    {
        if (!Vibration.IsOn)
        {
            return;
        }
        if (_left <= 0f)
        {
            _rest = Transform.LocalPosition;
        }
        _left = seconds;
    }

    protected override void OnDisabled()
    {
        StopShake();
    }

    protected override void OnFrame()
    {
        if (_left <= 0f)
        {
            return;
        }
        _left -= GameTime.Delta;
        if (_left <= 0f)
        {
            StopShake();
            return;
        }
        // Two fast sines of unrelated frequencies, fading out: a rattle without random numbers, so
        // seeded runs stay the same.
        var fade = _left / seconds;
        var t = seconds - _left;
        var offset = new Vector3(MathF.Sin(t * 71f), MathF.Sin(t * 53f + 1.3f), 0f) * (amplitude * fade * fade);
        Transform.LocalPosition = _rest + offset;
    }

    private void StopShake()
    {
        if (_left > 0f || Transform.LocalPosition != _rest)
        {
            Transform.LocalPosition = _rest;
        }
        _left = 0f;
    }
}
