/*
 * Measures a headless frame in two separate worlds, one full of behaviours and one full of
 * routines. Setup builds both and runs a few frames in each; each benchmark then makes its own
 * world current before running one frame.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Objects;

namespace Brevik.Bench;

/// <summary>One headless frame with many per-frame behaviours and many running routines.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost _behaviours = null!;
    private HeadlessHost _routines = null!;

    /// <summary>
    /// The benchmark descriptions spell out 1000, so change them together with this value.
    /// </summary>
    [Params(1000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The objects below name no world and land in the current one, so each world is filled
        // before the next is made.
        _behaviours = new HeadlessHost(new World());
        for (var i = 0; i < Count; i++)
        {
            new SceneObject("ticker " + i).AddComponent<Ticker>();
        }
        _behaviours.RunFrames(2);

        _routines = new HeadlessHost(new World());
        var host = new SceneObject("host").AddComponent<Ticker>();
        for (var i = 0; i < Count; i++)
        {
            // One behaviour carries all the routines, so their cost dominates this world.
            host.StartRoutine(Forever());
        }
        _routines.RunFrames(2);
    }

    [Benchmark(Description = "frame with 1000 per-frame behaviours")]
    public void PerFrameBehaviours()
    {
        _behaviours.World.MakeCurrent();
        _behaviours.RunFrame();
    }

    [Benchmark(Description = "frame with 1000 routines resumed")]
    public void RunningRoutines()
    {
        _routines.World.MakeCurrent();
        _routines.RunFrame();
    }

    private static IEnumerator Forever()
    {
        // Never finishes, so the number of resumed routines stays the same in each measured frame.
        while (true)
        {
            yield return null;
        }
    }

    private sealed class Ticker : Behaviour
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }
}
