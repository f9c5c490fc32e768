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
        var shots = GameShots.Screens.Concat(GameShots.LevelStarts).Concat(GameShots.LevelPlays).ToList();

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
