using Brevik.Engine.Logging;

namespace Brevik.Tamsel.Common.Utility;

/// <summary>An init action that destroys its own scene object, with a warning first.</summary>
public class DestroyOnInit : InitActionBehaviour
{
    /// <summary>True: destroy at once; false: at the end of the frame.</summary>
    public bool immediate;

    public DestroyOnInit()
    {
        actionTime = ComponentInitEventType.FirstFrame;
    }

    public override void PerformAction()
    {
        var sceneObject = SceneObject;
        if (immediate)
        {
            Log.Warning("DestroyOnInit: calling DestroyNow on " + sceneObject.Name + " sceneObject.");
            DestroyNow(sceneObject);
        }
        else
        {
            Log.Warning("DestroyOnInit: calling Destroy on " + sceneObject.Name + " sceneObject.");
            Destroy(sceneObject);
        }
    }
}
