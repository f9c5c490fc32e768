using System.Runtime.InteropServices;

namespace Brevik.Engine.Desktop.Tests;

public sealed unsafe class NativeHeapTests
{
    [Fact]
    public void A_trim_gives_the_freed_blocks_between_live_ones_back_to_the_system()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // The trim is a glibc call.
        }
        const int blocks = 40_000;
        var allocated = new void*[blocks];
        for (var i = 0; i < blocks; i++)
        {
            allocated[i] = NativeMemory.Alloc(1024);
            // Touched, so the pages are resident.
            new Span<byte>(allocated[i], 1024).Fill(1);
        }
        // Every hundredth block stays, so the freed runs lie between live blocks where only a trim reaches them.
        for (var i = 0; i < blocks; i++)
        {
            if (i % 100 != 0)
            {
                NativeMemory.Free(allocated[i]);
            }
        }
        var before = ResidentBytes();

        var trimmed = NativeHeap.Trim();
        var after = ResidentBytes();

        for (var i = 0; i < blocks; i += 100)
        {
            NativeMemory.Free(allocated[i]);
        }
        Assert.True(trimmed);
        Assert.True(before - after > 20L << 20, $"resident {before >> 20} MB before the trim, {after >> 20} MB after");
    }

    private static long ResidentBytes()
    {
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
    }
}
