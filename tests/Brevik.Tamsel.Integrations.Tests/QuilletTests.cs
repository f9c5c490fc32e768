/*
 * Checks how the analytics SDK records game calls: as JSON lines in a file beside the key-value
 * store, or in the log when no file can be used. Most tests instantiate a set-up template, which
 * brings the SDK up, then make static calls and compare the file and the captured log messages.
 * Settings, the store and any obstacle at the file's path must be in place before the template is
 * instantiated. Lines are queued, so a test flushes before it reads the file, except where
 * destroying the set-up object has to do that work.
 */
using System.Text.Json;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Storage;
using QuilletSdk;

namespace Brevik.Tamsel.Integrations.Tests;

public sealed class QuilletTests : IntegrationFixture
{
    [Fact]
    public void Each_call_is_one_json_line_with_time_call_level_success_and_score_in_the_stores_folder()
    {
        EngineObject.Instantiate(SdkTemplate);

        Quillet.OnGameStarted("Level_1");
        Quillet.OnGameFinished(false, 12.5f, "Level_1", null);

        FlushSdk();
        var lines = File.ReadAllLines(AnalyticsPath);
        Assert.Equal(2, lines.Length);
        // The second line belongs to the finished call. EnumerateObject yields properties in
        // document order, so the next assertion fixes their order as well as their names.
        using var finished = JsonDocument.Parse(lines[1]);
        Assert.Equal(["time", "call", "level", "success", "score"], finished.RootElement.EnumerateObject().Select(p => p.Name));
        var time = DateTimeOffset.Parse(finished.RootElement.GetProperty("time").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        // The window tolerates a slow run and small clock adjustments while still catching a wrong
        // time zone offset of an hour or more.
        Assert.InRange(time, DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddMinutes(1));
        Assert.Equal([("OnGameStarted", "Level_1", null, null), ("OnGameFinished", "Level_1", false, 12.5f)], AnalyticsCalls());
        Assert.Contains("Quillet: set up; calls are recorded in " + AnalyticsPath, Capture.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_file_that_would_pass_its_size_bound_rotates_and_only_the_configured_number_of_old_files_stays()
    {
        var template = SceneObject.CreateDetached("Quillet");
        var settings = template.AddComponent<QuilletSetup>();
        // Set on the template before it is instantiated, so that the copy comes up with these
        // limits; 1 kilobyte is checked below as 1024 bytes.
        settings.MaxFileKilobytes = 1;
        settings.KeptFiles = 2;
        EngineObject.Instantiate(template);

        for (var i = 0; i < 60; i++)
        {
            Quillet.OnGameStarted("Level_" + i);
        }

        FlushSdk();
        // GetFiles promises no order, hence the sort; the trailing wildcard also catches the
        // numbered old files.
        var files = Directory.GetFiles(Folder, QuilletSetup.DefaultAnalyticsFileName + "*").Select(Path.GetFileName).Order();
        // Two kept files plus the current one make three, with .2 the oldest; a .3 left behind
        // would fail here.
        Assert.Equal([QuilletSetup.DefaultAnalyticsFileName, QuilletSetup.DefaultAnalyticsFileName + ".1", QuilletSetup.DefaultAnalyticsFileName + ".2"], files);
        Assert.All(Directory.GetFiles(Folder, QuilletSetup.DefaultAnalyticsFileName + "*"), f => Assert.InRange(new FileInfo(f).Length, 1, 1024));
        var newest = File.ReadAllLines(AnalyticsPath).Select(ParseLine).Last();
        Assert.Equal("Level_59", newest.Level);
        var kept = Directory.GetFiles(Folder, QuilletSetup.DefaultAnalyticsFileName + "*").Sum(f => File.ReadAllLines(f).Length);
        var oldest = File.ReadAllLines(AnalyticsPath + ".2").Select(ParseLine).First().Level;
        // Proves that rotation lost no line in between: the kept lines must run without a gap up
        // to Level_59. If 45 lines were kept, the oldest would have to be Level_15; one missing
        // line would shift the expected number by one.
        Assert.Equal("Level_" + (60 - kept), oldest);
    }

    [Fact]
    public void With_the_store_in_memory_calls_go_to_the_log_only()
    {
        // A store built without a path has no folder for the file to go to. The replacement must
        // happen before set-up, which is when the SDK reports where calls will go.
        World.Store = new KeyValueStore();
        EngineObject.Instantiate(SdkTemplate);

        Quillet.OnGameStarted("Level_0");

        Assert.Contains("Quillet: set up; the key-value store lives in memory, so calls go to the log only.", Capture.Messages(LogLevel.Info));
        Assert.Contains("Quillet: OnGameStarted Level_0", Capture.Messages(LogLevel.Info));
        Assert.Empty(Directory.GetFiles(Folder, "*.jsonl*"));
    }

    [Theory]
    [InlineData("../outside.jsonl")]
    [InlineData("/tmp/elsewhere.jsonl")]
    [InlineData("..")]
    [InlineData("")]
    public void An_analytics_file_name_that_is_not_a_plain_name_is_refused_and_nothing_is_written_outside(string name)
    {
        // Combined with the store's folder, a name with a parent step would climb out of it, and a
        // rooted one would replace it altogether.
        SdkTemplate.GetComponent<QuilletSetup>()!.AnalyticsFileName = name;
        EngineObject.Instantiate(SdkTemplate);

        Quillet.OnGameStarted("Level_0");

        Assert.Contains("Quillet: analyticsFileName '" + name + "' on 'Quillet (copy)' must be a plain file name; calls go to the log only.", Capture.Messages(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(Folder, "*.jsonl*"));
        // The place where the first name, with its parent step, would have landed: next to the
        // test's folder.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(Folder)!, "outside.jsonl")));
    }

    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("pipe", "is a pipe, device or socket, not a plain file")]
    [InlineData("link into a missing folder", "cannot be written (")]
    public void An_analytics_file_that_cannot_take_lines_is_refused_at_set_up_in_one_line(string kind, string problem)
    {
        if (kind == "folder")
        {
            Directory.CreateDirectory(AnalyticsPath);
        }
        else if (kind.StartsWith("link", StringComparison.Ordinal))
        {
            // The link itself exists but its target's folder does not, so opening the file for
            // writing cannot create it.
            File.CreateSymbolicLink(AnalyticsPath, Path.Combine(Folder, "missing", "analytics.jsonl"));
        }
        else
        {
            // Needs the Unix mkfifo tool. Opening a pipe that has no reader can block a writer, so
            // this case also shows that set-up and the calls return.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", AnalyticsPath)!;
            Assert.True(mkfifo.WaitForExit(10_000));
        }
        EngineObject.Instantiate(SdkTemplate);

        Quillet.OnGameStarted("Level_0");
        Quillet.OnGameStarted("Level_1");

        // Two calls were made, yet only one warning is allowed: the refusal belongs to set-up and
        // is not repeated for each call.
        var warning = Assert.Single(Capture.Messages(LogLevel.Warning));
        Assert.StartsWith("Quillet: the analytics file '" + AnalyticsPath + "' " + problem, warning, StringComparison.Ordinal);
        Assert.EndsWith("; calls go to the log only.", warning, StringComparison.Ordinal);
        Assert.Contains("Quillet: OnGameStarted Level_1", Capture.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_write_that_fails_later_is_reported_once_and_once_more_when_writing_works_again()
    {
        EngineObject.Instantiate(SdkTemplate);
        Quillet.OnGameStarted("Level_0");
        FlushSdk();
        File.Delete(AnalyticsPath);
        // A folder in the file's place makes every later write fail, although set-up had
        // succeeded.
        Directory.CreateDirectory(AnalyticsPath);

        for (var i = 1; i <= 3; i++)
        {
            Quillet.OnGameStarted("Level_" + i);
            // Flushing after each call makes the three writes fail separately; a single batch
            // could not show that the warning is given only once. Flush must still report
            // completion when the write fails, as FlushSdk asserts it.
            FlushSdk();
        }
        Directory.Delete(AnalyticsPath);
        Quillet.OnGameStarted("Level_4");
        FlushSdk();
        Quillet.OnGameStarted("Level_5");

        var warnings = Capture.Messages(LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.StartsWith("Quillet: writing " + AnalyticsPath + " failed: ", warnings[0], StringComparison.Ordinal);
        Assert.EndsWith("; calls are not recorded until it works again.", warnings[0], StringComparison.Ordinal);
        Assert.Equal("Quillet: writing " + AnalyticsPath + " works again.", warnings[1]);
        FlushSdk();
        // Level_0 went with the deleted file, and Levels 1 to 3 are dropped rather than retried
        // once writing works.
        Assert.Equal(["Level_4", "Level_5"], AnalyticsCalls().Select(call => call.Level));
    }

    [Fact]
    public void The_instance_that_does_not_hold_the_store_leaves_the_analytics_file_alone()
    {
        var holder = World.Store;
        // A second store on the same file, opened while the first is still open, plays the part of
        // another running game: it does not get hold of the file.
        World.Store = new KeyValueStore(holder.FilePath!);
        EngineObject.Instantiate(SdkTemplate);

        Quillet.OnGameStarted("Level_0");

        Assert.Contains("Quillet: set up; another instance of the game holds the key-value store, so calls go to the log only.", Capture.Messages(LogLevel.Info));
        Assert.False(File.Exists(AnalyticsPath));
        World.Store.Dispose();
        // The fixture's own store goes back in before the world is shut down.
        World.Store = holder;
    }

    [Fact]
    public void A_call_before_the_set_up_object_exists_is_logged_and_not_recorded()
    {
        // The fixture's template exists but is detached and was never instantiated, so it does not
        // count as set up.
        Quillet.OnGameFinished(true, 1, "Level_3", null);

        Assert.Contains("Quillet: OnGameFinished Level_3 is not recorded: the SDK is not set up yet (its set-up object does not exist).", Capture.Messages(LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(Folder, "*.jsonl*"));
    }

    [Fact]
    public void A_second_set_up_object_is_destroyed_and_the_first_keeps_recording_across_scene_loads()
    {
        var first = EngineObject.Instantiate(SdkTemplate);
        var second = EngineObject.Instantiate(SdkTemplate);
        // Loading another scene shows that the first set-up object outlives the change, and a
        // frame then runs before the call.
        World.Scenes.Load("Anything");
        Host.RunFrame();

        Quillet.OnGameStarted("Level_4");

        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
        Assert.Contains("Quillet: a second set-up object on 'Quillet (copy)' was destroyed; the first one stays.", Capture.Messages(LogLevel.Warning));
        // One entry, not two: the destroyed second object must not record the call as well.
        Assert.Equal([("OnGameStarted", "Level_4", null, null)], AnalyticsCalls());
    }

    [Fact]
    public void Lines_queued_when_the_set_up_object_goes_are_still_written()
    {
        var sdk = EngineObject.Instantiate(SdkTemplate);
        for (var i = 0; i < 20; i++)
        {
            Quillet.OnGameStarted("Level_" + i);
        }

        EngineObject.DestroyNow(sdk);

        // Read without a flush on purpose: DestroyNow may return only when all 20 queued lines are
        // in the file.
        Assert.Equal(20, File.ReadAllLines(AnalyticsPath).Length);
        Assert.False(Quillet.IsSetUp);
    }
}
