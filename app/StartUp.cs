using Brevik.Engine.Content;
using Brevik.Engine.Frame;
using Brevik.Engine.Storage;
using Brevik.Game.Core;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.ModuleManagement;

namespace Brevik.App;

/// <summary>Prepares a world for its first scene: content (checked whole), the player's store, the framework bootstrap.</summary>
internal static class StartUp
{
    /// <summary>The folder under the user's data folder that holds the player's store, logs and crash reports.</summary>
    public const string DataFolderName = "brevik-snake";

    /// <summary>The font of every text, a file of the content.</summary>
    public const string FontPath = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>Content without a build list has nothing to start from.</summary>
    /// <exception cref="ContentException">The build list is missing.</exception>
    public static void RequireBuildList(ContentLibrary content)
    {
        if (!content.HasBuildList)
        {
            throw new ContentException(ContentLibrary.BuildListPath, 0, "", "the build's scene list is missing; the content needs a file build.yaml with 'scenes:', a list of scene paths");
        }
    }

    /// <summary>
    /// A development registry brings up its own modules, not the game's, so the game's first scene
    /// would wait forever for modules that are not there: its scene must be named.
    /// </summary>
    /// <exception cref="StartUpException">No --scene was given; the message lists the scenes beside the registry.</exception>
    private static void RequireSceneFor(ContentLibrary content, string registryPath, LaunchSettings settings)
    {
        if (settings.SceneGiven)
        {
            return;
        }
        var folder = Path.GetDirectoryName(registryPath) ?? "";
        var beside = Directory.GetFiles(Path.GetDirectoryName(content.FullPathOf(registryPath))!, "*" + ContentLibrary.SceneExtension)
            .Select(file => Path.Combine(folder, Path.GetFileName(file))).Order(StringComparer.Ordinal).ToList();
        throw new StartUpException("--registry " + registryPath + " needs --scene with the configuration's own scene"
            + (beside.Count > 0 ? ", for example --scene " + string.Join(" or --scene ", beside) : "") + ".");
    }

    /// <summary>
    /// <see cref="Open"/> and <see cref="BringUp"/> one after the other with the read of every scene
    /// joined, saying what stopped them on the console and returning false instead of throwing.
    /// </summary>
    public static bool TryPrepare(World world, LaunchSettings settings, out string font)
    {
        try
        {
            ContentLibrary content;
            (content, font, _) = Open(world, settings);
            BringUp(world, settings, content).Join();
            return true;
        }
        catch (StartUpException failure)
        {
            Console.Error.WriteLine(failure.Message);
            font = "";
            return false;
        }
    }

    /// <summary>
    /// What the window needs before it opens: the content folder with its build list, the full path of
    /// the font (checked like every content file), the player's store, which keeps the window's size, and
    /// that store as it was before the bring-up read it (a recording starts from it).
    /// </summary>
    /// <exception cref="StartUpException">Anything that leaves nothing to play, with one clear message.</exception>
    public static (ContentLibrary Content, string Font, byte[] StoreAtStart) Open(World world, LaunchSettings settings)
    {
        if (File.Exists(settings.ContentRoot))
        {
            throw new StartUpException("--content takes the content folder, but '" + settings.ContentRoot + "' is a file.");
        }
        if (!Directory.Exists(settings.ContentRoot))
        {
            throw new StartUpException("The game's content folder is missing: " + settings.ContentRoot);
        }
        return Translated(() =>
        {
            var content = new ContentLibrary(settings.ContentRoot);
            RequireBuildList(content);
            var font = content.FullPathOf(FontPath);
            // A replay starts from the store its recording started from, in memory: the player's file stays as it is.
            var store = settings.StoreSnapshot is { } snapshot
                ? KeyValueStore.FromSnapshot(snapshot)
                : new KeyValueStore(settings.PrefsPath ?? Path.Combine(settings.DataFolder, KeyValueStore.DefaultFileName), StoredKeys.All);
            world.Store = store;
            return (content, font, store.Snapshot());
        });
    }

    /// <summary>
    /// Gives the world its content (build list, physics settings) and brings up the modules; any thread
    /// may run it while nothing else uses the world. Returns the read of every scene, started on a
    /// worker: join it before the first frame.
    /// </summary>
    /// <exception cref="StartUpException">Anything that leaves nothing to play, with one clear message.</exception>
    public static SceneCheck BringUp(World world, LaunchSettings settings, ContentLibrary content) => Translated(() =>
    {
        content.AttachTo(world);
        var scenes = SceneCheck.Start(content, settings.Scene.EndsWith(ContentLibrary.SceneExtension, StringComparison.Ordinal) ? [settings.Scene] : []);
        if (settings.RegistryPath is { } registryPath)
        {
            RequireSceneFor(content, registryPath, settings);
            content.LoadAsset<ModuleRegistry>(registryPath).Bootstrap();
        }
        else
        {
            Bootstrapper.Bootstrap();
        }
        return scenes;
    });

    private static T Translated<T>(Func<T> work)
    {
        try
        {
            return work();
        }
        catch (ContentException failure)
        {
            throw new StartUpException("Broken content: " + failure.Message, failure);
        }
        catch (TamselException failure)
        {
            throw new StartUpException("Start-up failed: " + failure.Message, failure);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new StartUpException("Start-up failed: " + failure.Message, failure);
        }
        catch (FormatException failure)
        {
            throw new StartUpException("The recording's store cannot be read: " + failure.Message, failure);
        }
    }
}
