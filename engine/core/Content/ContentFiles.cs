using System.IO.Enumeration;

namespace Brevik.Engine.Content;

/// <summary>
/// Lists the files below a content root without going into linked folders: a link to a folder outside
/// leads nowhere a path may go, and one to a folder inside would list its files twice, or without end
/// when it points back up. Linked files are listed; the path rules judge them when they are read.
/// </summary>
internal static class ContentFiles
{
    public static IEnumerable<string> Below(string root, string pattern)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = 0 };
        return new FileSystemEnumerable<string>(root, static (ref FileSystemEntry entry) => entry.ToFullPath(), options)
        {
            ShouldIncludePredicate = (ref FileSystemEntry entry) => !entry.IsDirectory && FileSystemName.MatchesSimpleExpression(pattern, entry.FileName),
            ShouldRecursePredicate = static (ref FileSystemEntry entry) => (entry.Attributes & FileAttributes.ReparsePoint) == 0,
        };
    }
}
