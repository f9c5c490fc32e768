namespace Brevik.Engine.Content;

/// <summary>
/// Reads and binds content ahead of play, so a broken file stops the start-up instead of a later
/// scene change: scenes are built as detached objects and thrown away (nothing joins a world, no
/// creation callback runs); the templates and assets they reach stay cached for the real loads.
/// </summary>
public static class ContentCheck
{
    /// <summary>
    /// Every scene of the build's list, and <paramref name="alsoScenes"/>, with every template and asset
    /// they reach; throws the first problem as a <see cref="ContentException"/>.
    /// </summary>
    public static void Scenes(ContentLibrary library, params IEnumerable<string> alsoScenes)
    {
        var scenes = new List<string>();
        if (library.HasBuildList)
        {
            scenes.AddRange(library.ReadBuildList());
        }
        foreach (var scene in alsoScenes)
        {
            if (!scenes.Contains(scene))
            {
                scenes.Add(scene);
            }
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (var scene in scenes)
        {
            library.LoadScene(scene);
        }
        Logging.Log.Info("Content: " + scenes.Count + " scenes and all they reach read and bound in "
            + clock.Elapsed.TotalMilliseconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms.");
    }

    /// <summary>
    /// Every file of the content that the loader reads (the build list, scenes, templates, assets,
    /// and other files it has a reader for), each on its own: one problem per broken file, in path
    /// order, and how many files were checked.
    /// </summary>
    public static IReadOnlyList<ContentException> EveryFile(ContentLibrary library, out int checkedFiles)
    {
        var problems = new List<ContentException>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        checkedFiles = 0;
        foreach (var path in library.ReadableFiles())
        {
            checkedFiles++;
            try
            {
                Load(library, path);
            }
            catch (ContentException problem)
            {
                // A file broken by another one it names repeats that one's problem: list it once.
                if (seen.Add(problem.Message))
                {
                    problems.Add(problem);
                }
            }
        }
        return problems;
    }

    private static void Load(ContentLibrary library, string path)
    {
        if (path == ContentLibrary.BuildListPath)
        {
            library.ReadBuildList();
        }
        else if (path.EndsWith(ContentLibrary.SceneExtension, StringComparison.Ordinal))
        {
            library.LoadScene(path);
        }
        else if (path.EndsWith(ContentLibrary.TemplateExtension, StringComparison.Ordinal))
        {
            library.LoadTemplate(path);
        }
        else
        {
            library.LoadAsset<Objects.Asset>(path);
        }
    }
}
