using Brevik.Engine.Content;
using LevelManagement;

namespace Brevik.App;

/// <summary>
/// Live edits of menu screens: when every changed file is the template of a screen, the menu manager
/// swaps the running screens for fresh copies and keeps its stack, instead of the scene loading again.
/// A broken template is logged and left for the scene load, which shows its error line.
/// </summary>
internal static class MenuScreenEdits
{
    public static bool TrySwap(ContentLibrary content, IReadOnlyList<string> changed)
    {
        if (MenuManager.Instance is not { } manager || !changed.All(path => path.EndsWith(ContentLibrary.TemplateExtension, StringComparison.Ordinal)))
        {
            return false;
        }
        var screens = new List<Menu>();
        foreach (var path in changed)
        {
            try
            {
                if (content.LoadTemplate(path).GetComponent<Menu>() is not { } screen)
                {
                    return false;
                }
                screens.Add(screen);
            }
            catch (ContentException)
            {
                return false;
            }
        }
        return manager.Rebuild(screens) == screens.Count;
    }
}
