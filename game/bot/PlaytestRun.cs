namespace Brevik.Game.Bot;

/// <summary>One level played in one run: the run's seed and the level's row.</summary>
public readonly record struct PlaytestRun(int Seed, PlaytestRow Row);
