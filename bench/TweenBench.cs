/*
 * Measures advancing 1000 tweens by one frame, once as independent tweens and once grouped in
 * sequences. Each set lives in its own world with its own TweenService. Setup finishes the first
 * world's tweens before creating the second, as no world is passed to the tween calls, and runs
 * three frames on each before timing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevik.Engine.Frame;
using Brevik.Engine.Objects;
using Brevik.Engine.Tweening;

namespace Brevik.Bench;

/// <summary>One tween phase with 1 000 running tweens: lone value tweens, and the same count held by sequences.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int Count = 1000;
    private World _loose = null!;
    private World _sequenced = null!;
    private TweenService _looseService = null!;
    private TweenService _sequencedService = null!;
    private float _value;

    [GlobalSetup]
    public void Setup()
    {
        _loose = new World();
        for (var i = 0; i < Count; i++)
        {
            var transform = new SceneObject("moved " + i).Transform;
            // The remainder splits the tweens into four kinds of 250 each; those of the last kind
            // all write the same _value field.
            Tweener tween = (i % 4) switch
            {
                0 => transform.TweenPosition(new Vector3(i, 1f, 2f), 1f + i * 0.001f),
                1 => transform.TweenLocalRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f), 1.5f),
                2 => transform.TweenScale(2f, 0.75f).SetEase(Ease.OutElastic),
                _ => Tween.To(() => _value, v => _value = v, 10f, 2f).SetEase(Ease.InOutSine),
            };
            // Endless back-and-forth looping keeps the count of running tweens at 1000 however
            // many frames are measured.
            tween.SetLoops(-1, LoopType.Yoyo);
        }
        _looseService = _loose.Services.Get<TweenService>();

        _sequenced = new World();
        // 100 sequences of ten 0.1-second tweens hold 1000 tweens, and one pass of a sequence
        // lasts a second.
        for (var i = 0; i < Count / 10; i++)
        {
            var transform = new SceneObject("sequenced " + i).Transform;
            var sequence = Tween.Sequence();
            for (var j = 0; j < 10; j++)
            {
                sequence.Append(transform.TweenLocalPosition(new Vector3(j, 0f, 0f), 0.1f)).AppendCallback(Nothing);
            }
            sequence.SetLoops(-1);
        }
        _sequencedService = _sequenced.Services.Get<TweenService>();
        for (var i = 0; i < 3; i++)
        {
            _loose.RunFrame(1f / 60f);
            _sequenced.RunFrame(1f / 60f);
        }
    }

    [Benchmark(Description = "advance 1000 running tweens one frame")]
    public void LooseTweens() => _looseService.Run(_loose);

    [Benchmark(Description = "advance 100 sequences of 10 tweens one frame")]
    public void SequencedTweens() => _sequencedService.Run(_sequenced);

    private static void Nothing()
    {
    }
}
