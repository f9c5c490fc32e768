namespace Brevik.Engine.Replays;

/// <summary>A game's view of its own state for recordings: fills a <see cref="GameplayState"/> at each checkpoint without allocating.</summary>
public interface IGameplayProbe
{
    void Capture(Frame.World world, GameplayState state);
}
