namespace Brevik.Engine.Desktop;

/// <summary>Rolling frame-time figures for the debug overlay and the exit summary.</summary>
internal sealed class FrameStats
{
    private const int Window = 120;

    /// <summary>Frames left out of the steady figures: shader compiles and first uploads.</summary>
    private const int WarmUpFrames = 30;

    private readonly float[] _frameMs = new float[Window];
    private int _next;
    private int _count;

    /// <summary>Game frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Seconds of game frames run so far, wall clock.</summary>
    public double Seconds { get; private set; }

    /// <summary>Milliseconds of the last world update.</summary>
    public float UpdateMs { get; set; }

    /// <summary>Milliseconds of the last drawing, presentation excluded.</summary>
    public float DrawMs { get; set; }

    /// <summary>True once frames after the warm-up have run, so the steady figures mean something.</summary>
    public bool IsWarmedUp => _steadyFrames > 0;

    /// <summary>Frames per second after the warm-up frames; over every frame run while the run is shorter than the warm-up.</summary>
    public double FramesPerSecond => IsWarmedUp
        ? (_steadySeconds > 0 ? _steadyFrames / _steadySeconds : 0)
        : (Seconds > 0 ? Frames / Seconds : 0);

    /// <summary>Managed bytes the main thread allocated per frame after the warm-up frames.</summary>
    public double SteadyBytesPerFrame => _steadyFrames > 0 ? (GC.GetAllocatedBytesForCurrentThread() - _steadyStartBytes) / (double)_steadyFrames : 0;

    private long _steadyFrames;
    private double _steadySeconds;
    private long _steadyStartBytes;

    public void AddFrame(float seconds)
    {
        Frames++;
        Seconds += seconds;
        if (Frames == WarmUpFrames)
        {
            _steadyStartBytes = GC.GetAllocatedBytesForCurrentThread();
        }
        if (Frames > WarmUpFrames)
        {
            _steadyFrames++;
            _steadySeconds += seconds;
        }
        _frameMs[_next] = seconds * 1000f;
        _next = (_next + 1) % Window;
        _count = Math.Min(_count + 1, Window);
    }

    public float AverageFrameMs
    {
        get
        {
            var sum = 0f;
            for (var i = 0; i < _count; i++)
            {
                sum += _frameMs[i];
            }
            return _count == 0 ? 0f : sum / _count;
        }
    }

    public float MaxFrameMs
    {
        get
        {
            var max = 0f;
            for (var i = 0; i < _count; i++)
            {
                max = MathF.Max(max, _frameMs[i]);
            }
            return max;
        }
    }
}
