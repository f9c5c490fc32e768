namespace Brevik.Engine.Scenes;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (objects kept across loads stay) and makes the new one active.</summary>
    Single = 0,

    /// <summary>Adds the scene next to the loaded ones.</summary>
    Additive = 1,
}
