namespace Brevik.App;

/// <summary>A start-up problem with one clear message for the player; the run ends non-zero.</summary>
internal sealed class StartUpException(string message, Exception? cause = null) : Exception(message, cause);
