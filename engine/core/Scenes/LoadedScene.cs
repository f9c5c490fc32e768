using Brevik.Engine.Frame;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Scenes;

/// <summary>The data of one loaded scene; the public face is the <see cref="Scene"/> handle.</summary>
internal sealed class LoadedScene(World world, string name, string path, int buildIndex)
{
    /// <summary>The world the scene is loaded in: operations on its handle act there.</summary>
    public World World { get; } = world;

    public string Name { get; } = name;

    public string Path { get; } = path;

    public int BuildIndex { get; } = buildIndex;

    public bool IsLoaded { get; set; } = true;

    public List<SceneObject> Roots { get; } = [];
}
