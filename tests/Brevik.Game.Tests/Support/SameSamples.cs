/*
 * Compares one batched walk of a trail with a fresh single walk per distance, using the single
 * walk as the reference. The distances must be in ascending order, and an empty array passes when
 * the batch reports 0 taken.
 */
namespace Brevik.Game.Tests.Support;

/// <summary>
/// Checks <see cref="PositionBuffer.TakeSamples"/> against one <see cref="PositionBuffer.TakeSample"/>
/// per distance: the same bits for every sample, and the same first distance beyond the trail.
/// </summary>
public static class SameSamples
{
    public static void Assert(PositionBuffer trail, float[] distances)
    {
        var samples = new PositionBufferSample[distances.Length];
        var taken = trail.TakeSamples(distances, samples);
        for (var j = 0; j < distances.Length; j++)
        {
            PositionBufferSample single;
            try
            {
                single = trail.TakeSample(distances[j]);
            }
            catch (PositionBufferException)
            {
                // The single walk ran off the trail here, so the batch must have stopped at this
                // index. Later distances are no shorter, so there is nothing left to compare.
                Xunit.Assert.Equal(j, taken);
                return;
            }
            Xunit.Assert.True(j < taken, $"distance {distances[j]} was not taken in the walk but is on the trail");
            Xunit.Assert.Equal(Bits(single), Bits(samples[j]));
        }
        Xunit.Assert.Equal(distances.Length, taken);
    }

    /// <summary>
    /// Raw bits make the comparison exact: 0 and -0 differ here, though float equality treats them
    /// as the same.
    /// </summary>
    private static int[] Bits(PositionBufferSample sample) =>
    [
        BitConverter.SingleToInt32Bits(sample.Position.X), BitConverter.SingleToInt32Bits(sample.Position.Y), BitConverter.SingleToInt32Bits(sample.Position.Z),
        BitConverter.SingleToInt32Bits(sample.Direction.X), BitConverter.SingleToInt32Bits(sample.Direction.Y), BitConverter.SingleToInt32Bits(sample.Direction.Z),
        BitConverter.SingleToInt32Bits(sample.Rotation.X), BitConverter.SingleToInt32Bits(sample.Rotation.Y), BitConverter.SingleToInt32Bits(sample.Rotation.Z),
        BitConverter.SingleToInt32Bits(sample.Rotation.W),
    ];
}
