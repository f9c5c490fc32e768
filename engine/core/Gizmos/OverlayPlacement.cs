using Brevik.Engine.Frame;
using Brevik.Engine.Objects;
using Brevik.Engine.Platform;
using Brevik.Engine.UI;

namespace Brevik.Engine.Gizmos;

/// <summary>
/// Where the developer overlay may draw without covering the game's own user interface: the shown
/// widgets' rectangles, a label moved down clear of them (or not drawn where no place below is clear),
/// and the frame-time panel's corner.
/// </summary>
public sealed class OverlayPlacement
{
    private readonly List<UiNode> _nodes = [];
    private readonly List<ScreenRect> _widgets = [];

    /// <summary>The rectangles found by the last <see cref="CollectWidgets"/>.</summary>
    public IReadOnlyList<ScreenRect> Widgets => _widgets;

    /// <summary>
    /// The frame-time panel: the bottom-left corner, scaled with the window's height. The HUD keeps to the
    /// top band and its hints to the middle of the lower half.
    /// </summary>
    public static ScreenRect FiguresPanel(ScreenInfo screen)
    {
        var scale = FiguresScale(screen);
        return new ScreenRect(8f * scale, screen.Height - 66f * scale, 430f * scale, 58f * scale);
    }

    /// <summary>The size factor of the frame-time panel and its text.</summary>
    public static float FiguresScale(ScreenInfo screen) => Math.Clamp(screen.Height / 540f, 0.6f, 2f);

    /// <summary>
    /// Finds the shown widgets that draw something, but those under <paramref name="except"/> (a panel
    /// asking what it would cover); screen-wide layers (shades, flashes, drag areas) do not count.
    /// </summary>
    public void CollectWidgets(World world, SceneObject? except = null)
    {
        _widgets.Clear();
        UiLayout.Build(world.Services.Get<UiSystem>().Canvases, world.Screen, _nodes);
        var screenArea = (float)world.Screen.Width * world.Screen.Height;
        foreach (var node in _nodes)
        {
            if (node.Alpha > 0f && node.Rect.Width * node.Rect.Height < screenArea * 0.25f && DrawsSomething(node.SceneObject)
                && (except is null || !node.SceneObject.Transform.IsChildOf(except.Transform)))
            {
                _widgets.Add(node.Rect);
            }
        }
    }

    /// <summary>Whether <paramref name="rect"/> lies over a collected widget.</summary>
    public bool Covers(ScreenRect rect)
    {
        foreach (var widget in _widgets)
        {
            if (Overlap(rect, widget))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// <paramref name="rect"/>, moved down below every collected widget it would lie over; null when
    /// that place leaves the screen or lies under the frame-time panel.
    /// </summary>
    public ScreenRect? ClearOfWidgets(ScreenRect rect, ScreenInfo screen)
    {
        rect = MovedBelowWidgets(rect);
        return rect.Bottom > screen.Height || Overlap(rect, FiguresPanel(screen)) ? null : rect;
    }

    private ScreenRect MovedBelowWidgets(ScreenRect rect)
    {
        // Each move goes below a widget, so the walk ends after as many moves as there are widgets.
        for (var moves = 0; moves <= _widgets.Count; moves++)
        {
            var blocked = false;
            foreach (var widget in _widgets)
            {
                if (Overlap(rect, widget))
                {
                    rect = rect with { Y = widget.Bottom + 4f };
                    blocked = true;
                }
            }
            if (!blocked)
            {
                break;
            }
        }
        return rect;
    }

    public static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static bool DrawsSomething(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Image { IsActiveAndEnabled: true } or Text { IsActiveAndEnabled: true } or RawImage { IsActiveAndEnabled: true })
            {
                return true;
            }
        }
        return false;
    }
}
