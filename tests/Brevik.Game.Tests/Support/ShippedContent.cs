using Brevik.Engine.Content;

namespace Brevik.Game.Tests.Support;

/// <summary>The game's own content folder, found from the test's build output.</summary>
public static class ShippedContent
{
    public static string Root { get; } = FindRoot();

    public static ContentLibrary Library() => new(Root);

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Brevik.sln")))
            {
                return Path.Combine(folder.FullName, "app", "content");
            }
        }
        throw new DirectoryNotFoundException("The repository root (with Brevik.sln) is not above " + AppContext.BaseDirectory);
    }
}
