using Brevik.Engine.Objects;

namespace NimbrelSpline;

/// <summary>A note left on an object for whoever edits the scene; it does nothing.</summary>
public sealed class SplineNote : Component
{
    public string Comment = "";
}
