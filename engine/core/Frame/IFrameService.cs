namespace Brevik.Engine.Frame;

/// <summary>An engine system that the frame runs at a fixed phase (physics, tweens, widgets, the store…).</summary>
public interface IFrameService
{
    ServicePhase Phase { get; }

    /// <summary>Runs once per frame at <see cref="Phase"/> (once per physics step for that phase).</summary>
    void Run(World world);

    /// <summary>Releases what the service holds when the world shuts down.</summary>
    void Shutdown()
    {
    }
}
