namespace Brevik.Engine.Audio;

/// <summary>The volume controls every sound goes through: its own bus, then the master.</summary>
public enum AudioBus
{
    Master,
    Effects,
    Music,
}
