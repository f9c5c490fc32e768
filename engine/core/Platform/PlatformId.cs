namespace Brevik.Engine.Platform;

/// <summary>The platforms the game can run on; presets and settings are keyed by these names.</summary>
public enum PlatformId
{
    Linux = 0,
    Windows = 1,
    MacOS = 2,
    Android = 3,
    IOS = 4,
    Editor = 5,
}
