using System.Numerics;
using Brevik.Engine.Input;
using Brevik.Engine.Mathematics;

namespace Brevik.Engine.UI;

/// <summary>
/// A drag area that steers: a press puts the stick's base under the pointer, dragging moves the knob
/// up to <see cref="handleRange"/> away and gives <see cref="Horizontal"/> in −1…1. On desktop the arrow
/// keys and A / D drive the same axis, and so do a gamepad's left stick (past a dead zone, then linear as
/// the drag is) and its d-pad; code (bots, tests) may set it too.
/// </summary>
public sealed class OnScreenJoystick : Selectable
{
    /// <summary>How far the knob travels from the base, in canvas units.</summary>
    public float handleRange = 60f;

    /// <summary>True lets the arrow keys, A / D and a gamepad drive the axis when no drag is going on.</summary>
    public bool keyboardInput = true;

    /// <summary>How far the pad's stick may lean (0…1) before it steers: worn sticks rest a little off centre.</summary>
    public float padDeadZone = 0.2f;

    /// <summary>True draws the stick at the centre of its area while nobody drags it.</summary>
    public bool showWhenIdle = true;

    public Color baseColor = new(1f, 1f, 1f, 0.25f);

    public Color knobColor = new(1f, 1f, 1f, 0.6f);

    private float _rangePixels;

    /// <summary>True while a drag steers the stick.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Where the drag began, in window pixels.</summary>
    public Vector2 DragOrigin { get; private set; }

    /// <summary>The knob's offset from <see cref="DragOrigin"/>, in window pixels, at most the range long.</summary>
    public Vector2 KnobOffset { get; private set; }

    /// <summary>The knob's travel in window pixels at the last press.</summary>
    public float RangePixels => _rangePixels;

    /// <summary>
    /// The steering axis, −1 (left) … 1 (right): the drag while there is one, else the keys while one is
    /// held, else the value code set. Code steers from the next frame on (see <see cref="InputState.SteerNextFrame"/>),
    /// so the axis it sets is part of the frame's recorded input.
    /// </summary>
    public float Horizontal
    {
        get
        {
            if (IsDragging)
            {
                return _rangePixels > 0f ? Math.Clamp(KnobOffset.X / _rangePixels, -1f, 1f) : 0f;
            }
            var keys = keyboardInput ? KeyAxis() : 0f;
            return keys != 0f ? keys : World.Input.SteerAxis;
        }
        set => World.Input.SteerNextFrame(value);
    }

    /// <summary>Steering shares the gesture with the game: the tap that starts a level also grabs the stick.</summary>
    public override bool HidesPointerFromGame => false;

    // A stick that goes (its level unloads) lets go of the code axis: the next level's stick starts centred.
    protected override void OnDisabled()
    {
        base.OnDisabled();
        World.Input.SteerNextFrame(0f);
    }

    protected override void OnPointerPressed(in PointerEvent pointer)
    {
        IsDragging = true;
        DragOrigin = pointer.Position;
        KnobOffset = Vector2.Zero;
        _rangePixels = MathF.Max(0f, handleRange * pointer.Scale);
    }

    protected override void OnPointerDragged(in PointerEvent pointer)
    {
        var offset = pointer.Position - DragOrigin;
        var length = offset.Length();
        KnobOffset = length > _rangePixels && length > 0f ? offset * (_rangePixels / length) : offset;
    }

    protected override void OnPointerReleased(in PointerEvent pointer, bool inside) => EndDrag();

    protected override void OnPointerCancelled() => EndDrag();

    private void EndDrag()
    {
        IsDragging = false;
        KnobOffset = Vector2.Zero;
    }

    private float KeyAxis()
    {
        var input = World.Input;
        var axis = 0f;
        if (input.IsKeyHeld(Key.Right) || input.IsKeyHeld(Key.D))
        {
            axis += 1f;
        }
        if (input.IsKeyHeld(Key.Left) || input.IsKeyHeld(Key.A))
        {
            axis -= 1f;
        }
        if (axis != 0f || !input.PadConnected)
        {
            return axis;
        }
        if (input.IsPadHeld(PadButton.Right) != input.IsPadHeld(PadButton.Left))
        {
            return input.IsPadHeld(PadButton.Right) ? 1f : -1f;
        }
        return StickAxis(input.PadStick.X, padDeadZone);
    }

    /// <summary>The stick's lean past the dead zone, rescaled to −1…1 so the steering starts from zero at its edge.</summary>
    public static float StickAxis(float lean, float deadZone)
    {
        var zone = Math.Clamp(deadZone, 0f, 0.95f);
        var past = MathF.Abs(lean) - zone;
        return past <= 0f || float.IsNaN(lean) ? 0f : MathF.CopySign(Math.Min(1f, past / (1f - zone)), lean);
    }
}
