/*
 * Writes the given files under a uniquely named temporary root, then opens a ContentLibrary on it;
 * a test can add more with Write until Dispose deletes the whole tree.
 */
using Brevik.Engine.Content;

namespace Brevik.Engine.Tests.Content;

/// <summary>A content root in a temporary folder, filled from texts, removed after the test.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder(params (string Path, string Text)[] files)
    {
        Root = Path.Combine(Path.GetTempPath(), "brevik-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        foreach (var (path, text) in files)
        {
            Write(path, text);
        }
        Library = new ContentLibrary(Root);
    }

    public string Root { get; }

    public ContentLibrary Library { get; }

    public void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Line feeds only, whatever the checkout uses, so that expected line numbers and text
        // match on all platforms.
        File.WriteAllText(full, text.ReplaceLineEndings("\n"));
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
