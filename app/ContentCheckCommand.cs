using Brevik.Engine.Content;
using Brevik.Engine.Frame;
using Brevik.Engine.Platform;

namespace Brevik.App;

/// <summary>
/// The designers' check, --check-content: reads and binds every file of a content folder without
/// playing, lists each broken one on its own line (file:line:column: field …) and exits 1 if any is broken.
/// </summary>
internal static class ContentCheckCommand
{
    public static int Run(LaunchSettings settings)
    {
        var root = Path.GetFullPath(settings.ContentRoot);
        if (!Directory.Exists(root))
        {
            Console.Error.WriteLine("The content folder is missing: " + root);
            return 1;
        }
        var library = new ContentLibrary(root);
        var found = ContentCheck.AttachedAndEveryFile(library, new World(Application.DetectPlatform()), out var files);
        var problems = found.Select(problem => problem.Message).ToList();
        try
        {
            StartUp.RequireBuildList(library);
        }
        catch (ContentException problem)
        {
            problems.Add(problem.Message);
        }
        try
        {
            library.FullPathOf(StartUp.FontPath);
        }
        catch (ContentException problem)
        {
            problems.Add(problem.Message);
        }
        foreach (var problem in problems)
        {
            Console.Error.WriteLine(problem);
        }
        Console.WriteLine("Content check of " + root + ": " + files + " files, " + (problems.Count == 0 ? "none broken." : problems.Count + " broken."));
        return problems.Count == 0 ? 0 : 1;
    }
}
