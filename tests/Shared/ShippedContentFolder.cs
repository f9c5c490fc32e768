using Brevik.Engine.Content;

namespace Brevik.Tests.Shared;

/// <summary>
/// The game's shipped content in the repository, for tests that load it outside the program; the
/// content assemblies its scenes name are registered as the program registers them.
/// </summary>
internal static class ShippedContentFolder
{
    public static string Find()
    {
        ContentTypes.Register(typeof(Brevik.Game.Core.GameConfig).Assembly);
        ContentTypes.Register(typeof(Brevik.Tamsel.Integrations.Orvane.OrvaneSdkController).Assembly);
        ContentTypes.Register(typeof(QuilletSdk.QuilletSetup).Assembly);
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
