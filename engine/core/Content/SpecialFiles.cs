using System.Runtime.InteropServices;

namespace Brevik.Engine.Content;

/// <summary>
/// Tells plain files from pipes, devices and sockets without opening them: opening a pipe waits for
/// a writer forever, and a device can be read without end, so content may only name plain files.
/// </summary>
public static unsafe class SpecialFiles
{
    private const int CurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;
    private const int FileTypeBits = 0xF000;
    private const int RegularFile = 0x8000;
    private const int DirectoryType = 0x4000;

    /// <summary>True when <paramref name="fullPath"/> (links followed) is a pipe, device or socket. Where the system cannot say, false.</summary>
    public static bool IsSpecial(string fullPath)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        // statx's buffer has one layout on every Linux architecture, unlike stat's.
        var buffer = stackalloc byte[256];
        if (Statx(CurrentFolder, fullPath, 0, WantType, buffer) != 0)
        {
            return false;
        }
        var type = *(ushort*)(buffer + ModeOffset) & FileTypeBits;
        return type is not RegularFile and not DirectoryType;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
