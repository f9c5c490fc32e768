using System.Globalization;
using System.Text;

namespace Brevik.Engine.Content;

/// <summary>
/// The bounds every content file is held to, so a file can never exhaust the memory or the stack of
/// the game: its size and its text (UTF-8) before it is parsed; how deeply its lists and maps nest and
/// how many values it holds once its aliases are expanded while it is parsed (<see cref="LimitedParser"/>). The shipped content is far inside
/// them (its largest file is about 30 KB, nests 11 deep and holds about 5 000 values).
/// </summary>
internal static class ContentLimits
{
    /// <summary>The largest content file read, in bytes (4 MiB).</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The deepest nesting of lists and maps in one file.</summary>
    public const int MaxDepth = 100;

    /// <summary>The most values (scalars, lists, maps) one file may hold, counting each alias as the whole value it repeats.</summary>
    public const long MaxValues = 500_000;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text of the content file at <paramref name="fullPath"/>; a <see cref="ContentException"/> on <paramref name="path"/> when it is too large or not UTF-8.</summary>
    public static string ReadText(string path, string fullPath)
    {
        var length = new FileInfo(fullPath).Length;
        if (length > MaxFileBytes)
        {
            throw new ContentException(path, 0, "", "the file is " + Bytes(length) + "; content files may be at most " + Bytes(MaxFileBytes));
        }
        var bytes = File.ReadAllBytes(fullPath);
        var start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        try
        {
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException invalid)
        {
            var offset = Math.Min(start + Math.Max(0, invalid.Index), bytes.Length);
            var before = bytes.AsSpan(0, offset);
            var line = 1 + before.Count((byte)'\n');
            var column = 1 + offset - (before.LastIndexOf((byte)'\n') + 1);
            throw new ContentException(path, line, column, "", "the text is not valid UTF-8 (byte " + offset.ToString(CultureInfo.InvariantCulture) + "); content files are UTF-8 text");
        }
    }

    private static string Bytes(long bytes) => bytes.ToString("N0", CultureInfo.InvariantCulture) + " bytes";
}
