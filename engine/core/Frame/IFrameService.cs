namespace Brevik.Engine.Frame;

/// <summary>A per-world system that the frame runs at a fixed place (physics, tweens, widgets, the store…).</summary>
public interface IFrameService
{
    ServicePlace Place { get; }

    /// <summary>Runs once per frame at <see cref="Place"/> (once per physics step in that phase).</summary>
    void Run(World world);

    /// <summary>Releases what the service holds when the world shuts down.</summary>
    void Shutdown()
    {
    }
}
