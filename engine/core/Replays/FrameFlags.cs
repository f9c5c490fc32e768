namespace Brevik.Engine.Replays;

/// <summary>The first byte of a frame record: two states of the frame and which changed values follow.</summary>
[Flags]
internal enum FrameFlags : byte
{
    None = 0,

    /// <summary>The window had the focus.</summary>
    Focus = 1,

    /// <summary>The developer overlay showed (development keys and cheats act only then).</summary>
    Overlay = 2,

    /// <summary>A new time step follows (otherwise the previous frame's one holds).</summary>
    Delta = 4,

    /// <summary>A new drawing surface size follows.</summary>
    Screen = 8,

    /// <summary>A new pointer position follows.</summary>
    Pointer = 16,

    /// <summary>A new gamepad state follows (connected, stick).</summary>
    Pad = 32,

    /// <summary>A new steering axis follows.</summary>
    Steer = 64,

    /// <summary>Press and release events follow.</summary>
    Events = 128,
}
