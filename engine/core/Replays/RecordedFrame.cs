using System.Numerics;

namespace Brevik.Engine.Replays;

/// <summary>One frame of a recording as read back: its outside inputs, with its events as a range of <see cref="Recording.Events"/>.</summary>
public readonly record struct RecordedFrame(
    float Delta,
    bool Focus,
    bool Overlay,
    int Width,
    int Height,
    Vector2 Pointer,
    bool PadConnected,
    Vector2 PadStick,
    float SteerAxis,
    int FirstEvent,
    int EventCount);
