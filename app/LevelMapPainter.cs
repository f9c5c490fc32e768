using System.Globalization;
using Brevik.Game.Levels;
using SkiaSharp;

namespace Brevik.App;

/// <summary>
/// Draws a level's map from above on the CPU, no window needed: the track in strips of
/// <see cref="StripLength"/> units read left to right, top to bottom, with the walls, the beads
/// (each row numbered where it starts), standing cutters, sweeping cutters over the band they sweep,
/// gates with their gap, gems, the finish, a distance scale and the layout's numbers in a corner.
/// </summary>
internal sealed class LevelMapPainter
{
    /// <summary>Units of track per strip, and pixels per unit.</summary>
    public const float StripLength = 60f, Scale = 20f;

    /// <summary>Room around the strips and between them, in pixels.</summary>
    public const int Margin = 30, Header = 82, StripGap = 46;

    public static readonly SKColor Background = new(0xF4, 0xF1, 0xEA);
    public static readonly SKColor Track = new(0xD9, 0xD4, 0xC7);
    public static readonly SKColor WallColour = new(0x55, 0x55, 0x5F);
    public static readonly SKColor BeadColour = new(0x2E, 0x7D, 0xD1);
    public static readonly SKColor RowNumberColour = new(0x0D, 0x3B, 0x73);
    public static readonly SKColor CutterColour = new(0xC6, 0x28, 0x28);
    public static readonly SKColor SweepBand = new(0xE5, 0x73, 0x73, 0x70);
    public static readonly SKColor GemColour = new(0x2E, 0xA0, 0x43);
    public static readonly SKColor FinishColour = new(0x11, 0x11, 0x11);

    private readonly LevelPlan _plan;
    private readonly float _halfWidth;

    public LevelMapPainter(LevelPlan plan)
    {
        _plan = plan;
        _halfWidth = plan.Course.HalfWidth + 0.3f;
        Strips = Math.Max(1, (int)MathF.Ceiling(MathF.Max(plan.TrackEndZ, plan.FinishZ) / StripLength));
    }

    public int Strips { get; }

    public static int Width => (int)(2 * Margin + StripLength * Scale);

    public int Height => Header + Strips * StripHeight + Margin;

    private int StripHeight => (int)(2f * _halfWidth * Scale) + StripGap;

    /// <summary>The pixel where a point of the track (across x, along z) lies on the map.</summary>
    public SKPoint ToPixel(float x, float z)
    {
        var strip = Math.Clamp((int)MathF.Floor(z / StripLength), 0, Strips - 1);
        var along = z - strip * StripLength;
        // Seen from above with the snake running to the right, its left (−x) is at the top.
        return new SKPoint(Margin + along * Scale, Header + strip * StripHeight + (x + _halfWidth) * Scale);
    }

    public void Save(string path, string fontPath)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var typeface = SKTypeface.FromFile(fontPath) ?? throw new IOException("the map's font cannot be read: " + fontPath);
        var canvas = surface.Canvas;
        canvas.Clear(Background);
        using var small = new SKFont(typeface, 11f);
        using var large = new SKFont(typeface, 15f);
        DrawTrack(canvas, small);
        DrawSweeps(canvas);
        DrawObstacles(canvas, small);
        DrawBeads(canvas, small);
        DrawGemsAndFinish(canvas);
        DrawNumbers(canvas, large, small);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private void DrawTrack(SKCanvas canvas, SKFont font)
    {
        using var fill = new SKPaint { Color = Track, IsAntialias = true };
        using var wall = new SKPaint { Color = WallColour, StrokeWidth = 3f, IsAntialias = true };
        using var tick = new SKPaint { Color = WallColour, StrokeWidth = 1f, IsAntialias = true };
        using var text = new SKPaint { Color = WallColour, IsAntialias = true };
        var end = MathF.Max(_plan.TrackEndZ, _plan.FinishZ);
        var hw = _plan.Course.HalfWidth;
        for (var strip = 0; strip < Strips; strip++)
        {
            var from = strip * StripLength;
            var to = MathF.Min(from + StripLength, end);
            Span(canvas, -hw, hw, from, to, fill);
            // The distance scale: a tick every 5 units under the strip, labelled every 10.
            for (var z = from; z <= to + 0.01f; z += 5f)
            {
                var at = ToPixel(_halfWidth, MathF.Min(z, to - 0.001f));
                var x = Margin + (z - from) * Scale;
                var labelled = (int)MathF.Round(z) % 10 == 0;
                canvas.DrawLine(x, at.Y + 2, x, at.Y + (labelled ? 10 : 6), tick);
                if (labelled)
                {
                    canvas.DrawText(z.ToString("0", CultureInfo.InvariantCulture), x, at.Y + 22, SKTextAlign.Center, font, text);
                }
            }
        }
        foreach (var w in _plan.Walls)
        {
            ForEachStrip(w.FromZ, w.ToZ, (a, b) => canvas.DrawLine(ToPixel(w.X, a), ToPixel(w.X, b), wall));
        }
    }

    private void DrawSweeps(SKCanvas canvas)
    {
        using var band = new SKPaint { Color = SweepBand, IsAntialias = true };
        foreach (var o in _plan.Course.Obstacles.Where(o => o.Sweeps))
        {
            Span(canvas, o.X - o.SweepAmplitude - o.HalfWidth, o.X + o.SweepAmplitude + o.HalfWidth, o.Z - o.HalfDepth, o.Z + o.HalfDepth, band);
        }
    }

    private void DrawObstacles(SKCanvas canvas, SKFont font)
    {
        using var cutter = new SKPaint { Color = CutterColour, IsAntialias = true };
        using var text = new SKPaint { Color = CutterColour, IsAntialias = true };
        foreach (var o in _plan.Course.Obstacles)
        {
            // A sweeping cutter's blade is drawn at the middle of its sweep, over its band.
            Span(canvas, o.X - o.HalfWidth, o.X + o.HalfWidth, o.Z - MathF.Max(o.HalfDepth, 0.1f), o.Z + MathF.Max(o.HalfDepth, 0.1f), cutter);
        }
        foreach (var gap in _plan.Gaps)
        {
            var at = ToPixel(-_halfWidth, gap.Z);
            canvas.DrawText("gap " + gap.Width.ToString("0.0#", CultureInfo.InvariantCulture), at.X, at.Y - 3, SKTextAlign.Center, font, text);
        }
    }

    private void DrawBeads(SKCanvas canvas, SKFont font)
    {
        using var bead = new SKPaint { Color = BeadColour, IsAntialias = true };
        using var text = new SKPaint { Color = RowNumberColour, IsAntialias = true };
        var radius = MathF.Max(_plan.Course.BeadRadius * Scale * 0.8f, 2f);
        foreach (var b in _plan.Beads)
        {
            canvas.DrawCircle(ToPixel(b.X, b.Z), radius, bead);
        }
        // Each row's number stands just before its first bead, so rows side by side keep their own.
        foreach (var row in _plan.Rows)
        {
            var at = ToPixel(row.X, row.Z);
            canvas.DrawText(row.Number.ToString(CultureInfo.InvariantCulture), at.X - radius - 3, at.Y + 4, SKTextAlign.Right, font, text);
        }
    }

    private void DrawGemsAndFinish(SKCanvas canvas)
    {
        using var gem = new SKPaint { Color = GemColour, IsAntialias = true };
        foreach (var g in _plan.Gems)
        {
            var at = ToPixel(g.X, g.Y);
            using var diamond = new SKPath();
            diamond.MoveTo(at.X, at.Y - 7);
            diamond.LineTo(at.X + 7, at.Y);
            diamond.LineTo(at.X, at.Y + 7);
            diamond.LineTo(at.X - 7, at.Y);
            diamond.Close();
            canvas.DrawPath(diamond, gem);
        }
        using var finish = new SKPaint { Color = FinishColour, StrokeWidth = 4f };
        var hw = _plan.Course.HalfWidth;
        canvas.DrawLine(ToPixel(-hw, _plan.FinishZ), ToPixel(hw, _plan.FinishZ), finish);
    }

    private void DrawNumbers(SKCanvas canvas, SKFont large, SKFont small)
    {
        using var text = new SKPaint { Color = FinishColour, IsAntialias = true };
        var n = _plan.Layout;
        canvas.DrawText(_plan.Course.Level, Margin, 26, SKTextAlign.Left, large, text);
        var numbers = string.Create(CultureInfo.InvariantCulture,
            $"length {n.Length:0.#}   speed {n.Speed:0.#}   sweep {(n.SweepPeriod > 0f ? n.SweepPeriod.ToString("0.#", CultureInfo.InvariantCulture) + " s" : "each its own")}   gate gap {(n.GateGap > 0f ? n.GateGap.ToString("0.#", CultureInfo.InvariantCulture) : "each its own")}   beads {_plan.Beads.Count} in {_plan.Rows.Count} rows   obstacles {_plan.Course.Obstacles.Count}   gems {_plan.Gems.Count}");
        canvas.DrawText(numbers, Margin, 46, SKTextAlign.Left, small, text);
        canvas.DrawText("blue: beads (rows numbered)   red: cutters, gates, sweep bands   green: gems   black: finish   scale in units from the start",
            Margin, 62, SKTextAlign.Left, small, text);
    }

    /// <summary>Fills the part of the track between two x and two z, split over the strips it crosses.</summary>
    private void Span(SKCanvas canvas, float left, float right, float from, float to, SKPaint paint) =>
        ForEachStrip(from, to, (a, b) =>
        {
            var topLeft = ToPixel(left, a);
            var bottomRight = ToPixel(right, b);
            canvas.DrawRect(SKRect.Create(topLeft.X, topLeft.Y, MathF.Max(bottomRight.X - topLeft.X, 1f), bottomRight.Y - topLeft.Y), paint);
        });

    private static void ForEachStrip(float from, float to, Action<float, float> draw)
    {
        from = MathF.Max(from, 0f);
        while (from < to)
        {
            var stripEnd = (MathF.Floor(from / StripLength) + 1f) * StripLength;
            var end = MathF.Min(to, stripEnd - 0.001f);
            draw(from, end);
            from = stripEnd;
        }
    }
}
