using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.LevelManagement.Events;
using QuilletSdk;

namespace Brevik.Tamsel.Integrations.Orvane;

/// <summary>
/// The only bridge to the publisher's SDK: brings the SDK's set-up object into the game once and
/// reports every completed level load as a game start and every declared level end as a game finish.
/// </summary>
public sealed class OrvaneSdkController : GlobalSingleton<OrvaneSdkController>
{
    /// <summary>The SDK's set-up object as shipped with it, instantiated once per run.</summary>
    public SceneObject? quilletTemplate;

    public OrvaneSdkController()
    {
        SubscribeWhileEnabled(new EventSubscription<LevelLoadCompletedEvent>(OnLevelLoadCompleted));
        SubscribeWhileEnabled(new EventSubscription<LevelCompletedEvent>(OnLevelCompleted));
    }

    public void OnLevelLoadCompleted(object sender, LevelLoadCompletedEvent e) => Quillet.OnGameStarted(e.CurrentLevelNameAfterLoad);

    public void OnLevelCompleted(object sender, LevelCompletedEvent e) => Quillet.OnGameFinished(e.IsSuccess, e.Score, e.LevelName, null);

    protected override void OnCreated()
    {
        base.OnCreated();
        // The base has just destroyed a duplicate controller; only the registered one makes the SDK object.
        if (!this.IsAlive())
        {
            return;
        }
        if (quilletTemplate is null)
        {
            Log.Error(nameof(OrvaneSdkController) + ": quilletTemplate on '" + SceneObject.Name + "' is not set, so the SDK is not set up and records nothing.");
            return;
        }
        var sdk = Instantiate(quilletTemplate);
        sdk.Name = quilletTemplate.Name;
    }

}
