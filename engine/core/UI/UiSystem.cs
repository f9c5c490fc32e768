using Brevik.Engine.Frame;
using Brevik.Engine.Objects;

namespace Brevik.Engine.UI;

/// <summary>
/// The user interface of one world: the live canvases, and pointer dispatch at the input phase. A press
/// goes to the top-most control or pointer-catching graphic under it; what a control takes, game input
/// does not see (the press, the hold and the release of that gesture).
/// </summary>
public sealed class UiSystem : IFrameService
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiNode> _nodes = [];
    private Selectable? _captured;

    public ServicePlace Place => ServicePlace.Widgets;

    /// <summary>Raised by every button click, pointer or code, before the button's own targets run (the click sound).</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>The live canvases, by ascending sort order (ties by enable order).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void ReportClick(Button button)
    {
        if (ButtonClicked is null)
        {
            return;
        }
        // One failing listener must keep neither the others nor the click itself from running.
        foreach (var listener in ButtonClicked.GetInvocationList())
        {
            try
            {
                ((Action<Button>)listener)(button);
            }
            catch (Exception exception)
            {
                Logging.Log.Exception(exception, nameof(UiSystem) + "." + nameof(ButtonClicked));
            }
        }
    }

    public void Run(World world)
    {
        var input = world.Input;
        if (_captured is not null && !_captured.IsActiveAndEnabled)
        {
            _captured = null;
        }
        // In the order they happened: a click shorter than a frame is a press and then a release.
        var pointerEvents = false;
        foreach (var inputEvent in input.Frame.Events)
        {
            if (inputEvent.Kind == Input.InputEventKind.PointerDown)
            {
                Press(world);
                pointerEvents = true;
            }
            else if (inputEvent.Kind == Input.InputEventKind.PointerUp)
            {
                Release(world);
                pointerEvents = true;
            }
        }
        if (!pointerEvents && _captured is not null && input.RawPrimaryHeld)
        {
            _captured.PointerDragged(PointerFor(_captured, world));
        }
    }

    /// <summary>The top-most object under <paramref name="position"/> that catches the pointer, or null.</summary>
    public SceneObject? HitTest(World world, System.Numerics.Vector2 position)
    {
        UiLayout.Build(_canvases, world.Screen, _nodes);
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            if (node.BlocksPointer && node.Rect.Contains(position) && CatchesPointer(node.SceneObject))
            {
                return node.SceneObject;
            }
        }
        return null;
    }

    internal void Register(Canvas canvas)
    {
        // Stable insertion by sort order keeps the draw order fixed between frames.
        var index = _canvases.Count;
        while (index > 0 && _canvases[index - 1].sortOrder > canvas.sortOrder)
        {
            index--;
        }
        _canvases.Insert(index, canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void Press(World world)
    {
        _captured?.PointerCancelled();
        _captured = null;
        var input = world.Input;
        var hit = HitTest(world, input.PointerPosition);
        if (hit is null)
        {
            return;
        }
        var control = ControlOf(hit);
        if (control is null || control.HidesPointerFromGame)
        {
            input.TakePointer();
        }
        if (control is not null && control.IsInteractable)
        {
            _captured = control;
            control.PointerPressed(PointerFor(control, world));
        }
    }

    private void Release(World world)
    {
        if (_captured is not { } released)
        {
            return;
        }
        _captured = null;
        if (released.HidesPointerFromGame)
        {
            world.Input.TakePointer();
        }
        released.PointerReleased(PointerFor(released, world));
    }

    private static PointerEvent PointerFor(Selectable control, World world)
    {
        var rect = UiLayout.RectOf(control.SceneObject, world.Screen, out var scale);
        return new PointerEvent(world.Input.PointerPosition, rect, scale);
    }

    private static bool CatchesPointer(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Selectable { IsActiveAndEnabled: true }:
                case Graphic { IsActiveAndEnabled: true, raycastTarget: true }:
                    return true;
            }
        }
        return false;
    }

    /// <summary>The enabled control on the object or the nearest one above it within its canvas.</summary>
    private static Selectable? ControlOf(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable { IsActiveAndEnabled: true } control)
                {
                    return control;
                }
            }
            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }
        return null;
    }
}
