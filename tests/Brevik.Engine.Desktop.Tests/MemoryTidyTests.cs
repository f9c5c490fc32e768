namespace Brevik.Engine.Desktop.Tests;

public sealed class MemoryTidyTests
{
    [Fact]
    public void The_tidy_gives_back_the_heap_that_a_level_s_dead_objects_left_committed()
    {
        // A level's worth of small objects that lived long enough to be promoted, then died together.
        var level = new List<byte[]>();
        for (var i = 0; i < 200_000; i++)
        {
            level.Add(new byte[256]);
        }
        GC.Collect();
        GC.Collect();
        level.Clear();
        level.TrimExcess();
        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;

        MemoryTidy.CompactManagedHeap();
        var after = GC.GetGCMemoryInfo().TotalCommittedBytes;

        Assert.True(before - after > 30L << 20, $"committed {before >> 20} MB before the tidy, {after >> 20} MB after");
    }
}
