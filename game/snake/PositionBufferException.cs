namespace Brevik.Game;

/// <summary>A sample was asked for beyond the end of a recorded trail.</summary>
public sealed class PositionBufferException(string message) : InvalidOperationException(message);
