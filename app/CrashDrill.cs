using Brevik.Engine.Jobs;

namespace Brevik.App;

/// <summary>Crashes on purpose, on the thread asked for, so tests can read the report a real crash leaves.</summary>
internal static class CrashDrill
{
    public const string Main = "main";
    public const string Job = "job";
    public const string Thread = "thread";

    public static readonly string[] Kinds = [Main, Job, Thread];

    public static void Run(string kind)
    {
        switch (kind)
        {
            case Main:
                throw new InvalidOperationException("Crash drill on the main thread.");
            case Job:
                new FailingJob().Schedule().Complete();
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

    private struct FailingJob : IJob
    {
        public readonly void Execute() => throw new InvalidOperationException("Crash drill in a job.");
    }
}
