using System.Globalization;

namespace EndToEnd;

/// <summary>
/// Every text over the 3D view reads on every level's colours: each level's start (the title over it,
/// then the first seconds of play with the HUD) and each screen, in a real window, every text at a
/// contrast of at least 4.5 : 1 against what lies around it. Symbols without a letter or digit (the
/// win screen's stars, a missed one faint on purpose) are not text and are left out.
/// </summary>
public sealed class TextContrastTests : IDisposable
{
    private const double Required = 4.5;
    private const int LevelCount = 6;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brevik-contrast-" + Guid.NewGuid().ToString("N"));

    public TextContrastTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Every_text_of_each_level_start_and_each_screen_stands_out_from_what_lies_around_it()
    {
        var start = WindowedShot.Click(480, 500);
        var shots = new List<WindowedShot>
        {
            new("main-menu", "1", 90),
            new("settings", "1", 300, WindowedShot.Click(365, 362)),
            new("credits", "1", 300, WindowedShot.Click(595, 362)),
            new("pause", "2", 360, start, WindowedShot.Key("Escape")),
            new("win", "2", 420, start, WindowedShot.Key("F3"), WindowedShot.Key("F6"), WindowedShot.Key("F3")),
            new("die", "2", 420, start, WindowedShot.Key("F3"), WindowedShot.Key("F7"), WindowedShot.Key("F3")),
        };
        for (var level = 1; level <= LevelCount; level++)
        {
            var scene = (level + 1).ToString(CultureInfo.InvariantCulture);
            shots.Add(new WindowedShot("level" + level + "-title", scene, 90));
            shots.Add(new WindowedShot("level" + level + "-play", scene, 300, start));
        }

        var results = new System.Collections.Concurrent.ConcurrentBag<string>();
        var measured = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        Parallel.ForEach(shots, new ParallelOptions { MaxDegreeOfParallelism = 4 }, shot =>
        {
            var (picture, texts) = shot.Take(_folder);
            var count = 0;
            foreach (var text in texts.Where(t => t.Text.Any(char.IsLetterOrDigit)))
            {
                if (TextContrast.Measure(picture, text) is not { } ratio)
                {
                    continue;
                }
                count++;
                if (ratio < Required)
                {
                    results.Add(string.Create(CultureInfo.InvariantCulture, $"{shot.Name}: \"{text.Text}\" at ({text.X}, {text.Y}) has {ratio:F2} : 1"));
                }
            }
            measured[shot.Name] = count;
        });

        Assert.True(results.IsEmpty, "texts below " + Required + " : 1:\n" + string.Join('\n', results.Order()));
        // Each shot showed what it should: the screens their texts, the level starts their title or HUD.
        Assert.All(shots, shot => Assert.True(measured[shot.Name] >= 3, shot.Name + " measured only " + measured[shot.Name] + " texts"));
    }
}
