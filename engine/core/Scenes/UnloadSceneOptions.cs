namespace Brevik.Engine.Scenes;

/// <summary>Options of an asynchronous unload.</summary>
[Flags]
public enum UnloadSceneOptions
{
    None = 0,

    /// <summary>Also destroys objects created from templates that were embedded in the scene.</summary>
    UnloadAllEmbeddedSceneObjects = 1,
}
