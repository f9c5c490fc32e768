using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Brevik.Game;

namespace Brevik.Bench;

/// <summary>
/// What 100 000 steady gameplay frames (a 100-part snake running, about 28 minutes at 60 fps) allocate,
/// per frame: the trail grows all the while, so its storage shows here if a frame ever copies it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class SteadyFrameAllocationBench
{
    private const int Frames = 100_000;

    private GameplayWorld _game = null!;
    private PositionBuffer _trail = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameplayWorld();
        _trail = _game.SpawnRunningSnake(100).headPositionBuffer!;
        _game.Host.RunFrames(2_000);
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "steady gameplay frame, 100 parts, over 100 000 frames")]
    public void Frames100000()
    {
        _game.World.MakeCurrent();
        _game.Host.RunFrames(Frames);
    }

    [GlobalCleanup]
    public void Report() => Console.WriteLine("// trail points after the run: " + _trail.Count);
}
