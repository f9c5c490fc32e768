using System.Text.Json;

namespace EndToEnd;

/// <summary>The shipped game reports its plays to the publisher SDK's stand-in, which records each call as a line beside the store.</summary>
public sealed class PublisherReportTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brevik-sdk-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_bot_run_through_level_1_records_a_game_started_and_a_won_game_finished_line()
    {
        var (exitCode, _, errors) = AppProcess.Run(TimeSpan.FromSeconds(120),
            "--headless", "--autoplay", "--frames", "2000", "--prefs", Path.Combine(_folder, "store.json"));
        Assert.True(exitCode == 0, errors);

        var calls = File.ReadAllLines(Path.Combine(_folder, "quillet-analytics.jsonl"))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .ToList();
        Assert.Equal(("OnGameStarted", "Level_0"), (Text(calls[0], "call"), Text(calls[0], "level")));
        Assert.Equal(("OnGameFinished", "Level_0", true), (Text(calls[1], "call"), Text(calls[1], "level"), calls[1].GetProperty("success").GetBoolean()));
        // The score is the beads kept at the finish.
        Assert.InRange(calls[1].GetProperty("score").GetSingle(), 1f, 200f);
    }

    private static string? Text(JsonElement call, string name) => call.GetProperty(name).GetString();
}
