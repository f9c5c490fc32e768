using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevik.Engine.Frame;
using Brevik.Engine.Objects;
using Brevik.Game;

namespace Brevik.Bench;

/// <summary>
/// <see cref="PositionBuffer.TakeSample"/> on a 10 000-point trail (0.1 units apart, 1 000 units long):
/// it walks from the front, so its cost grows with the distance asked for, not with the trail's length.
/// </summary>
[MemoryDiagnoser]
public class TakeSampleBench
{
    private PositionBuffer _buffer = null!;

    [Params(1f, 10f, 100f, 999f)]
    public float Distance { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _ = new World();
        var front = new SceneObject("front");
        _buffer = new SceneObject("trail").AddComponent<PositionBuffer>();
        _buffer.provisionalPositionProvider = front.Transform;
        for (var i = 0; i < 10_000; i++)
        {
            // A gentle wave, so no corner is cut and every segment has its own direction.
            _buffer.AddPoint(new Vector3(MathF.Sin(i * 0.01f), 0f, i * 0.1f));
        }
        front.Transform.Position = new Vector3(MathF.Sin(100f), 0f, 1000f);
    }

    [Benchmark(Description = "TakeSample")]
    public PositionBufferSample Sample() => _buffer.TakeSample(Distance);
}
