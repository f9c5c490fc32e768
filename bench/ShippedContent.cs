namespace Brevik.Bench;

/// <summary>The game's content folder in this repository, found from the benchmark's build folder.</summary>
internal static class ShippedContent
{
    public static string Root()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Brevik.sln")))
            {
                return Path.Combine(folder.FullName, "app", "content");
            }
        }
        throw new DirectoryNotFoundException("The repository root (Brevik.sln) is not above " + AppContext.BaseDirectory);
    }
}
