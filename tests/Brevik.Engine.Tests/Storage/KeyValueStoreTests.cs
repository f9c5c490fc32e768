/*
 * Tests the key-value store against real files in a temporary folder: what it reads back, how it
 * treats damaged files or entries, and when it writes. Some tests use a store directly, where Save
 * or Dispose writes. Others give it to a World and run frames through a HeadlessHost, where a
 * changed store is flushed at the end of a frame by a writer that WaitForWriter waits for. The
 * static PersistentStore facade reaches the store of the world just created, so those tests create
 * the world first. FlakyDisk takes the place of the write step to produce failures on demand, and
 * the captured log shows what the player would be told.
 */
using System.Text.RegularExpressions;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Logging;
using Brevik.Engine.Storage;

namespace Brevik.Engine.Tests.Storage;

/// <summary>
/// xUnit creates a new instance for each test and each theory row, so the folder, the log sink and
/// the files start fresh and Dispose cleans up after every case.
/// </summary>
public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The random name keeps runs apart. Nothing creates the folder here: tests that plant a file
    /// create it themselves, and the others leave it to the store.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brevik-store-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink _log = new();

    public KeyValueStoreTests()
    {
        // Sinks are static and outlive a test, so earlier ones are removed before this test's own
        // sink goes in; the tests count messages exactly.
        Log.ClearSinks();
        Log.AddSink(_log);
    }

    /// <summary>
    /// Lies one folder below _folder, so a new store finds its parent folder missing and has to
    /// create it.
    /// </summary>
    private string StorePath => Path.Combine(_folder, "player", "store.json");

    public void Dispose()
    {
        Log.ClearSinks();
        // A test that stays in memory never creates the folder, and deleting a missing one would
        // throw. The recursive delete also takes copies, lock files and pipes that a test left.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>The store's file as the next run reads it (and lets go of again).</summary>
    private KeyValueStore ReadBack()
    {
        using var store = new KeyValueStore(StorePath);
        // The store is disposed as it is returned, so callers may read its values but should not
        // change it. Opening also has effects on the disk, such as setting a damaged file aside,
        // and some tests call this for that alone.
        return store;
    }

    [Fact]
    public void Each_key_holds_one_kind_and_other_kinds_read_their_default()
    {
        var store = new KeyValueStore();
        store.SetInt("int", 5);
        store.SetFloat("float", 2.5f);
        store.SetString("text", "hi");

        // A value is not converted between kinds: 5 reads as 0f and as an empty text, and 2.5f
        // read as an integer gives the passed default 7, not 2.
        Assert.Equal((5, 0f, "", 7), (store.GetInt("int"), store.GetFloat("int"), store.GetString("int"), store.GetInt("float", 7)));
        Assert.Equal((2.5f, 0, "d"), (store.GetFloat("float"), store.GetInt("float"), store.GetString("float", "d")));
        Assert.Equal(("hi", 0), (store.GetString("text"), store.GetInt("text")));
        Assert.Equal((9, 1.5f, "none"), (store.GetInt("absent", 9), store.GetFloat("absent", 1.5f), store.GetString("absent", "none")));

        // Setting another kind replaces the entry under the same key, so the former integer 5 is
        // gone and GetInt falls back to 0.
        store.SetFloat("int", 1f);
        Assert.Equal((0, 1f), (store.GetInt("int"), store.GetFloat("int")));
        Assert.True(store.HasKey("int"));
        store.DeleteKey("int");
        Assert.False(store.HasKey("int"));
        store.DeleteAll();
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void Values_and_odd_keys_survive_a_second_store_on_the_same_file()
    {
        // Covers characters that JSON must escape, letters outside ASCII and the empty key, which
        // is a valid key here.
        var keys = new[] { "plain", "with \"quotes\"", "line\nbreak", "tab\tand\\slash", "ünïcødé ✓", "", "Brevik.Tamsel.Common__LastSuccessfulLevelIndex" };
        var first = new KeyValueStore(StorePath);
        for (var i = 0; i < keys.Length; i++)
        {
            // Gives each key a value of its own, from -3 to 5997, so keys that were mixed up on
            // the way through the file would show.
            first.SetInt(keys[i], i * 1000 - 3);
        }
        first.SetFloat("precise", 0.1f);
        // JSON has no number for NaN or infinity, so these need a form of their own in the file.
        first.SetFloat("nan", float.NaN);
        first.SetFloat("inf", float.NegativeInfinity);
        first.SetString("text", "a \"b\"\n\u0001c");
        Assert.True(first.Save());
        // Must come before the second store opens: while the first holds the file, the second
        // would be read-only and log a warning, which the check on the log below would catch.
        first.Dispose();

        using var second = new KeyValueStore(StorePath);

        for (var i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i * 1000 - 3, second.GetInt(keys[i]));
        }
        Assert.Equal(0.1f, second.GetFloat("precise"));
        Assert.True(float.IsNaN(second.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, second.GetFloat("inf"));
        Assert.Equal("a \"b\"\n\u0001c", second.GetString("text"));
        // One message for two stores: the first creates the folder, the second finds it there.
        Assert.Equal(["Key-value store: created the folder '" + Path.GetDirectoryName(StorePath) + "'."], _log.Messages(LogLevel.Info));
        Assert.DoesNotContain(_log.Entries, entry => entry.Level != LogLevel.Info);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(StorePath)!, "*.tmp"));
    }

    [Theory]
    [InlineData("{ \"format\": \"brevik-store/1\", \"values\": { \"a\": { \"int\": 1 }")]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{ \"format\": \"other/9\", \"values\": {} }")]
    [InlineData("{ \"format\": \"brevik-store/1\" }")]
    public void A_damaged_file_is_set_aside_with_a_warning_and_defaults_are_read(string damaged)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, damaged);

        var store = new KeyValueStore(StorePath);

        Assert.Equal(0, store.Count);
        Assert.Equal(3, store.GetInt("a", 3));
        // A file damaged as a whole is moved away, not copied, so its place is free for the next
        // save. A file with single bad entries stays and is copied instead.
        Assert.False(File.Exists(StorePath));
        Assert.Equal(damaged, File.ReadAllText(StorePath + ".damaged"));
        var warning = Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.StartsWith("Key-value store '" + StorePath + "' is damaged (", warning, StringComparison.Ordinal);
        Assert.EndsWith("); it was set aside as '" + StorePath + ".damaged' and defaults are used.", warning, StringComparison.Ordinal);

        store.SetInt("a", 4);
        // Dispose writes the pending change, which shows that the store still saves to its usual
        // path after setting the old file aside.
        store.Dispose();
        Assert.Equal(4, ReadBack().GetInt("a"));
    }

    [Fact]
    public void A_file_that_is_not_json_is_named_by_the_line_and_column_counted_from_one()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, "{\n  \"format\": brevik\n}");

        using var store = new KeyValueStore(StorePath);

        // Two spaces, the 8 characters of "format" with its quotes, a colon and a space fill
        // columns 1 to 12, so the b stands in column 13. System.Text.Json counts lines and
        // positions from zero, so both need one added. The text after the position is the
        // library's own.
        Assert.Equal(
            "Key-value store '" + StorePath + "' is damaged (it is not valid JSON at line 2, column 13: 'b' is an invalid start of a value.); it was set aside as '"
                + StorePath + ".damaged' and defaults are used.",
            Assert.Single(_log.Messages(LogLevel.Warning)));
    }

    /// <summary>
    /// The rules the tests below apply: LevelIndex from 1 up, isRandom 0 or 1, Volume from 0 to 1,
    /// Rate one of two texts, and any key starting with Best_ from 0 up. An integer rule without an
    /// upper bound ends at 2147483647.
    /// </summary>
    private static readonly KnownKey[] Known =
    [
        KnownKey.Int("LevelIndex", 1), KnownKey.Int("isRandom", 0, 1), KnownKey.Float("Volume", 0, 1),
        KnownKey.Text("Rate", "vsync", "60"), KnownKey.IntsStartingWith("Best_", 0),
    ];

    /// <summary>
    /// Each row holds a label for failures, the JSON inside "values", the entries that must survive
    /// as key=value, and the start of each expected warning in file order. Keys without a rule take
    /// any well-formed value, which is why NaN is kept for Other but refused for Volume.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> StoreFiles => new()
    {
        { "a level counter stored as text", "\"LevelIndex\": { \"text\": \"5\" }, \"isRandom\": { \"int\": 1 }", ["isRandom=1"], ["\"LevelIndex\" holds { \"text\": \"5\" }, but it takes an integer from 1 to 2147483647"] },
        { "a negative level counter", "\"LevelIndex\": { \"int\": -5 }, \"Volume\": { \"float\": 0.25 }", ["Volume=0.25"], ["\"LevelIndex\" holds { \"int\": -5 }"] },
        { "the level counter at its top", "\"LevelIndex\": { \"int\": 2147483647 }", ["LevelIndex=2147483647"], [] },
        { "a volume that is NaN", "\"Volume\": { \"float\": \"NaN\" }, \"Other\": { \"float\": \"NaN\" }", ["Other=NaN"], ["\"Volume\" holds { \"float\": \"NaN\" }, but it takes a number from 0 to 1"] },
        { "volumes out of range", "\"Volume\": { \"float\": \"Infinity\" }, \"isRandom\": { \"int\": 2 }", [], ["\"Volume\" holds", "\"isRandom\" holds { \"int\": 2 }, but it takes an integer from 0 to 1"] },
        { "a text that is not one of its values", "\"Rate\": { \"text\": \"fast\" }, \"Best_Level01\": { \"int\": 7 }", ["Best_Level01=7"], ["\"Rate\" holds { \"text\": \"fast\" }, but it takes one of the texts \"vsync\", \"60\""] },
        { "a key of a family out of range", "\"Best_Level02\": { \"int\": -1 }, \"Rate\": { \"text\": \"60\" }", ["Rate=60"], ["\"Best_Level02\" holds { \"int\": -1 }, but it takes an integer from 0 to 2147483647"] },
        { "an entry of no known shape", "\"a\": { \"int\": 1.5 }, \"b\": { \"int\": 1, \"text\": \"x\" }, \"c\": { \"text\": \"kept\" }", ["c=kept"], ["\"a\" holds { \"int\": 1.5 }, but it takes { \"int\": integer }", "\"b\" holds"] },
        { "a text that is not Unicode", "\"a\": { \"text\": \"\\ud800\" }, \"b\": { \"int\": 2 }", ["b=2"], ["\"a\" holds"] },
        { "a key that is not Unicode", "\"\\udc00\": { \"int\": 1 }, \"b\": { \"int\": 2 }", ["b=2"], ["a key that is not valid Unicode holds"] },
    };

    [Theory]
    [MemberData(nameof(StoreFiles))]
    public void A_store_file_keeps_every_valid_entry_and_copies_the_original_aside_when_one_is_not(string what, string entries, string[] kept, string[] warnings)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        var original = "{ \"format\": \"brevik-store/1\", \"values\": { " + entries + " } }";
        File.WriteAllText(StorePath, original);

        // The block closes the store before the files are examined, so that whatever it writes on
        // closing is on disk and the file is free for ReadBack.
        using (var store = new KeyValueStore(StorePath, Known))
        {
            // Uses True with a text instead of Equal so that a failure names the row.
            Assert.True(kept.Length == store.Count, what + ": " + store.Count + " values kept");
            Assert.All(kept, pair => Assert.Equal(pair.Split('=')[1], ValueText(store, pair.Split('=')[0])));
        }

        var logged = _log.Messages(LogLevel.Warning).ToList();
        Assert.True(warnings.Length == logged.Count, what + ":\n" + string.Join('\n', logged));
        // Warnings are paired by position, so their order counts as well as their number. A row
        // may give just the beginning of a message; the common ending is checked separately.
        for (var i = 0; i < warnings.Length; i++)
        {
            Assert.StartsWith("Key-value store '" + StorePath + "': " + warnings[i], logged[i], StringComparison.Ordinal);
            Assert.EndsWith("; it reads as its default (the file as it was is kept as '" + StorePath + ".damaged').", logged[i], StringComparison.Ordinal);
        }
        Assert.Equal(warnings.Length > 0, File.Exists(StorePath + ".damaged"));
        if (warnings.Length > 0)
        {
            // The copy must hold the text as it was, including the refused entries, because the
            // store's own file no longer has them.
            Assert.Equal(original, File.ReadAllText(StorePath + ".damaged"));
        }
        _log.Clear();
        // Opened without the key rules, so a refused value such as LevelIndex -5 would be accepted
        // and counted if it were still in the file. The matching count shows that the refused
        // entries were really written out of it.
        Assert.Equal(kept.Length, ReadBack().Count);
        Assert.Empty(_log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_byte_order_mark_is_read_as_utf8_and_values_set_out_of_range_are_clamped()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        // EF BB BF is the UTF-8 byte order mark. It is not part of JSON, so it has to be skipped
        // before parsing, or a file saved by some editors would be taken for damaged.
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{ \"format\": \"brevik-store/1\", \"values\": { \"Volume\": { \"float\": 0.5 } } }")]);

        using var store = new KeyValueStore(StorePath, Known);

        Assert.Equal(0.5f, store.GetFloat("Volume"));
        Assert.False(File.Exists(StorePath + ".damaged"));
        // Numbers out of range move to the nearest bound: -5 gives 0, positive infinity gives 1,
        // and int.MinValue gives LevelIndex its lowest value 1.
        store.SetFloat("Volume", -5f);
        Assert.Equal(0f, store.GetFloat("Volume"));
        store.SetFloat("Volume", float.PositiveInfinity);
        Assert.Equal(1f, store.GetFloat("Volume"));
        store.SetInt("LevelIndex", int.MinValue);
        store.SetInt("Best_Level01", -3);
        // The default 5 differs from the clamped 0, so reading 0 proves that the value was stored
        // and not refused.
        Assert.Equal((1, 0), (store.GetInt("LevelIndex"), store.GetInt("Best_Level01", 5)));
        // Has to stand before the two refused values below: clamping is silent, refusing is not.
        Assert.Empty(_log.Messages(LogLevel.Warning));
        // NaN has no nearest bound and a text is of the wrong kind, so both are refused with a
        // warning and the earlier values 1 and 1 stay.
        store.SetFloat("Volume", float.NaN);
        store.SetString("LevelIndex", "abc");
        Assert.Equal((1f, 1), (store.GetFloat("Volume"), store.GetInt("LevelIndex")));
        Assert.Equal(
            ["Key-value store: Volume takes a number from 0 to 1; the value the number NaN is not kept.", "Key-value store: LevelIndex takes an integer from 1 to 2147483647; the value the text \"abc\" is not kept."],
            _log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Finds out which kind a key holds by asking for each in turn, with an empty text and -1 as
    /// the signs for "not this kind". For "isRandom=1" the text is empty, the float gives -1, and
    /// the integer gives "1". A row may therefore not expect an empty text or the float -1. NaN
    /// passes, since it is unequal to -1.
    /// </summary>
    private static string ValueText(KeyValueStore store, string key) =>
        store.GetString(key, "") is { Length: > 0 } text ? text
        : store.GetFloat(key, -1f) is var f && f != -1f ? f.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Parses the file directly instead of opening another store, which would be read-only and log
    /// a warning while the world's store holds the file. Single throws if the key is missing or
    /// there twice.
    /// </summary>
    private int StoredInt(string key) => StoreFile.Read(File.ReadAllBytes(StorePath)).Single(entry => entry.Key == key).Value!.Value.Int;

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_set_aside()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, "first");
        // Called for its effect on the disk: opening moves the damaged file aside.
        ReadBack();
        File.WriteAllText(StorePath, "second");

        ReadBack();

        Assert.Equal("first", File.ReadAllText(StorePath + ".damaged"));
        // The second file takes the next free name, so the first copy, perhaps the one worth
        // recovering, survives.
        Assert.Equal("second", File.ReadAllText(StorePath + ".damaged-2"));
    }

    [Fact]
    public void The_store_flushes_at_the_end_of_a_frame_in_which_something_changed_and_at_shutdown()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        world.Store = new KeyValueStore(StorePath);

        // A frame without changes must not create a file.
        host.RunFrame();
        Assert.False(File.Exists(StorePath));

        PersistentStore.SetInt("LevelIndex", 3);
        // Setting a value changes memory alone; the file appears after the frame that follows.
        Assert.False(File.Exists(StorePath));
        host.RunFrame();
        // The frame hands the save to the writer, so the file may not be there yet when RunFrame
        // returns.
        Assert.True(PersistentStore.Store.WaitForWriter());
        Assert.Equal(3, StoredInt("LevelIndex"));

        var written = File.GetLastWriteTimeUtc(StorePath);
        // Sets the file's time back by an hour, so any new write would show clearly, however
        // coarse the file system's clock is. Setting 3 again is no change and must leave that time
        // alone.
        File.SetLastWriteTimeUtc(StorePath, written.AddHours(-1));
        PersistentStore.SetInt("LevelIndex", 3);
        host.RunFrame();
        Assert.True(PersistentStore.Store.WaitForWriter());
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(StorePath));

        PersistentStore.SetString("name", "Ada");
        // No frame runs after the name is set, so the shutdown has to write it.
        world.Shutdown();
        Assert.Equal("Ada", ReadBack().GetString("name"));
        Assert.Empty(_log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_configured_file_the_facade_keeps_values_in_memory()
    {
        // Creating a world gives the facade a store without a file, which also keeps out values
        // from an earlier test.
        _ = new World();

        PersistentStore.SetInt("isRandom", 1);
        PersistentStore.SetFloat("volume", 0.5f);

        Assert.Null(PersistentStore.Store.FilePath);
        Assert.Equal((1, 0.5f, true), (PersistentStore.GetInt("isRandom"), PersistentStore.GetFloat("volume"), PersistentStore.HasKey("isRandom")));
        // Without a file there is nothing that could fail, so Save reports success.
        Assert.True(PersistentStore.Save());
        PersistentStore.DeleteAll();
        Assert.False(PersistentStore.HasKey("isRandom"));
    }

    [Fact]
    public void A_store_that_still_cannot_be_written_at_quit_says_so_in_one_line_naming_the_file()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var store = new KeyValueStore(StorePath);
        world.Store = store;
        // A folder in the file's place makes each write fail with a real error of the system. It
        // must be created after the store is opened, because opening a store on a folder throws.
        Directory.CreateDirectory(StorePath);

        store.SetInt("a", 1);
        host.RunFrame();
        // Lets the failed write finish, so that the second frame runs with its outcome known. The
        // first error comes from this attempt, the second from the last try at shutdown.
        Assert.True(store.WaitForWriter());
        host.RunFrame();
        world.Shutdown();

        var errors = _log.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Key-value store '" + StorePath + "' could not be written: ", errors[0], StringComparison.Ordinal);
        Assert.Matches("^Key-value store '" + Regex.Escape(StorePath) + "' could not be written at quit \\(.+\\); the changes since the last save are lost\\.$", errors[1]);
        // A failed save drops nothing from memory: the value can still be read and still counts as
        // unsaved.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public void A_failed_save_is_tried_again_on_a_timer_that_backs_off_and_reports_when_it_works_again()
    {
        var disk = new FlakyDisk { Full = true };
        var world = new World();
        var host = new HeadlessHost(world);
        world.Store = new KeyValueStore(StorePath, null, disk.Write);

        PersistentStore.SetInt("LevelIndex", 5);
        RunSeconds(host, 8);

        // Tried at once, then about 1, 2 and 4 s after each failure: 4 attempts in 8 s, not one a frame.
        Assert.InRange(disk.Attempts, 3, 5);
        Assert.False(File.Exists(StorePath));
        // Several attempts have failed by now, yet one error is logged for the whole series, so a
        // full disk does not fill the log.
        Assert.Equal("Key-value store '" + StorePath + "' could not be written: No space left on device; it is tried again.", Assert.Single(_log.Messages(LogLevel.Error)));

        disk.Full = false;
        // With attempts at about 0, 1, 3 and 7 s and the wait doubling, the next is due at about
        // 15 s. Nine more seconds reach 17 s and so include it.
        RunSeconds(host, 9);

        Assert.Equal(5, StoredInt("LevelIndex"));
        // The last attempt is the one that worked, so it is not counted among the failed ones.
        Assert.Equal("Key-value store '" + StorePath + "' saved again after " + (disk.Attempts - 1) + " failed attempts.", Assert.Single(_log.Messages(LogLevel.Warning)));
        var attempts = disk.Attempts;
        RunSeconds(host, 3);
        // After a successful save the timer must stop: three quiet seconds bring no further
        // attempt.
        Assert.Equal(attempts, disk.Attempts);
        world.Shutdown();
        Assert.Single(_log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_whose_save_failed_is_written_by_the_next_change_or_at_quit(bool anotherChange)
    {
        var disk = new FlakyDisk { Full = true };
        var world = new World();
        var host = new HeadlessHost(world);
        world.Store = new KeyValueStore(StorePath, null, disk.Write);
        PersistentStore.SetInt("LevelIndex", 5);
        // A tenth of a second is six frames: enough for the first attempt to fail, but well short
        // of the retry after about 1 s. What writes the value later is therefore the new change or
        // the shutdown, not the timer.
        RunSeconds(host, 0.1);
        disk.Full = false;

        if (anotherChange)
        {
            PersistentStore.SetInt("Sound", 0);
            RunSeconds(host, 0.1);
            // A new change is tried at once without waiting for the timer, and that attempt also
            // carries the LevelIndex that failed before.
            Assert.Equal(2, disk.Attempts);
        }
        world.Shutdown();

        Assert.Equal(5, ReadBack().GetInt("LevelIndex"));
        Assert.Equal("Key-value store '" + StorePath + "' saved again after 1 failed attempt.", Assert.Single(_log.Messages(LogLevel.Warning)));
        Assert.Single(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_first_failure_at_quit_is_one_line()
    {
        var disk = new FlakyDisk { Full = true };
        var store = new KeyValueStore(StorePath, null, disk.Write);
        store.SetInt("LevelIndex", 5);

        // No world runs this store, so Dispose makes the first attempt. Its failure is reported in
        // the line about quitting, without the usual "it is tried again" line before it.
        store.Dispose();

        Assert.Equal(["Key-value store '" + StorePath + "' could not be written at quit (No space left on device); the changes since the last save are lost."], _log.Messages(LogLevel.Error));
    }

    /// <summary>Runs frames of 1/60 s, each waiting for the store's writer, so the retries happen on the same frames every run.</summary>
    private static void RunSeconds(HeadlessHost host, double seconds)
    {
        // Eight seconds make 480 frames. The wait goes through the facade, so the host must belong
        // to the world whose store the facade currently uses.
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            host.RunFrame(1f / 60f);
            Assert.True(PersistentStore.Store.WaitForWriter());
        }
    }

    /// <summary>A disk that is full until told otherwise, then writes like the real one.</summary>
    private sealed class FlakyDisk
    {
        public bool Full { get; set; }

        public int Attempts { get; private set; }

        public void Write(string path, IReadOnlyDictionary<string, StoredValue> values)
        {
            // Counted before the disk can refuse, so failed attempts are included.
            Attempts++;
            if (Full)
            {
                // The tests expect this text inside the store's log messages, so both have to
                // change together.
                throw new IOException("No space left on device");
            }
            StoreWriter.WriteAtomically(path, values);
        }
    }

    [Fact]
    public void A_second_store_on_a_held_file_reads_it_warns_once_and_saves_nothing()
    {
        var first = new KeyValueStore(StorePath);
        first.SetInt("level", 2);
        Assert.True(first.Save());

        // The first store is still open and holds the file, which is what makes this one
        // read-only.
        var second = new KeyValueStore(StorePath);
        second.SetInt("level", 9);

        Assert.True(second.IsReadOnly);
        // A read-only store still takes changes in memory, so the game can go on; they just do not
        // reach the file.
        Assert.Equal(9, second.GetInt("level"));
        Assert.False(second.Save());
        second.Dispose();
        Assert.Equal("Key-value store '" + StorePath + "' is in use by another instance of the game; this one reads it and saves nothing.", Assert.Single(_log.Messages(LogLevel.Warning)));
        Assert.Empty(_log.Messages(LogLevel.Error));

        first.SetInt("level", 3);
        first.Dispose();
        using var next = new KeyValueStore(StorePath);
        Assert.False(next.IsReadOnly);
        // The value is 3 from the first store and not 9, so the second one wrote nothing, not even
        // when it was disposed. Disposing the first released the file, so this store may write
        // again.
        Assert.Equal(3, next.GetInt("level"));
    }

    [Fact]
    public void Temporary_files_left_by_a_crash_are_removed_when_the_store_opens()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        // Two forms of temporary name, one plain and one with numbers in it. The notes file below
        // also starts with the store's file name but does not end in .tmp, so the cleanup must
        // leave it.
        var leftovers = new[] { StorePath + ".tmp", StorePath + ".4242-7.tmp" };
        foreach (var leftover in leftovers)
        {
            File.WriteAllText(leftover, "{ \"format\": ");
        }
        File.WriteAllText(StorePath + ".notes.txt", "kept");

        using var store = new KeyValueStore(StorePath);

        Assert.All(leftovers, leftover => Assert.False(File.Exists(leftover), leftover));
        Assert.True(File.Exists(StorePath + ".notes.txt"));
    }

    [Fact]
    public void A_folder_is_not_a_store_file()
    {
        Directory.CreateDirectory(StorePath);

        var problem = Assert.Throws<IOException>(() => new KeyValueStore(StorePath));

        Assert.Equal("The key-value store '" + StorePath + "' is a folder; it must be a file, such as '" + StorePath + "/store.json'.", problem.Message);
        // The root folder is a case of its own, since its path has no file name and no parent
        // folder.
        Assert.Throws<IOException>(() => new KeyValueStore("/"));
    }

    [Fact]
    public async Task A_pipe_is_not_a_store_file_and_stays_where_it_is()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        // Uses the system's mkfifo command to create the pipe, so the test needs a system that has
        // it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", StorePath)!)
        {
            Assert.True(mkfifo.WaitForExit(10_000));
        }

        // Without the check the read waits for a writer; bound the wait so such a fault fails here.
        var opening = Task.Run(() => new KeyValueStore(StorePath));
        // WhenAny returns the task that ended first without throwing its exception, so a failed
        // opening can be examined below.
        var finished = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening;

        if (!finished)
        {
            // Opening the write end and closing it releases a reader stuck on the pipe, so that no
            // blocked thread is left behind when the test fails on the next line.
            using var writer = new FileStream(StorePath, FileMode.Open, FileAccess.Write);
        }
        Assert.True(finished, "opening a store on a pipe did not return");
        // The task was not awaited, so its exception is still wrapped in an AggregateException and
        // the store's own one is the inner exception.
        var problem = Assert.IsType<IOException>(opening.Exception?.InnerException);
        Assert.Equal("The key-value store '" + StorePath + "' is a pipe, device or socket; it must be a plain file.", problem.Message);
        // The check has to come before the store locks or sets aside anything, so neither
        // companion file may exist.
        Assert.False(File.Exists(StorePath + ".damaged"));
        Assert.False(File.Exists(StorePath + ".lock"));
    }
}
