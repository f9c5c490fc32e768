using Brevik.Game.Bot;

namespace Brevik.App;

/// <summary>The files a playtest writes when asked: the rows (--csv) and the difficulty curve (--chart).</summary>
internal static class PlaytestOutputs
{
    /// <summary>False, after one line on the console naming the file, when one cannot be written.</summary>
    public static bool TryWrite(IReadOnlyList<PlaytestRun> runs, LaunchSettings settings)
    {
        try
        {
            if (settings.CsvPath is { } csv)
            {
                CreateFolderOf(csv);
                File.WriteAllText(csv, PlaytestCsv.Format(runs));
            }
            if (settings.ChartPath is { } chart)
            {
                CreateFolderOf(chart);
                DifficultyChart.Save(LevelSummary.Of(runs), chart, Path.Combine(settings.ContentRoot, StartUp.FontPath));
            }
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine("--playtest cannot write its output: " + failure.Message);
            return false;
        }
    }

    private static void CreateFolderOf(string path)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder)
        {
            Directory.CreateDirectory(folder);
        }
    }
}
