using Brevik.Engine.Frame;
using Brevik.Engine.Jobs;
using Brevik.Engine.Replays;
using Brevik.Game;

namespace Brevik.App;

/// <summary>Crashes on purpose, on the thread asked for, so tests can read the report a real crash leaves.</summary>
internal static class CrashDrill
{
    public const string Main = "main";
    public const string Job = "job";
    public const string Thread = "thread";

    /// <summary>A crash in play, once the snake's head passes <see cref="PlayCrashDepth"/>: gameplay decides the frame, so a replay crashes at the same one.</summary>
    public const string Play = "play";

    public const float PlayCrashDepth = 20f;

    public static readonly string[] Kinds = [Main, Job, Thread, Play];

    public static void Run(string kind)
    {
        switch (kind)
        {
            case Main:
                throw new InvalidOperationException("Crash drill on the main thread.");
            case Job:
                // Completed once a worker has run it, so the failure is always a worker's.
                var job = new FailingJob().Schedule();
                while (!job.IsCompleted)
                {
                    System.Threading.Thread.Sleep(1);
                }
                job.Complete();
                break;
            case Play:
                // Armed: the headless frame loops call CrashInPlay after each frame.
                break;
            case Thread:
                var thread = new System.Threading.Thread(() => throw new InvalidOperationException("Crash drill on a thread of its own.")) { IsBackground = true, Name = "Crash drill" };
                thread.Start();
                // The crash handler ends the process while this waits.
                thread.Join(TimeSpan.FromSeconds(30));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a crash drill");
        }
    }

    /// <summary>Throws out of the frame loop once the snake's head is past <see cref="PlayCrashDepth"/>, when the play drill is armed.</summary>
    public static void CrashInPlay(string? kind, World world)
    {
        if (kind == Play && world.Scenes.FindComponent<RopeMoveController>()?.rigidbody is { } head && head.Transform.Position.Z > PlayCrashDepth)
        {
            throw new InvalidOperationException("Crash drill in play: the snake passed z = " + PlayCrashDepth + " at frame " + FrameNumber.Format(world.Time.FrameCount) + ".");
        }
    }

    private struct FailingJob : IJob
    {
        public readonly void Execute() => throw new InvalidOperationException("Crash drill in a job.");
    }
}
