namespace Brevik.Engine.Gizmos;

/// <summary>A component that draws developer gizmos; asked only while the debug overlay records them.</summary>
public interface IDrawsGizmos
{
    /// <summary>Records this component's gizmos through the <see cref="Gizmos"/> calls.</summary>
    void DrawGizmos();
}
