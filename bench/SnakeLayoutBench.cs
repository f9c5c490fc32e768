using BenchmarkDotNet.Attributes;
using Brevik.Game;

namespace Brevik.Bench;

/// <summary>The stomach's layout of a 100-part body alone: 99 trail samples, the native copy, 100 capsules placed.</summary>
[MemoryDiagnoser]
public class SnakeLayoutBench
{
    private GameplayWorld _game = null!;
    private SnakeStomachController _stomach = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameplayWorld();
        _stomach = _game.SpawnSnake(initialParts: 100, graceUnits: 60);
        _stomach.headPositionProvider!.SceneObject.GetComponentInParent<RopeMoveController>()!.Enabled = false;
        _game.Host.RunFrames(3);
    }

    [Benchmark(Description = "stomach layout, 100 parts")]
    public void LayOut()
    {
        _game.World.MakeCurrent();
        _stomach.LayOut();
    }
}
