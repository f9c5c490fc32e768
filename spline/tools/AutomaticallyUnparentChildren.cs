using Brevik.Engine.Objects;

namespace NimbrelSpline;

/// <summary>Detaches its object's children when enabled (they become root objects at their world poses), then removes itself.</summary>
[ExecutionOrder(-10000)]
public sealed class AutomaticallyUnparentChildren : Behaviour
{
    protected override void OnEnabled()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).SetParent(null, keepWorldPose: true);
        }
        Destroy(this);
    }
}
