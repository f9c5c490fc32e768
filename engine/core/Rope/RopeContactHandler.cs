namespace Brevik.Engine.Rope;

/// <summary>Receives one batch of contacts from a solver step; the span is valid only during the call.</summary>
public delegate void RopeContactHandler(RopeSolver solver, ReadOnlySpan<RopeContact> contacts);
