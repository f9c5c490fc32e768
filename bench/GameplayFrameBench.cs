using BenchmarkDotNet.Attributes;

namespace Brevik.Bench;

/// <summary>
/// One headless gameplay frame: a running snake of <see cref="BodyParts"/> parts with as many threaded
/// beads, 100 loose beads and 20 cutters, on the real templates. A 60 fps frame takes a 50 Hz physics
/// step five times in six; the two kinds are measured apart.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBench
{
    private GameplayWorld _game = null!;

    [Params(8, 30, 100, 200)]
    public int BodyParts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameplayWorld();
        _game.SpawnRunningSnake(BodyParts);
        // Warm up: the beads in place, the tweens done, the body's sample arrays and the tube's mesh
        // arrays at their size.
        _game.Host.RunFrames(2_000);
    }

    [Benchmark(Description = "gameplay frame at 60 fps (average of 5 of 6 with a physics step)")]
    public void FrameAt60()
    {
        _game.World.MakeCurrent();
        _game.Host.RunFrame(1f / 60f);
    }

    [Benchmark(Description = "gameplay frame with one physics step")]
    public void FrameWithStep()
    {
        _game.World.MakeCurrent();
        _game.Host.RunFrame(0.02f);
    }
}
