using Brevik.Engine.Objects;

namespace Brevik.Engine.Scenes;

/// <summary>The data of one loaded scene; the public face is the <see cref="Scene"/> handle.</summary>
internal sealed class LoadedScene(string name, string path, int buildIndex)
{
    public string Name { get; } = name;

    public string Path { get; } = path;

    public int BuildIndex { get; } = buildIndex;

    public bool IsLoaded { get; set; } = true;

    public List<SceneObject> Roots { get; } = [];
}
