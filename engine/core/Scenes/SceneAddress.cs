namespace Brevik.Engine.Scenes;

/// <summary>The scene a load asks for: a content path, or a build index (whose path is empty when it lies outside the build's list).</summary>
internal readonly record struct SceneAddress(string Path, int BuildIndex)
{
    public static SceneAddress OfPath(string path) => new(path, -1);

    public bool IsOutsideBuildList => BuildIndex >= 0 && Path.Length == 0;

    /// <summary>How messages name it: "Scene 'path'" or "The scene at build index N".</summary>
    public string Describe() => BuildIndex >= 0 && Path.Length == 0 ? "The scene at build index " + BuildIndex : "Scene '" + Path + "'";
}
