using System.Runtime.InteropServices;

namespace Brevik.Engine.Desktop;

/// <summary>
/// Hands memory the C allocator holds freed back to the system. glibc keeps freed blocks of its
/// per-thread arenas resident; the software GL driver's threads free megabytes of them on every level
/// change, so without a trim the process grows by the fragments, level after level.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns freed pages of every arena to the system; false where the C library has no trim.</summary>
    public static bool Trim()
    {
        if (_unavailable)
        {
            return false;
        }
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl, say): it returns memory its own way.
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
