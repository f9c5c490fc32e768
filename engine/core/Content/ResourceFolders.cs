namespace Brevik.Engine.Content;

/// <summary>
/// Loading by type from the Resources folders of the current content library: every folder named
/// Resources anywhere under the content root is searched, together.
/// </summary>
public static class ResourceFolders
{
    /// <summary>
    /// All assets of type T at <paramref name="path"/> (a folder relative to the Resources folders,
    /// subfolders included; the empty text is the root of all of them), in path order. Each asset
    /// loads once and is the same instance on every call. For a component type (or
    /// <see cref="Objects.SceneObject"/>) the templates there whose root has one are loaded and
    /// that component of each root returned. A broken file fails only the loads that need it.
    /// </summary>
    public static IReadOnlyList<T> LoadAll<T>(string path) where T : class => ContentLibrary.Current.LoadAll<T>(path);
}
