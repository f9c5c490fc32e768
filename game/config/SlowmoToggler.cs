using Brevik.Engine.Objects;
using Brevik.Engine.Timing;

/// <summary>Switches the game between normal speed and a quarter of it, from a toggle of the scene.</summary>
public sealed class SlowmoToggler : Behaviour
{
    public void Slowmo(bool slowmo) => GameTime.TimeScale = slowmo ? 0.25f : 1f;
}
