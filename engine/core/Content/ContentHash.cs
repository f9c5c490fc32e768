using System.IO.Hashing;
using System.Text;

namespace Brevik.Engine.Content;

/// <summary>
/// One hash of a content folder, over every file's path and bytes in path order: two folders with the
/// same hash play the same game, so a recording names the content it was played on.
/// </summary>
public static class ContentHash
{
    /// <summary>16 hexadecimal digits for the folder at <paramref name="root"/>.</summary>
    /// <exception cref="IOException">A file cannot be read.</exception>
    public static string Of(string root)
    {
        var full = Path.GetFullPath(root);
        var files = Directory.EnumerateFiles(full, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint })
            .Select(file => Path.GetRelativePath(full, file).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        var hash = new XxHash64();
        foreach (var relative in files)
        {
            hash.Append(Encoding.UTF8.GetBytes(relative + "\n"));
            using var stream = File.OpenRead(Path.Combine(full, relative));
            hash.Append(BitConverter.GetBytes(stream.Length));
            hash.Append(stream);
        }
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }
}
