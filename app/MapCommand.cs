/*
 * Turns one level into a PNG map and returns the process exit code, 0 once the picture is saved
 * and 1 on a handled failure. The run borrows the playtest's settings, so it is headless, seeded
 * and on a temporary store. The scene is loaded into a world, read into a plan and handed to the
 * painter; the world and its store are then torn down whatever the outcome.
 */
using System.Globalization;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Platform;
using Brevik.Game.Bot;
using Brevik.Game.Levels;
using Brevik.Pellora;

namespace Brevik.App;

/// <summary>
/// <c>--map LEVEL PATH.png</c>: loads one level headless and draws its map from above to a PNG.
/// LEVEL is a level's number (1 the first level) or a scene path in the content.
/// </summary>
internal static class MapCommand
{
    public static int Run(LaunchSettings settings, string level, string path)
    {
        settings = PlaytestCommand.Adjust(settings);
        SharedRandom.Seed(settings.Seed ?? PlaytestCommand.DefaultSeed);
        var world = new World(Application.DetectPlatform());
        if (!StartUp.TryPrepare(world, settings, out var font))
        {
            return 1;
        }
        var host = new HeadlessHost(world);
        try
        {
            // NumberStyles.None accepts digits only, so "-1" or "+3" is taken as a scene path,
            // while "0" parses and is refused by the range check.
            var number = int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : (int?)null;
            var levels = world.Scenes.BuildSceneCount - Playtest.FirstLevelBuildIndex;
            if (number is { } chosen && (chosen < 1 || chosen > levels))
            {
                Console.Error.WriteLine("--map: there is no level " + chosen + "; the build has levels 1 to " + levels + ".");
                return 1;
            }
            // Level numbers start at 1: with a first level index of 2, level 3 is build index 4.
            var loading = number is { } index ? world.Scenes.Load(Playtest.FirstLevelBuildIndex + index - 1) : world.Scenes.Load(level);
            host.RunFrames(2);
            // A scene can load and still be no level, so a PlatformSampler must be present too.
            if (loading.Failed || world.Scenes.FindComponent<PlatformSampler>() is null)
            {
                Console.Error.WriteLine("--map: '" + level + "' did not load as a level (a level number or a level's scene path).");
                return 1;
            }
            var plan = LevelPlanReader.Read(world);
            // The full path gives a bare file name a folder as well.
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder)
            {
                Directory.CreateDirectory(folder);
            }
            new LevelMapPainter(plan).Save(path, font);
            Console.Out.WriteLine("The map of " + plan.Course.Level + " is in " + path + ".");
            return 0;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("--map cannot write '" + path + "': " + failure.Message);
            return 1;
        }
        finally
        {
            // The store's file lies in StoreFolder, so the store is closed before the folder is
            // deleted.
            world.Shutdown();
            world.Store.Dispose();
            TryDelete(PlaytestCommand.StoreFolder);
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            // A missing folder raises DirectoryNotFoundException, an IOException, so it is passed
            // over too.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A store left in the temporary folder harms nothing.
        }
    }
}
