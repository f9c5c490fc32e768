using Brevik.Engine.Content;
using Brevik.Tamsel.Common.Core;

namespace Brevik.Tamsel.Common.Utility;

/// <summary>Type names, resource loading, level names and the small random helpers of the framework; this file: resources.</summary>
public static partial class Utils
{
    /// <summary>The one asset of type T at <paramref name="path"/> across all Resources folders together.</summary>
    /// <exception cref="TamselCommonException">None, or more than one, was found.</exception>
    public static T LoadSingleResource<T>(string path) where T : class
    {
        var found = ResourceFolders.LoadAll<T>(path);
        return found.Count switch
        {
            0 => throw new TamselCommonException("No instances of " + GetFormattedName<T>() + " found! Make sure an instance exists under the root of a Resources folder."),
            1 => found[0],
            _ => throw new TamselCommonException("Multiple instances of " + GetFormattedName<T>() + " found! Make sure there is only one instance under the roots of all Resources folders combined."),
        };
    }
}
