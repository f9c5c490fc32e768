using Brevik.Engine.Jobs;
using Brevik.Engine.Logging;

namespace Brevik.Engine.Tests.Jobs;

public class NativeBufferTests
{
    [Fact]
    public void ArrayStartsZeroedAndCopiesShareMemory()
    {
        var array = new NativeArray<int>(4, "shared");
        var copy = array;
        copy[2] = 7;
        Assert.Equal([0, 0, 7, 0], array.AsReadOnly().AsSpan().ToArray());
        array.Dispose();
        Assert.False(copy.IsCreated);
        var error = Assert.Throws<ObjectDisposedException>(() => copy[0]);
        Assert.Contains("NativeArray<Int32> 'shared' was used after it was disposed.", error.Message, StringComparison.Ordinal);
        copy.Dispose();
    }

    [Fact]
    public void DefaultBuffersAreNotCreatedAndRefuseUse()
    {
        var array = default(NativeArray<float>);
        var list = default(NativeList<float>);
        Assert.False(array.IsCreated);
        Assert.False(list.IsCreated);
        Assert.Equal("NativeList<Single> was used before it was created.", Assert.Throws<InvalidOperationException>(() => list.Add(1f)).Message);
        array.Dispose();
    }

    [Fact]
    public void ArrayChecksIndexesAndCopyLengths()
    {
        using var array = new NativeArray<int>([1, 2, 3], "checked");
        Assert.Throws<IndexOutOfRangeException>(() => array[3]);
        Assert.Throws<IndexOutOfRangeException>(() => array.AsReadOnly()[-1]);
        var error = Assert.Throws<ArgumentException>(() => array.CopyFrom([1, 2]));
        Assert.StartsWith("NativeArray<Int32> 'checked' has 3 elements; cannot copy 2 into it.", error.Message, StringComparison.Ordinal);
        array.CopyFrom([4, 5, 6]);
        Assert.Equal(5, array.AsReadOnly()[1]);
    }

    [Fact]
    public void ListGrowsKeepsItsCapacityOnClearAndZeroesResizedTail()
    {
        using var list = new NativeList<int>(0, "grown");
        for (var i = 0; i < 9; i++)
        {
            list.Add(i);
        }
        Assert.Equal(9, list.Length);
        Assert.True(list.Capacity >= 9);
        Assert.Equal(8, list[8]);
        list.AddRange([100, 101]);
        Assert.Equal(101, list[10]);
        list.RemoveAtSwapBack(0);
        Assert.Equal(101, list[0]);
        Assert.Equal(10, list.Length);

        var capacity = list.Capacity;
        list.Clear();
        Assert.Equal(0, list.Length);
        Assert.Equal(capacity, list.Capacity);
        list.Add(5);
        list.Resize(3);
        Assert.Equal([5, 0, 0], list.AsReadOnly().AsSpan().ToArray());
        Assert.Throws<IndexOutOfRangeException>(() => list[3]);
    }

    [Fact]
    public void ReadOnlyViewOfAListSeesLaterAppends()
    {
        using var list = new NativeList<int>(1, "viewed");
        var view = list.AsReadOnly();
        list.AddRange([1, 2, 3, 4, 5]);
        Assert.Equal(5, view.Length);
        Assert.Equal(5, view[4]);
    }

    [Fact]
    public void LeakReportListsBuffersNeverReleasedWithTheirOrigin()
    {
        var mark = NativeMemoryTracker.NextAllocationId;
        var released = new NativeList<byte>(16, "released");
        var leaked = new NativeArray<int>(10, "leaky");
        var unnamed = new NativeList<long>(2);
        released.Dispose();

        var report = NativeMemoryTracker.GetLeakReport(mark);
        Assert.StartsWith("2 native buffers were never released:", report, StringComparison.Ordinal);
        Assert.Contains("NativeArray<Int32> 'leaky' (40 bytes)", report, StringComparison.Ordinal);
        Assert.Contains("NativeList<Int64> 'NativeBufferTests.cs:", report, StringComparison.Ordinal);
        Assert.DoesNotContain("released", report.Replace("never released", "", StringComparison.Ordinal), StringComparison.Ordinal);
#if DEBUG
        Assert.Contains(nameof(LeakReportListsBuffersNeverReleasedWithTheirOrigin), report, StringComparison.Ordinal);
#endif
        var live = NativeMemoryTracker.GetLiveBuffers(mark);
        Assert.Equal(2, live.Count);
        Assert.Equal(56, live[0].Bytes + live[1].Bytes);

        var capture = new CaptureLogSink();
        Log.AddSink(capture);
        try
        {
            Assert.Equal(2, NativeMemoryTracker.LogLeaks(mark));
            leaked.Dispose();
            unnamed.Dispose();
            Assert.Equal(0, NativeMemoryTracker.LogLeaks(mark));
        }
        finally
        {
            Log.RemoveSink(capture);
        }
        Assert.Equal(report, Assert.Single(capture.Entries).Message);
        Assert.Equal("No native buffers leaked.", NativeMemoryTracker.GetLeakReport(mark));
    }
}
