using BenchmarkDotNet.Attributes;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Input;
using Brevik.Engine.Replays;
using Brevik.Game.Replays;

namespace Brevik.Bench;

/// <summary>
/// What recording adds to a frame: the same headless frame, with a steering axis that changes every
/// frame and a tap every tenth, run without and with a recorder (writing to a null stream, the game's
/// probe taking a checkpoint every 60 frames). The difference is the recorder's cost per frame.
/// </summary>
[MemoryDiagnoser]
public class RecordingBench
{
    private Played _plain = null!;
    private Played _recorded = null!;

    [GlobalSetup]
    public void Setup()
    {
        _plain = new Played(null);
        var header = new RecordingHeader { GameVersion = "bench", ContentHash = "bench", Seed = 1, StartScene = "0" };
        _recorded = new Played(world => new RunRecorder(Stream.Null, header, new GameplayProbe()).AttachTo(world));
        // Past the first checkpoints and the buffers' first growth.
        for (var i = 0; i < 1_000; i++)
        {
            _plain.Frame();
            _recorded.Frame();
        }
    }

    [Benchmark(Baseline = true, Description = "frame without recording")]
    public void Plain() => _plain.Frame();

    [Benchmark(Description = "frame recorded")]
    public void Recorded() => _recorded.Frame();

    private sealed class Played
    {
        private readonly World _world = new();
        private readonly HeadlessHost _host;
        private int _frame;

        public Played(Action<World>? attach)
        {
            _host = new HeadlessHost(_world);
            attach?.Invoke(_world);
        }

        public void Frame()
        {
            _world.MakeCurrent();
            _frame++;
            _world.Input.SteerNextFrame(MathF.Sin(_frame * 0.05f));
            if (_frame % 10 == 0)
            {
                _host.Input.Tap(Key.Space);
            }
            _host.RunFrame(1f / 60f);
        }
    }
}
