using System.Collections;
using BenchmarkDotNet.Attributes;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Objects;

namespace Brevik.Bench;

/// <summary>
/// Starting 100 routines that wait one frame, then the frame that finishes them, and 100 routines
/// that end in their first step: what the scheduler costs per routine's life. The iterators are made
/// once and rewound, so the figure is the scheduler's own allocation.
/// </summary>
[MemoryDiagnoser]
public class RoutineStartFinishBench
{
    private const int Count = 100;
    private readonly OneFrame[] _bodies = new OneFrame[Count];
    private HeadlessHost _host = null!;
    private Behaviour _behaviour = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new World());
        _behaviour = new SceneObject("host").AddComponent<Holder>();
        for (var i = 0; i < Count; i++)
        {
            _bodies[i] = new OneFrame();
        }
        _host.RunFrames(2);
        StartAndFinishWaitingOneFrame();
    }

    [Benchmark(Description = "100 routines started, resumed once and finished")]
    public void StartAndFinishWaitingOneFrame()
    {
        _host.World.MakeCurrent();
        foreach (var body in _bodies)
        {
            body.Rewind(waits: true);
            _behaviour.StartRoutine(body);
        }
        _host.RunFrame();
    }

    [Benchmark(Description = "100 routines that end in their first step")]
    public void StartAndFinishAtOnce()
    {
        foreach (var body in _bodies)
        {
            body.Rewind(waits: false);
            _behaviour.StartRoutine(body);
        }
    }

    /// <summary>A rewindable routine body: optionally waits one frame, then ends.</summary>
    private sealed class OneFrame : IEnumerator
    {
        private int _stepsLeft;

        public object? Current => null;

        public void Rewind(bool waits) => _stepsLeft = waits ? 1 : 0;

        public bool MoveNext() => _stepsLeft-- > 0;

        public void Reset() => throw new NotSupportedException();
    }

    private sealed class Holder : Behaviour;
}
