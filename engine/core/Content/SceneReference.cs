using Brevik.Engine.Scenes;

namespace Brevik.Engine.Content;

/// <summary>A scene named in content by its path; content checks at load that the scene file exists.</summary>
public readonly record struct SceneReference(string ScenePath)
{
    /// <summary>The scene's name: its file name up to the first dot.</summary>
    public string SceneName => SceneDirector.NameFromPath(ScenePath ?? "");

    /// <summary>True when a scene is named.</summary>
    public bool IsSet => !string.IsNullOrEmpty(ScenePath);
}
