/*
 * Checks ShakeScale by sampling an object's scale after every frame. Record seeds SharedRandom,
 * plays a one-second shake at 0.02 s a frame and returns 51 samples; LargestChange then measures
 * how far a range of those samples strays from the start scale of 1.5.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Platform;
using Brevik.Engine.Tests.Core;
using Brevik.Engine.Tweening;

namespace Brevik.Engine.Tests.Tweening;

public sealed class ScaleShakeTests : IDisposable
{
    private readonly WorldFixture _fixture = new(frameDelta: 0.02f);

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_seeded_shake_repeats_exactly_fades_out_and_settles_on_the_start_scale()
    {
        var first = Record(seed: 7, fadeOut: true);
        var second = Record(seed: 7, fadeOut: true);
        var other = Record(seed: 8, fadeOut: true);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        Assert.Equal(new Vector3(1.5f), first[^1]);
        // Samples 0 to 10 cover the first 0.22 s and samples 35 to 49 run from 0.72 s to 1 s, so
        // the fade must more than halve the swing between them.
        Assert.True(LargestChange(first, 0, 10) > 2f * LargestChange(first, 35, 49));
    }

    [Fact]
    public void Without_fade_out_the_shakes_keep_their_strength_and_still_end_on_the_start_scale()
    {
        var scales = Record(seed: 3, fadeOut: false);

        Assert.True(LargestChange(scales, 35, 49) > 0.5f);
        Assert.Equal(new Vector3(1.5f), scales[^1]);
    }

    private List<Vector3> Record(int seed, bool fadeOut)
    {
        // Seeding comes before ShakeScale, so the shake's random draws start from the same state
        // in each recording with that seed.
        SharedRandom.Seed(seed);
        var shaken = new SceneObject("shaken").Transform;
        shaken.LocalScale = new Vector3(1.5f);
        var shake = shaken.ShakeScale(1f, strength: 1f, vibrato: 10, randomness: 90f, fadeOut: fadeOut).SetEase(Ease.Linear);
        var scales = new List<Vector3>();
        // One frame past the second so that float steps surely reach the end.
        for (var i = 0; i < 51; i++)
        {
            _fixture.Frames(1);
            scales.Add(shaken.LocalScale);
        }
        Assert.True(shake.IsComplete);
        return scales;
    }

    private static float LargestChange(List<Vector3> scales, int first, int last)
    {
        var largest = 0f;
        for (var i = first; i <= last; i++)
        {
            largest = Math.Max(largest, Vector3.Distance(scales[i], new Vector3(1.5f)));
        }
        return largest;
    }
}
