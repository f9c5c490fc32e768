using Brevik.Engine.Frame;
using Brevik.Engine.Logging;

namespace Brevik.Engine.Tweening;

/// <summary>
/// Advances the tweens of one world once per frame at the animation phase, before routines resume.
/// Drops killed tweens and kills those whose target is destroyed.
/// </summary>
internal sealed class TweenService : IFrameService
{
    private readonly List<Tween?> _tweens = [];

    public ServicePlace Place => ServicePlace.Tweens;

    /// <summary>Tweens held: playing, paused, or completed and kept (auto-kill off).</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (IsHeld(tween))
                {
                    count++;
                }
            }
            return count;
        }
    }

    public void Register(Tween tween) => _tweens.Add(tween);

    public void Run(World world)
    {
        var scaled = world.Time.Delta;
        var unscaled = world.Time.UnscaledDelta;
        // Tweens made by callbacks during this walk start in the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsHeld(tween))
            {
                _tweens[i] = null;
                continue;
            }
            if (!tween.IsTargetAlive)
            {
                tween.KillCore();
                _tweens[i] = null;
                continue;
            }
            try
            {
                tween.Advance(tween.IsUnscaled ? unscaled : scaled);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "Tween killed after an error");
                tween.KillCore();
            }
        }
        Compact();
    }

    public int KillTweensOf(object target, bool complete)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (IsHeld(tween) && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    public void Shutdown() => _tweens.Clear();

    private static bool IsHeld([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Tween? tween) =>
        tween is { IsActive: true, Parent: null };

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            if (IsHeld(_tweens[read]))
            {
                _tweens[write++] = _tweens[read];
            }
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
