using Brevik.App;

namespace EndToEnd;

/// <summary>The map of a level, drawn headless: what lies where on the level is drawn there on the picture.</summary>
public sealed class LevelMapTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    // The first level (its scene file): a standing cutter at x 1, z 31; row 1's first bead at x 0, z 8;
    // a gem at x 1.3, z 40; the finish at z 104; a sweeping cutter's band at z 51 on the left.
    [Theory]
    [InlineData(1.0f, 31f, "cutter")]
    [InlineData(0f, 8f, "bead")]
    [InlineData(1.3f, 40f, "gem")]
    [InlineData(0.5f, 104f, "finish")]
    [InlineData(-1.6f, 51f, "sweep band")]
    [InlineData(0.5f, 5f, "track")]
    [InlineData(0f, 112f, "track")]
    public void The_first_levels_map_draws_each_thing_where_it_lies(float x, float z, string thing)
    {
        var path = Path.Combine(Path.GetTempPath(), "brevik-map-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var (exit, output, errors) = AppProcess.Run(Limit, "--map", "1", path);
            Assert.True(exit == 0, "the map failed: " + errors + output);
            var image = PngImage.Load(path);
            // The track is 2 units either side of the middle; the map shows 0.3 beyond it for the walls.
            var strip = (int)(z / LevelMapPainter.StripLength);
            var stripHeight = (int)(2f * 2.3f * LevelMapPainter.Scale) + LevelMapPainter.StripGap;
            var px = (int)(LevelMapPainter.Margin + (z - strip * LevelMapPainter.StripLength) * LevelMapPainter.Scale);
            var py = (int)(LevelMapPainter.Header + strip * stripHeight + (x + 2.3f) * LevelMapPainter.Scale);
            Assert.Equal(LevelMapPainter.Width, image.Width);
            var (r, g, b, _) = image[px, py];
            var expected = thing switch
            {
                "cutter" => LevelMapPainter.CutterColour,
                "bead" => LevelMapPainter.BeadColour,
                "gem" => LevelMapPainter.GemColour,
                "finish" => LevelMapPainter.FinishColour,
                "sweep band" => Blend(LevelMapPainter.SweepBand, LevelMapPainter.Track),
                _ => LevelMapPainter.Track,
            };
            Assert.True(Math.Abs(r - expected.Red) + Math.Abs(g - expected.Green) + Math.Abs(b - expected.Blue) < 30,
                thing + " at x " + x + ", z " + z + " (pixel " + px + ", " + py + ") is " + (r, g, b) + ", not " + expected);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_level_the_build_lacks_is_named()
    {
        var (exit, _, errors) = AppProcess.Run(Limit, "--map", "42", Path.Combine(Path.GetTempPath(), "never.png"));
        Assert.Equal(1, exit);
        Assert.Contains("there is no level 42", errors);
    }

    private static SkiaSharp.SKColor Blend(SkiaSharp.SKColor over, SkiaSharp.SKColor under)
    {
        var a = over.Alpha / 255f;
        return new SkiaSharp.SKColor((byte)(over.Red * a + under.Red * (1 - a)), (byte)(over.Green * a + under.Green * (1 - a)), (byte)(over.Blue * a + under.Blue * (1 - a)));
    }
}
