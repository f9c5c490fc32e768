using Brevik.Engine.Objects;
using Brevik.Engine.Scenes;

namespace Brevik.Engine.Content;

/// <summary>Makes the scene files of a content library loadable by their paths.</summary>
internal sealed class ContentSceneSource(ContentLibrary library) : ISceneSource
{
    public bool Contains(string path) => library.CheckFile(path, ContentLibrary.SceneExtension, out _) is not null;

    public IReadOnlyList<SceneObject> Read(string path, SceneReadProgress progress) => library.LoadScene(path, progress);
}
