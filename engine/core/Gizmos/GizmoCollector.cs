/*
 * Gathers the gizmo drawers under the root objects of the indexed scenes and the kept scene, then
 * calls them between BeginRecording and EndRecording, leaving their shapes readable in the static
 * Gizmos lists.
 */
using Brevik.Engine.Frame;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Gizmos;

/// <summary>Asks every active gizmo-drawing component of a world's loaded scenes for its drawings.</summary>
public sealed class GizmoCollector
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<IDrawsGizmos> _drawers = [];

    /// <summary>Records the gizmos of this frame into <see cref="Gizmos"/>.</summary>
    public void Collect(World world)
    {
        _roots.Clear();
        for (var i = 0; i < world.Scenes.SceneCount; i++)
        {
            world.Scenes.GetSceneAt(i).GetRootObjects(_roots);
        }
        world.Scenes.KeptScene.GetRootObjects(_roots);
        _drawers.Clear();
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(_drawers);
        }
        Gizmos.BeginRecording();
        try
        {
            foreach (var drawer in _drawers)
            {
                // Tested at each drawer's turn, so one disabled by an earlier drawer is skipped; a
                // drawer that is not a Behaviour passes.
                if (drawer is not Behaviour { IsActiveAndEnabled: false })
                {
                    Draw(drawer);
                }
            }
        }
        finally
        {
            Gizmos.EndRecording();
        }
    }

    private static void Draw(IDrawsGizmos drawer)
    {
        // Caught per drawer so the remaining ones still draw; shapes added before the throw stay
        // recorded.
        try
        {
            drawer.DrawGizmos();
        }
        catch (Exception exception)
        {
            Logging.Log.Exception(exception, drawer.GetType().Name + ".DrawGizmos");
        }
    }
}
