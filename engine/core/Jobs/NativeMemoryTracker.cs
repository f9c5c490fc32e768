using System.Text;

namespace Brevik.Engine.Jobs;

/// <summary>
/// Keeps the list of native buffers that are alive, so that buffers never released can be reported
/// (with the place of their allocation in debug builds).
/// </summary>
public static class NativeMemoryTracker
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<long, Entry> Live = [];
    private static long _nextId;
    private static long _liveBytes;

    /// <summary>Number of buffers allocated and not yet disposed.</summary>
    public static int LiveCount
    {
        get
        {
            lock (Gate)
            {
                return Live.Count;
            }
        }
    }

    /// <summary>Bytes held by live buffers.</summary>
    public static long LiveBytes => Interlocked.Read(ref _liveBytes);

    /// <summary>The id the next buffer will get; pass it to the queries to see only buffers made from now on.</summary>
    public static long NextAllocationId => Interlocked.Read(ref _nextId) + 1;

    /// <summary>The live buffers with an id of at least <paramref name="allocatedFrom"/>, oldest first.</summary>
    public static List<NativeAllocation> GetLiveBuffers(long allocatedFrom = 0)
    {
        var result = new List<NativeAllocation>();
        lock (Gate)
        {
            foreach (var entry in Live.Values)
            {
                if (entry.Id >= allocatedFrom)
                {
                    result.Add(new NativeAllocation(entry.Id, entry.State.DisplayName, entry.Bytes, entry.Stack));
                }
            }
        }
        result.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return result;
    }

    /// <summary>
    /// A text listing every buffer never released (allocated from <paramref name="allocatedFrom"/> on),
    /// or "No native buffers leaked." when there is none.
    /// </summary>
    public static string GetLeakReport(long allocatedFrom = 0)
    {
        var leaks = GetLiveBuffers(allocatedFrom);
        if (leaks.Count == 0)
        {
            return "No native buffers leaked.";
        }
        var text = new StringBuilder();
        text.Append(leaks.Count).Append(leaks.Count == 1 ? " native buffer was" : " native buffers were").Append(" never released:");
        foreach (var leak in leaks)
        {
            text.AppendLine().Append("  ").Append(leak.Description).Append(" (").Append(leak.Bytes).Append(" bytes)");
            if (leak.AllocationStack.Length > 0)
            {
                text.AppendLine(", allocated at:").Append(leak.AllocationStack.TrimEnd());
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Logs the leak report as a warning when buffers allocated from <paramref name="allocatedFrom"/> on
    /// are still alive (hosts call it at shutdown); returns how many there are.
    /// </summary>
    public static int LogLeaks(long allocatedFrom = 0)
    {
        var count = GetLiveBuffers(allocatedFrom).Count;
        if (count > 0)
        {
            Logging.Log.Warning(GetLeakReport(allocatedFrom));
        }
        return count;
    }

    internal static long Register(NativeBufferState state)
    {
        var id = Interlocked.Increment(ref _nextId);
#if DEBUG
        // Skip the buffer's own constructors so the stack starts at the code that asked for it.
        var stack = new System.Diagnostics.StackTrace(3, fNeedFileInfo: true).ToString();
#else
        var stack = "";
#endif
        lock (Gate)
        {
            Live.Add(id, new Entry(state, id, stack, state.Bytes));
        }
        Interlocked.Add(ref _liveBytes, state.Bytes);
        return id;
    }

    internal static void Resized(NativeBufferState state)
    {
        lock (Gate)
        {
            if (Live.TryGetValue(state.Id, out var entry))
            {
                Interlocked.Add(ref _liveBytes, state.Bytes - entry.Bytes);
                Live[state.Id] = entry with { Bytes = state.Bytes };
            }
        }
    }

    internal static void Unregister(NativeBufferState state)
    {
        lock (Gate)
        {
            if (Live.Remove(state.Id, out var entry))
            {
                Interlocked.Add(ref _liveBytes, -entry.Bytes);
            }
        }
    }

    private readonly record struct Entry(NativeBufferState State, long Id, string Stack, long Bytes);
}
