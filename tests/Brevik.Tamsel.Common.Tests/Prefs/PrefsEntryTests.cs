/*
 * Pins how preference entries map to the persistent store: key names, stored types, defaults and
 * deletion. Tests write through an entry and read through PersistentStore, or the other way round,
 * so a mistake shared by an entry's getter and setter can't hide. Creating a World in the
 * constructor gives each test an empty store, which the default checks depend on.
 */
using Brevik.Engine.Frame;
using Brevik.Engine.Storage;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.PrefsUtils;

namespace Brevik.Tamsel.Common.Tests.Prefs;

public sealed class PrefsEntryTests
{
    // Each test gets a world of its own, and with it a fresh store in memory.
    public PrefsEntryTests() => _ = new World();

    [Fact]
    public void The_gateway_keys_and_value_types_are_the_stored_format()
    {
        Assert.Equal("Brevik.Tamsel.Common__LastSuccessfulLevelIndex", PrefsGateway.LevelManagement.LastSuccessfulLevelIndex.Key);
        Assert.Equal("Brevik.Tamsel.Common__DidCompleteAtLeastOnce", PrefsGateway.LevelManagement.DidCompleteAtLeastOnce.Key);
        Assert.Equal("Brevik.Tamsel.Common__LastSuccessfulVirtualLevelIndex", PrefsGateway.LevelManagement.LastSuccessfulVirtualLevelIndex.Key);

        // Writes with literal keys and raw integers, as an existing save would hold them. A
        // renamed key or a changed value type would lose that progress, and this test would fail.
        PersistentStore.SetInt("Brevik.Tamsel.Common__LastSuccessfulLevelIndex", 4);
        PersistentStore.SetInt("Brevik.Tamsel.Common__DidCompleteAtLeastOnce", 1);
        PersistentStore.SetInt("Brevik.Tamsel.Common__LastSuccessfulVirtualLevelIndex", 12);

        Assert.Equal(4, PrefsGateway.LevelManagement.LastSuccessfulLevelIndex.Value);
        Assert.True(PrefsGateway.LevelManagement.DidCompleteAtLeastOnce.Value);
        Assert.Equal(12, PrefsGateway.LevelManagement.LastSuccessfulVirtualLevelIndex.Value);
    }

    [Fact]
    public void A_fresh_store_and_a_wiped_one_read_as_no_progress()
    {
        AssertFreshInstall();

        PrefsGateway.LevelManagement.LastSuccessfulLevelIndex.Value = 3;
        PrefsGateway.LevelManagement.DidCompleteAtLeastOnce.Value = true;
        PrefsGateway.LevelManagement.LastSuccessfulVirtualLevelIndex.Value = 9;
        Assert.True(PrefsGateway.LevelManagement.LastSuccessfulVirtualLevelIndex.HasValue);
        // Wipes the store behind the entries' backs; an entry that kept its own copy of a value
        // would still report progress afterwards.
        PersistentStore.DeleteAll();

        AssertFreshInstall();
    }

    /// <summary>
    /// Checks HasValue as well as the defaults, because a stored 0 or false would read the same as
    /// a missing key.
    /// </summary>
    private static void AssertFreshInstall()
    {
        Assert.False(PrefsGateway.LevelManagement.LastSuccessfulLevelIndex.HasValue);
        Assert.False(PrefsGateway.LevelManagement.DidCompleteAtLeastOnce.HasValue);
        Assert.False(PrefsGateway.LevelManagement.LastSuccessfulVirtualLevelIndex.HasValue);
        Assert.Equal(0, PrefsGateway.LevelManagement.LastSuccessfulLevelIndex.Value);
        Assert.False(PrefsGateway.LevelManagement.DidCompleteAtLeastOnce.Value);
        Assert.Equal(0, PrefsGateway.LevelManagement.LastSuccessfulVirtualLevelIndex.Value);
    }

    [Fact]
    public void A_flag_is_stored_as_the_integer_one_or_zero_and_any_non_zero_integer_reads_true()
    {
        var flag = new PrefsEntryBool("flag");

        flag.Value = true;
        Assert.Equal(1, PersistentStore.GetInt("flag"));
        flag.Value = false;
        Assert.Equal(0, PersistentStore.GetInt("flag"));
        // Storing false keeps the key, so a flag that was set to false differs from one never
        // written.
        Assert.True(flag.HasValue);
        // The entry itself writes only 1 or 0; a 5 shows that reading tests for non-zero rather
        // than for equality with 1.
        PersistentStore.SetInt("flag", 5);
        Assert.True(flag.Value);
        Assert.True(PrefsEntryBool.GetBool("flag"));
        PrefsEntryBool.SetBool("flag", false);
        Assert.False(flag.Value);
    }

    [Fact]
    public void Every_entry_reads_and_writes_the_store_directly_and_delete_restores_the_default()
    {
        var number = new PrefsEntryFloat("f");
        var text = new PrefsEntryString("s");
        var count = new PrefsEntryInt("i");
        // Unwritten entries read as 0, an empty string and 0, the same values they return to after
        // Delete.
        Assert.Equal((0f, "", 0), (number.Value, text.Value, count.Value));

        number.Value = 2.5f;
        text.Value = "hello";
        count.Value = -7;
        Assert.Equal((2.5f, "hello", -7), (PersistentStore.GetFloat("f"), PersistentStore.GetString("s"), PersistentStore.GetInt("i")));

        // Changes the value without going through the entry, which must read the store again
        // instead of returning "hello".
        PersistentStore.SetString("s", "changed underneath");
        Assert.Equal("changed underneath", text.Value);

        text.Delete();
        count.Delete();
        Assert.False(text.HasValue);
        Assert.False(PersistentStore.HasKey("i"));
        Assert.Equal(("", 0), (text.Value, count.Value));
        // The float was not deleted, so removing the other two keys must leave it in place.
        Assert.True(number.HasValue);
    }
}
