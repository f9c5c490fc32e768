namespace LevelManagement;

/// <summary>Who made the game and what it is built with; back closes it.</summary>
public sealed class CreditsScreen : Menu<CreditsScreen>
{
}
