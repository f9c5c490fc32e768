using Brevik.Engine.Input;

namespace Brevik.Engine.Replays;

/// <summary>
/// Everything one frame was given from outside the game: the host's time step, whether the window had
/// the focus, whether the developer overlay showed, the drawing surface's size, and the input.
/// </summary>
internal readonly ref struct FrameInput(float delta, bool focus, bool overlay, int width, int height, InputFrame input)
{
    public float Delta { get; } = delta;

    public bool Focus { get; } = focus;

    public bool Overlay { get; } = overlay;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public InputFrame Input { get; } = input;
}
