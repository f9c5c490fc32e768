namespace Brevik.Engine.Jobs;

/// <summary>
/// Checks on native buffers: use before creation or after disposal (always), and, in debug builds,
/// writing, resizing or disposing a buffer from outside a job while a job in flight uses it.
/// </summary>
internal static class JobSafety
{
    [ThreadStatic]
    private static int _jobDepth;

    /// <summary>True while this thread runs a job's work (a worker, or the main thread helping in Complete).</summary>
    internal static bool InsideJob => _jobDepth > 0;

    internal static void EnterJob() => _jobDepth++;

    internal static void ExitJob() => _jobDepth--;

    /// <summary>Throws unless the buffer exists and has not been disposed.</summary>
    internal static NativeBufferState Live(NativeBufferState? state, string kind)
    {
        if (state is null)
        {
            throw new InvalidOperationException(kind + " was used before it was created.");
        }
        if (!state.IsAllocated)
        {
            throw new ObjectDisposedException(state.DisplayName, state.DisplayName + " was used after it was disposed.");
        }
        return state;
    }

    /// <summary>Throws (debug builds) when a job in flight uses the buffer and the caller is not a job.</summary>
    internal static void CheckMutable(NativeBufferState state)
    {
#if DEBUG
        if ((Volatile.Read(ref state.JobReaders) | Volatile.Read(ref state.JobWriters)) != 0 && !InsideJob)
        {
            throw new InvalidOperationException(state.DisplayName + " is used by a job in flight (" + state.JobName
                + "): complete that job before writing, resizing or disposing the buffer.");
        }
#endif
    }

    internal static void CheckIndex(int index, int length)
    {
        if ((uint)index >= (uint)length)
        {
            throw new IndexOutOfRangeException("Index " + index + " is outside a native buffer of length " + length + ".");
        }
    }
}
