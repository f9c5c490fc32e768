using Brevik.Engine.Audio;
using Brevik.Engine.Frame;
using Brevik.Engine.Input;

namespace Brevik.Engine.Hosting;

/// <summary>
/// Runs a world without a window: a fixed delta per frame, a scripted input source and an audio
/// record. Its real time is the sum of its deltas, and its frames wait for the asynchronous scene
/// reads that are due, so nothing depends on the wall clock or on thread timing.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World world, float frameDelta = 1f / 60f)
    {
        World = world;
        FrameDelta = frameDelta;
        World.InputSource = Input;
        World.Services.Get<AudioMixer>().Output = Audio;
    }

    public World World { get; }

    /// <summary>Seconds each frame advances by.</summary>
    public float FrameDelta { get; set; }

    /// <summary>The scripted input read at the start of every frame.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>What the game played, and how loud: the headless host's audio output.</summary>
    public AudioRecorder Audio { get; } = new();

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    public void RunFrame() => RunFrame(FrameDelta);

    /// <summary>Reports the scripted focus and close request to the application, then runs one frame (none once quitting).</summary>
    public void RunFrame(float delta)
    {
        World.Application.ReportFocus(Input.HasFocus);
        if (Input.TakeQuitRequest())
        {
            World.Application.RequestQuit();
            return;
        }
        World.RunFrame(delta);
        FramesRun++;
    }

    /// <summary>Runs <paramref name="count"/> frames, stopping early when the application quits.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !World.Application.IsQuitting; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            RunFrame();
        }
        return condition();
    }
}
