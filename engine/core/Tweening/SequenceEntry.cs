namespace Brevik.Engine.Tweening;

/// <summary>One item on a sequence's timeline: a tween or a callback, at a start time.</summary>
internal readonly record struct SequenceEntry(double Start, Tween? Tween, Action? Callback);
