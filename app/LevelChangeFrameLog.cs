using System.Globalization;
using Brevik.Engine.Frame;
using Brevik.Engine.Logging;
using LevelManagement;

namespace Brevik.App;

/// <summary>
/// Logs the longest frame of every level change, for demo and soak runs in the window: the frames from
/// the first that loads to the few after the new level came in, which carry its attach and the tidy.
/// At the end of the run each change's longest frame is set against the run's median frame, the measure
/// for an uncapped run (a change should cost no frame over twice the median).
/// </summary>
internal sealed class LevelChangeFrameLog : IFrameService
{
    /// <summary>The longest frame of a change may be this many times the run's median.</summary>
    public const float AllowedTimesMedian = 2f;

    // A frame's delta is the time since the frame before, so the frame that attached shows in the next;
    // the two tidy steps follow it.
    private const int FramesAfterLoad = 3;

    private readonly FrameTimeHistogram _run = new();
    private readonly List<(int Scene, float LongestMs)> _changes = [];
    private bool _sawFirstFrame;
    private int _framesLeft = -1;
    private int _frames;
    private long _firstFrame;
    private float _longestMs;

    // Beside the frame-time log, which it reads nothing of.
    public ServicePlace Place => new(ServicePhase.EndOfFrame, 901);

    public void Run(World world)
    {
        var ms = world.Time.UnscaledDelta * 1000f;
        // The first frame carries the start-up, not a frame time.
        if (_sawFirstFrame)
        {
            _run.Add(ms);
        }
        _sawFirstFrame = true;
        if (LevelLoader.IsLoading)
        {
            _framesLeft = FramesAfterLoad;
        }
        if (_framesLeft < 0)
        {
            return;
        }
        if (_frames++ == 0)
        {
            _firstFrame = world.Time.FrameCount;
        }
        _longestMs = MathF.Max(_longestMs, ms);
        if (!LevelLoader.IsLoading && --_framesLeft < 0)
        {
            var scene = world.Scenes.ActiveScene.BuildIndex;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"LevelChangeFrameLog: change to scene {scene}: {_frames} frames, longest {_longestMs:F1} ms, from frame {_firstFrame}"));
            _changes.Add((scene, _longestMs));
            _frames = 0;
            _longestMs = 0f;
        }
    }

    public void Shutdown()
    {
        var median = _run.Percentile(0.5);
        foreach (var (scene, longest) in _changes)
        {
            Log.Info(Verdict(scene, longest, median));
        }
    }

    /// <summary>One change's longest frame against the run's median frame.</summary>
    internal static string Verdict(int scene, float longestMs, float medianMs)
    {
        if (medianMs <= 0f)
        {
            return string.Create(CultureInfo.InvariantCulture,
                $"LevelChangeFrameLog: change to scene {scene}: longest {longestMs:F1} ms; the run has no median frame to set it against");
        }
        var times = longestMs / medianMs;
        var within = times <= AllowedTimesMedian ? "within" : "over";
        return string.Create(CultureInfo.InvariantCulture,
            $"LevelChangeFrameLog: change to scene {scene}: longest {longestMs:F1} ms, {times:F2}x the run's median frame of {medianMs:F1} ms ({within} {AllowedTimesMedian:F0}x)");
    }
}
