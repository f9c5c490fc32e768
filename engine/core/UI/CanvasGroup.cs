using Brevik.Engine.Objects;

namespace Brevik.Engine.UI;

/// <summary>
/// Opacity and interactivity for a whole subtree: nested groups multiply their alphas, and a group
/// that is not interactable or does not block the pointer passes that on to every child.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Opacity from 0 (invisible) to 1, multiplied into every graphic below.</summary>
    public float alpha = 1f;

    /// <summary>False makes every control below ignore the pointer (it may still block it).</summary>
    public bool interactable = true;

    /// <summary>False lets the pointer pass through this subtree to what lies beneath.</summary>
    public bool blocksPointer = true;

    /// <summary>The opacity to multiply into this object's graphics: the product of the enabled groups from here up.</summary>
    public static float AlphaOf(SceneObject sceneObject)
    {
        var product = 1f;
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is not null && group.Enabled)
            {
                product *= Math.Clamp(group.alpha, 0f, 1f);
            }
            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }
        return product;
    }
}
