using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace EndToEnd;

/// <summary>
/// Each screen, each level's start and level 1 mid-play rendered in a real window with software GL and
/// the fixed frame step, compared with its reference picture in <c>tests/EndToEnd/Pictures</c>. A
/// failure writes the picture and its difference beside each other in a folder it names.
/// <c>tools/update-pictures.sh</c> renders them anew as the references when a change of look is meant.
/// </summary>
public sealed class PictureTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Per channel, out of 255: software GL is exact run to run, but text and edges can shift a shade.</summary>
    private const int Tolerance = 24;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brevik-pictures-" + Guid.NewGuid().ToString("N"));

    public static string ReferenceFolder { get; } = Path.Combine(RepositoryRoot(), "tests", "EndToEnd", "Pictures");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Every_screen_and_level_start_looks_as_its_reference_picture()
    {
        Directory.CreateDirectory(_folder);
        var update = Environment.GetEnvironmentVariable("BREVIK_UPDATE_PICTURES") == "1";
        var shots = GameShots.Screens.Prepend(GameShots.Splash).Concat(GameShots.LevelStarts).Append(GameShots.LevelOneMidPlay).ToList();
        var failures = new ConcurrentBag<string>();
        var missing = new ConcurrentBag<string>();
        var failed = Path.Combine(Path.GetTempPath(), "brevik-picture-failures");
        Parallel.ForEach(shots, new ParallelOptions { MaxDegreeOfParallelism = 4 }, shot =>
        {
            var (picture, texts) = shot.Take(_folder);
            var reference = Path.Combine(ReferenceFolder, shot.Name + ".png");
            if (update)
            {
                Directory.CreateDirectory(ReferenceFolder);
                File.Copy(Path.Combine(_folder, shot.Name + ".png"), reference, overwrite: true);
                return;
            }
            if (!File.Exists(reference))
            {
                missing.Add(shot.Name);
                return;
            }
            var masks = shot.MaskedTexts is { } pattern
                ? texts.Where(t => Regex.IsMatch(t.Text, pattern)).Select(t => new PictureComparison.Mask(t.X - 4, t.Y - 4, t.Width + 8, t.Height + 8)).ToList()
                : [];
            var result = PictureComparison.Compare(PngImage.Load(reference), picture, Tolerance, masks);
            if (result.Share > shot.AllowedShare)
            {
                Directory.CreateDirectory(failed);
                picture.Save(Path.Combine(failed, shot.Name + ".png"));
                result.Difference.Save(Path.Combine(failed, shot.Name + ".difference.png"));
                failures.Add(string.Create(CultureInfo.InvariantCulture, $"{shot.Name}: {result.Share:P2} of the pixels differ (allowed {shot.AllowedShare:P1}); picture and difference in {failed}"));
            }
        });
        if (update)
        {
            output.WriteLine(shots.Count + " reference pictures written to " + ReferenceFolder);
            return;
        }
        Assert.True(failures.IsEmpty, string.Join('\n', failures.Order()));
        Assert.True(missing.IsEmpty, "no reference picture for " + string.Join(", ", missing.Order()) + ": run tools/update-pictures.sh");
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Brevik.sln")))
            {
                return folder.FullName;
            }
        }
        throw new DirectoryNotFoundException("The repository root (Brevik.sln) is not above " + AppContext.BaseDirectory);
    }
}
