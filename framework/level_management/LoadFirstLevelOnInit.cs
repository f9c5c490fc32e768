using Brevik.Engine.Logging;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.LevelManagement;

/// <summary>Starts the first level of the session from a scene, by default on its first frame.</summary>
public sealed class LoadFirstLevelOnInit : InitActionBehaviour
{
    public const string NoLoaderMessage = nameof(LoadFirstLevelOnInit) + ": No level loader is registered with the LevelServiceLocator, so no level is loaded. Add a level loader to the module registry.";

    public override void PerformAction()
    {
        if (LevelServiceLocator.Instance.ActiveLoader is { } loader)
        {
            loader.LoadFirstLevel();
        }
        else
        {
            Log.Error(NoLoaderMessage);
        }
    }
}
