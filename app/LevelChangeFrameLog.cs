using System.Globalization;
using Brevik.Engine.Frame;
using Brevik.Engine.Logging;
using LevelManagement;

namespace Brevik.App;

/// <summary>
/// Logs the longest frame of every level change, for demo and soak runs in the window: the frames from
/// the first that loads to the few after the new level came in, which carry its attach and the tidy.
/// </summary>
internal sealed class LevelChangeFrameLog : IFrameService
{
    // A frame's delta is the time since the frame before, so the frame that attached shows in the next.
    private const int FramesAfterLoad = 3;

    private int _framesLeft = -1;
    private int _frames;
    private float _longestMs;

    // Beside the frame-time log, which it reads nothing of.
    public ServicePlace Place => new(ServicePhase.EndOfFrame, 901);

    public void Run(World world)
    {
        if (LevelLoader.IsLoading)
        {
            _framesLeft = FramesAfterLoad;
        }
        if (_framesLeft < 0)
        {
            return;
        }
        _frames++;
        _longestMs = MathF.Max(_longestMs, world.Time.UnscaledDelta * 1000f);
        if (!LevelLoader.IsLoading && --_framesLeft < 0)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"LevelChangeFrameLog: change to scene {world.Scenes.ActiveScene.BuildIndex}: {_frames} frames, longest {_longestMs:F1} ms"));
            _frames = 0;
            _longestMs = 0f;
        }
    }
}
