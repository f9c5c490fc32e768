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
    /// The designers' whole check: the content attached to <paramref name="world"/> (its build list and
    /// physics settings), then <see cref="EveryFile"/>; each problem once.
    /// </summary>
    public static IReadOnlyList<ContentException> AttachedAndEveryFile(ContentLibrary library, Frame.World world, out int checkedFiles)
    {
        var problems = new List<ContentException>();
        try
        {
            library.AttachTo(world);
        }
        catch (ContentException problem)
        {
            problems.Add(problem);
        }
        foreach (var problem in EveryFile(library, out checkedFiles))
        {
            if (!problems.Exists(known => known.Message == problem.Message))
            {
                problems.Add(problem);
            }
        }
        return problems;
    }

    /// <summary>
    /// Every file of the content that the loader reads (the build list, scenes, templates, assets,
    /// and other files it has a reader for), each on its own: one problem per broken file, in path
    /// order, and how many files were checked. A scene that loads is then asked by its
    /// <see cref="ISceneChecked"/> components how its objects are placed: one problem per object placed wrong.
    /// </summary>
    public static IReadOnlyList<ContentException> EveryFile(ContentLibrary library, out int checkedFiles)
    {
        library.KeepSources();
        var problems = new List<ContentException>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        checkedFiles = 0;
        foreach (var path in library.ReadableFiles())
        {
            checkedFiles++;
            try
            {
                Load(library, path, problems);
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

    private static void Load(ContentLibrary library, string path, List<ContentException> problems)
    {
        if (path == ContentLibrary.BuildListPath)
        {
            library.ReadBuildList();
        }
        else if (path.EndsWith(ContentLibrary.SceneExtension, StringComparison.Ordinal))
        {
            var roots = library.LoadScene(path);
            CheckListedSceneHasObjects(library, path, roots);
            CheckPlacement(library, path, roots, problems);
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

    // A scene the build plays with nothing in it shows an empty screen with no way on.
    private static void CheckListedSceneHasObjects(ContentLibrary library, string path, IReadOnlyList<Objects.SceneObject> roots)
    {
        var index = library.HasBuildList && roots.Count == 0 ? library.ReadBuildList().ToList().IndexOf(path) : -1;
        if (index >= 0)
        {
            throw new ContentException(path, 0, "objects", "the build list plays this scene (scenes[" + index + "]), but it holds no objects; write its objects or take it off the list");
        }
    }

    private static void CheckPlacement(ContentLibrary library, string path, IReadOnlyList<Objects.SceneObject> roots, List<ContentException> problems)
    {
        var listed = library.HasBuildList && library.ReadBuildList().Contains(path);
        var found = new List<(Objects.EngineObject At, ContentProblem Problem)>();
        foreach (var root in roots)
        {
            foreach (var check in root.GetComponentsInChildren<ISceneChecked>(includeInactive: true))
            {
                check.CheckScene(roots, listed, found);
            }
        }
        foreach (var (at, problem) in found)
        {
            problems.Add(library.Locate(at, problem));
        }
    }
}
