using BenchmarkDotNet.Attributes;
using Brevik.Engine.Frame;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Bench;

/// <summary>An event-bus emit with emit logging off, next to a plain multicast delegate over the same listeners.</summary>
[MemoryDiagnoser]
public class EventBusEmitBench
{
    private readonly Sink[] _sinks = [.. Enumerable.Range(0, 100).Select(_ => new Sink())];
    private EventBusConfigModule _config = null!;
    private EventListener<BenchEvent>? _multicast;
    private int _next;

    [Params(1, 10, 100)]
    public int Listeners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // A world of its own, so the module can be destroyed again at cleanup.
        _ = new World();
        _config = new EventBusConfigModule { LogEmit = false };
        _config.Bootstrap();
        for (var i = 0; i < Listeners; i++)
        {
            EventBus<BenchEvent>.AddListener(_sinks[i].OnEvent);
            _multicast += _sinks[i].OnEvent;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        for (var i = 0; i < Listeners; i++)
        {
            EventBus<BenchEvent>.RemoveListener(_sinks[i].OnEvent);
        }
        _multicast = null;
        EngineObject.DestroyNow(_config);
    }

    [Benchmark(Baseline = true, Description = "multicast delegate")]
    public void MulticastDelegate() => _multicast!(this, new BenchEvent(++_next, 0.5f));

    [Benchmark(Description = "EventBus<T>.Emit, LogEmit off")]
    public void EventBusEmit() => EventBus<BenchEvent>.Emit(this, new BenchEvent(++_next, 0.5f));

    /// <summary>A record the size of the game's records.</summary>
    public readonly record struct BenchEvent(int Count, float Value);

    private sealed class Sink
    {
        public long Total { get; private set; }

        public void OnEvent(object sender, BenchEvent e) => Total += e.Count;
    }
}
