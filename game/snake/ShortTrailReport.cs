using System.Globalization;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;

namespace Brevik.Game;

/// <summary>
/// Reports a stretch of frames in which a trail was shorter than a component asked of it: the error
/// once when the stretch starts and once, with its length in frames, when it ends. A large growth
/// keeps the trail short for seconds, and one line a frame would bury every other message.
/// </summary>
public sealed class ShortTrailReport(Component owner)
{
    private int _frames;
    private string? _lastFailure;

    /// <summary>True while the trail is short of what the owner asks.</summary>
    public bool IsShort => _frames > 0;

    /// <summary>This frame's sample failed.</summary>
    public void Failed(PositionBufferException failure)
    {
        _lastFailure = failure.Message;
        if (_frames++ == 0)
        {
            Log.Error(Owner + ": " + failure.Message + " (the trail is shorter than asked; reported again when it is long enough)");
        }
    }

    /// <summary>This frame's samples were all on the trail: ends a stretch, if one is open.</summary>
    public void Covered() => End("until the trail was long enough");

    /// <summary>The owner stops (disabled, destroyed, unloaded): a stretch still open ends here.</summary>
    public void Stopped() => End("until it stopped");

    private void End(string how)
    {
        if (_frames == 0)
        {
            return;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}: {1} for {2} frames in a row, {3}", Owner, _lastFailure, _frames, how));
        _frames = 0;
        _lastFailure = null;
    }

    private string Owner => owner.GetType().Name + " on '" + owner.SceneObject.Name + "'";
}
