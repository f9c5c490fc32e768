using Brevik.Engine.Content;

namespace Brevik.Game.Tests.Support;

/// <summary>The game's own content folder, for tests that load its files without booting the game.</summary>
public static class ShippedContent
{
    public static string Root => ShippedGame.ContentRoot;

    public static ContentLibrary Library() => new(Root);
}
