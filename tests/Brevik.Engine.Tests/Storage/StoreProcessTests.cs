/*
 * Runs KeyValueStore against real child processes that are left to finish or are killed while
 * writing. Each test starts StoreChildProcess on a store path inside its own temp folder and waits
 * for the child to exit before opening the store here. The kill tests then check that one complete
 * round is left, that opening it logs nothing but Info entries and that no temporary file remains.
 */
using Brevik.Engine.Logging;
using Brevik.Engine.Storage;

namespace Brevik.Engine.Tests.Storage;

public sealed class StoreProcessTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brevik-store-process-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink _log = new();

    public StoreProcessTests()
    {
        Log.ClearSinks();
        Log.AddSink(_log);
    }

    private string StorePath => Path.Combine(_folder, "store.json");

    public void Dispose()
    {
        Log.ClearSinks();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Values_set_by_one_process_are_read_by_the_next()
    {
        RunToEnd(StoreChildProcess.Start("store-set", StorePath, "LevelIndex", "4"));
        // The second run sets another key, so LevelIndex survives only if that process loads the
        // existing file before it saves.
        RunToEnd(StoreChildProcess.Start("store-set", StorePath, "isRandom", "1"));

        using var store = new KeyValueStore(StorePath);

        Assert.Equal((4, 1), (store.GetInt("LevelIndex"), store.GetInt("isRandom")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(23)]
    public void A_writer_killed_in_the_middle_of_writing_leaves_a_whole_store(int millisecondsAfterFirstSave)
    {
        using var writer = StoreChildProcess.Start("store-rounds", StorePath);
        // ReadLine blocks until the child speaks after its first save, so the kill can't come
        // before a whole store exists.
        Assert.Equal("saved", writer.StandardOutput.ReadLine());
        Thread.Sleep(millisecondsAfterFirstSave);

        writer.Kill(entireProcessTree: true);
        Assert.True(writer.WaitForExit(10_000));

        AssertWholeStoreAndNoLeftovers();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(29)]
    public void Two_writers_started_together_and_killed_leave_a_whole_store_written_by_one(int millisecondsAfterStart)
    {
        using var first = StoreChildProcess.Start("store-rounds", StorePath);
        using var second = StoreChildProcess.Start("store-rounds", StorePath);
        string[] said = [first.StandardOutput.ReadLine()!, second.StandardOutput.ReadLine()!];
        Thread.Sleep(millisecondsAfterStart);

        first.Kill(entireProcessTree: true);
        second.Kill(entireProcessTree: true);
        Assert.True(first.WaitForExit(10_000) && second.WaitForExit(10_000));

        // Either child may win the store, so the two words are sorted before they are compared.
        Assert.Equal(["read-only", "saved"], said.Order());
        AssertWholeStoreAndNoLeftovers();
    }

    /// <summary>The next open finds one whole round of a writer, warns of nothing and leaves no temporary file.</summary>
    private void AssertWholeStoreAndNoLeftovers()
    {
        using var store = new KeyValueStore(StorePath);
        var round = store.GetInt("round");
        Assert.True(round >= 1);
        // The payload is computed again from the stored round, so both keys must come from the
        // same save: round 3 needs 400,000 times 'd'.
        Assert.Equal(StoreChildProcess.Payload(round), store.GetString("payload"));
        Assert.DoesNotContain(_log.Entries, entry => entry.Level != LogLevel.Info);
        Assert.Empty(StoreWriterFiles());
    }

    private string[] StoreWriterFiles() => Directory.GetFiles(_folder, "*.tmp");

    private static void RunToEnd(System.Diagnostics.Process process)
    {
        using (process)
        {
            Assert.True(process.WaitForExit(20_000));
            Assert.Equal(0, process.ExitCode);
        }
    }
}
