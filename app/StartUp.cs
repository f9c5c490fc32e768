using Brevik.Engine.Frame;

namespace Brevik.App;

/// <summary>Prepares a world for its first scene and hands it to the right host.</summary>
internal static class StartUp
{
    /// <summary>Content, the key-value store and the framework bootstrap, before the first scene.</summary>
    public static void Prepare(World world, LaunchSettings settings)
    {
        if (!Directory.Exists(settings.ContentRoot))
        {
            throw new StartUpException("The game's content folder is missing: " + settings.ContentRoot);
        }
        _ = world;
    }

    public static int RunWindowed(World world, LaunchSettings settings)
    {
        _ = world;
        _ = settings;
        Console.Error.WriteLine("This build has no window yet; run with --headless.");
        return 2;
    }
}
