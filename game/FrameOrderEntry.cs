namespace Brevik.Game;

/// <summary>One ordered component of the frame: its type, its order and why it acts there.</summary>
public sealed record FrameOrderEntry(Type Component, int Order, string Reason);
