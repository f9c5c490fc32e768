using Brevik.Engine.Content;
using Brevik.Game.Core;

namespace Brevik.Tamsel.Common.Tests;

/// <summary>The game's shipped content in the repository, with the game's content types registered as the program registers them.</summary>
internal static class AppContentFolder
{
    public static string Find()
    {
        ContentTypes.Register(typeof(GameConfig).Assembly);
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
