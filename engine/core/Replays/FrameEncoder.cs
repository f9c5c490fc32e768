using System.Numerics;

namespace Brevik.Engine.Replays;

/// <summary>
/// Writes one frame record: the flags byte, then only what changed since the frame before (time step,
/// surface size, pointer, pad, steering axis) and the frame's press and release events. A steady frame
/// of play is 1 to 5 bytes.
/// </summary>
internal sealed class FrameEncoder
{
    private float _delta = float.NaN;
    private int _width = -1;
    private int _height = -1;
    private Vector2 _pointer = new(float.NaN);
    private bool _padConnected;
    private Vector2 _padStick;
    private float _steer;

    public void Write(RecordingBuffer buffer, in FrameInput frame)
    {
        var flags = FrameFlags.None;
        if (frame.Focus)
        {
            flags |= FrameFlags.Focus;
        }
        if (frame.Overlay)
        {
            flags |= FrameFlags.Overlay;
        }
        var input = frame.Input;
        var delta = !Same(frame.Delta, _delta);
        var screen = frame.Width != _width || frame.Height != _height;
        var pointer = !Same(input.PointerPosition.X, _pointer.X) || !Same(input.PointerPosition.Y, _pointer.Y);
        var pad = input.PadConnected != _padConnected || !Same(input.PadStick.X, _padStick.X) || !Same(input.PadStick.Y, _padStick.Y);
        var steer = !Same(input.SteerAxis, _steer);
        var events = input.Events;
        flags |= (delta ? FrameFlags.Delta : 0) | (screen ? FrameFlags.Screen : 0) | (pointer ? FrameFlags.Pointer : 0)
            | (pad ? FrameFlags.Pad : 0) | (steer ? FrameFlags.Steer : 0) | (events.Length > 0 ? FrameFlags.Events : 0);
        buffer.Byte(RecordingFormat.FrameTag);
        buffer.Byte((byte)flags);
        if (delta)
        {
            buffer.Float(_delta = frame.Delta);
        }
        if (screen)
        {
            buffer.UInt((ulong)Math.Max(0, _width = frame.Width));
            buffer.UInt((ulong)Math.Max(0, _height = frame.Height));
        }
        if (pointer)
        {
            _pointer = input.PointerPosition;
            buffer.Float(_pointer.X);
            buffer.Float(_pointer.Y);
        }
        if (pad)
        {
            _padConnected = input.PadConnected;
            _padStick = input.PadStick;
            buffer.Byte(_padConnected ? (byte)1 : (byte)0);
            buffer.Float(_padStick.X);
            buffer.Float(_padStick.Y);
        }
        if (steer)
        {
            buffer.Float(_steer = input.SteerAxis);
        }
        if (events.Length > 0)
        {
            buffer.UInt((ulong)events.Length);
            foreach (var inputEvent in events)
            {
                buffer.Byte((byte)inputEvent.Kind);
                buffer.Int(inputEvent.Code);
            }
        }
    }

    // Bit equality: NaN equals NaN (the first pointer), 0 and −0 differ, as the world would see them.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
