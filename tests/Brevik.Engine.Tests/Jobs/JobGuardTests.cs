#if DEBUG
using Brevik.Engine.Jobs;

namespace Brevik.Engine.Tests.Jobs;

public class JobGuardTests
{
    private const string InFlight = " is used by a job in flight (GatedReadJob): complete that job before writing, resizing or disposing the buffer.";

    [Fact]
    public void WritingResizingOrDisposingABufferAJobReadsThrowsNamingIt()
    {
        using var gate = new ManualResetEventSlim(false);
        var list = new NativeList<int>(2, "spline points");
        list.Add(1);
        var handle = new GatedReadJob { Gate = gate, Input = list.AsReadOnly() }.Schedule();
        try
        {
            Action[] mutations = [() => list.Add(2), () => list[0] = 3, () => list.Resize(10), () => list.Clear(), () => list.AsSpan(), list.Dispose];
            foreach (var mutation in mutations)
            {
                var error = Assert.Throws<InvalidOperationException>(mutation);
                Assert.Equal("NativeList<Int32> 'spline points'" + InFlight, error.Message);
            }
            // Reading alongside the job is fine.
            Assert.Equal(1, list.AsReadOnly()[0]);
        }
        finally
        {
            gate.Set();
            handle.Complete();
        }
        list.Add(2);
        Assert.Equal(2, list.Length);
        list.Dispose();
    }

    [Fact]
    public void BuffersAJobWritesAreGuardedUntilItFinishes()
    {
        using var gate = new ManualResetEventSlim(false);
        using var blocker = new NativeList<int>(0, "blocker");
        using var output = new NativeArray<int>(8, "fill output");
        var blocked = new GatedReadJob { Gate = gate, Input = blocker.AsReadOnly() }.Schedule();
        var fill = new FillJob { Output = output, Factor = 1 }.Schedule(blocked);
        var error = Assert.Throws<InvalidOperationException>(() => output.CopyFrom(new int[8]));
        Assert.StartsWith("NativeArray<Int32> 'fill output' is used by a job in flight (FillJob)", error.Message, StringComparison.Ordinal);
        gate.Set();
        fill.Complete();
        output[0] = 9;
        Assert.Equal(9, output[0]);
    }
}
#endif
