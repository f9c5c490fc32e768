using Brevik.App;

namespace EndToEnd;

/// <summary>The frame-time counts behind the frame logs, and a level change's longest frame set against the run's median.</summary>
public sealed class FrameTimeHistogramTests
{
    [Fact]
    public void Percentiles_are_the_upper_edge_of_the_bin_that_holds_them()
    {
        var histogram = new FrameTimeHistogram();
        Assert.Equal(0f, histogram.Percentile(0.5));
        foreach (var ms in new[] { 4.02f, 4.05f, 4.31f, 16.75f, 250f })
        {
            histogram.Add(ms);
        }
        Assert.Equal(4.4f, histogram.Percentile(0.5), 3);
        Assert.Equal(16.8f, histogram.Percentile(0.8), 3);
        // Beyond the last bin a frame still counts, in the top bin, and the maximum keeps its value.
        Assert.Equal(200.1f, histogram.Percentile(1.0), 3);
        Assert.Equal(250f, histogram.MaxMs);
        Assert.Equal("5 frames: p50 4.4 ms, p95 200.1 ms, p99 200.1 ms, max 250.0 ms", histogram.Describe());
        histogram.Clear();
        Assert.Equal(0, histogram.Count);
        Assert.Equal(0f, histogram.Percentile(0.99));
    }

    [Theory]
    [InlineData(8.0f, 4.0f, "LevelChangeFrameLog: change to scene 3: longest 8.0 ms, 2.00x the run's median frame of 4.0 ms (within 2x)")]
    [InlineData(8.2f, 4.0f, "LevelChangeFrameLog: change to scene 3: longest 8.2 ms, 2.05x the run's median frame of 4.0 ms (over 2x)")]
    [InlineData(8.0f, 0f, "LevelChangeFrameLog: change to scene 3: longest 8.0 ms; the run has no median frame to set it against")]
    public void A_change_is_within_twice_the_median_or_over(float longestMs, float medianMs, string line) =>
        Assert.Equal(line, LevelChangeFrameLog.Verdict(3, longestMs, medianMs));
}
