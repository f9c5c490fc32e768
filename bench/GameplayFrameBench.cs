using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevik.Game;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Bench;

/// <summary>
/// One headless gameplay frame: a running 100-part snake with 100 threaded beads, 100 loose beads and
/// 20 cutters, on the real templates. A 60 fps frame takes a 50 Hz physics step five times in six;
/// the two kinds are measured apart.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBench
{
    private GameplayWorld _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameplayWorld();
        var stomach = _game.SpawnSnake(initialParts: 8, graceUnits: 60);
        var beads = new List<BeadController>();
        for (var i = 0; i < 200; i++)
        {
            beads.Add(_game.Spawn("Bead", new Vector3(i % 2 == 0 ? -1.5f : 1.5f, 0.2f, 20f + i)).GetComponent<BeadController>()!);
        }
        for (var i = 0; i < 20; i++)
        {
            _game.Spawn("CutterStanding", new Vector3(i % 2 == 0 ? -1.8f : 1.8f, 0f, -40f + 10f * i));
        }
        _game.Host.RunFrame();
        // The first 100 beads threaded: from the ninth on each adds a part, 8 + 92 = 100.
        for (var i = 0; i < 100; i++)
        {
            EventBus<BeadHitEvent>.Emit(this, new BeadHitEvent(beads[i]));
        }
        if (stomach.PartCount != 100)
        {
            throw new InvalidOperationException("expected a 100-part snake, found " + stomach.PartCount);
        }
        // Warm up: beads in place, tweens done, the trail's list grown (to 65 536 points) past what the
        // measured frames add, so they show the frame's own allocation, not the trail's doubling.
        _game.Host.RunFrames(40_000);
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
