using Brevik.Engine.Objects;

namespace Brevik.Engine.Scenes;

/// <summary>Scenes built by code: each path maps to a function that makes detached root objects (on a worker thread for asynchronous loads).</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Func<IReadOnlyList<SceneObject>>> _builders = new(StringComparer.Ordinal);

    public CodeSceneSource Add(string path, Func<IReadOnlyList<SceneObject>> build)
    {
        _builders[path] = build;
        return this;
    }

    public bool Contains(string path) => _builders.ContainsKey(path);

    public IReadOnlyList<SceneObject> Read(string path, SceneReadProgress progress)
    {
        var roots = _builders.TryGetValue(path, out var build)
            ? build()
            : throw new KeyNotFoundException("no scene is built in code for '" + path + "'.");
        progress.Report(1f);
        return roots;
    }
}
