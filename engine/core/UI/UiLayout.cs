using Brevik.Engine.Objects;
using Brevik.Engine.Platform;

namespace Brevik.Engine.UI;

/// <summary>
/// Lays out canvases into window rectangles. Draw order is canvas sort order, then depth first through
/// the hierarchy (a child after its parent, later siblings later): the last node drawn is the top-most.
/// Inactive objects and everything under them are left out.
/// </summary>
public static class UiLayout
{
    /// <summary>Fills <paramref name="nodes"/> with the active objects of <paramref name="canvases"/> in draw order.</summary>
    public static void Build(IReadOnlyList<Canvas> canvases, ScreenInfo screen, List<UiNode> nodes)
    {
        nodes.Clear();
        var full = new ScreenRect(0f, 0f, screen.Width, screen.Height);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                Visit(canvas.SceneObject, full, 1f, canvas.ScaleFor(screen), true, nodes);
            }
        }
    }

    /// <summary>The window rectangle of one object and the scale of its canvas (the whole window, scale 1, outside any canvas).</summary>
    public static ScreenRect RectOf(SceneObject sceneObject, ScreenInfo screen, out float scale)
    {
        var canvas = sceneObject.GetComponent<Canvas>();
        if (canvas is not null)
        {
            scale = canvas.ScaleFor(screen);
            return new ScreenRect(0f, 0f, screen.Width, screen.Height);
        }
        var parent = sceneObject.Transform.Parent;
        if (parent is null)
        {
            scale = 1f;
            return new ScreenRect(0f, 0f, screen.Width, screen.Height);
        }
        var parentRect = RectOf(parent.SceneObject, screen, out scale);
        var layout = sceneObject.GetComponent<RectLayout>();
        return layout is null ? parentRect : layout.Place(parentRect, scale);
    }

    private static void Visit(SceneObject sceneObject, ScreenRect parentRect, float alpha, float scale, bool blocks, List<UiNode> nodes)
    {
        var layout = sceneObject.GetComponent<RectLayout>();
        var rect = layout is null ? parentRect : layout.Place(parentRect, scale);
        var group = sceneObject.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
        {
            alpha *= Math.Clamp(group.alpha, 0f, 1f);
            blocks &= group.blocksPointer;
        }
        nodes.Add(new UiNode(sceneObject, rect, alpha, scale, blocks));
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            // A nested canvas draws on its own, by its sort order.
            if (child.ActiveInHierarchy && child.GetComponent<Canvas>() is not { Enabled: true })
            {
                Visit(child, rect, alpha, scale, blocks, nodes);
            }
        }
    }
}
