using System.Globalization;

namespace Brevik.Game.Levels;

/// <summary>An obstacle pattern that no steering gets the threaded body past uncut, with its place on the level.</summary>
public readonly record struct UnfairPattern(string Level, float Z, string Reason)
{
    public override string ToString() =>
        Level + " at z " + Z.ToString("0.#", CultureInfo.InvariantCulture) + ": " + Reason;
}
