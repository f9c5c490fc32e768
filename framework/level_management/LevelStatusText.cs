/*
 * Turns level-management events into a two-line status: the loaded level above, the current state
 * and key hint below. Enabling the component subscribes three listeners and disabling it removes
 * them, so events emitted in between are missed. Each listener formats a state line and passes it
 * to Show, which puts the remembered level line in front.
 */
using System.Globalization;
using Brevik.Engine.Objects;
using Brevik.Engine.UI;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.LevelManagement.Events;

namespace Brevik.Tamsel.Common.LevelManagement;

/// <summary>Shows the level management's state in a text widget: the loaded level, its virtual number and what the developer keys do next.</summary>
public sealed class LevelStatusText : Behaviour
{
    /// <summary>The widget written to.</summary>
    public Text? text;

    /// <summary>The keys named in the hints; the developer keys' own when found on this object.</summary>
    public string winKeyName = "W";

    public string failKeyName = "F";

    public string moveOnKeyName = "N";

    /// <summary>
    /// Held in fields so that OnDisabled removes the very delegates OnEnabled added; a lambda
    /// written anew there would not match.
    /// </summary>
    private readonly EventListener<LevelLoadStartedEvent> _onStarted;
    private readonly EventListener<LevelLoadCompletedEvent> _onCompleted;
    private readonly EventListener<LevelCompletedEvent> _onLevelCompleted;
    /// <summary>
    /// Replaced only by a completed load, so while the next level is loading the top line still
    /// names the previous one.
    /// </summary>
    private string _level = "No level loaded yet";

    /// <summary>
    /// The lambdas read the key names when an event arrives, so they show the names OnCreated has
    /// copied in since.
    /// </summary>
    public LevelStatusText()
    {
        _onStarted = (_, e) => Show(Format("Loading {0}…", NameOf(e.CurrentLevelIndexAfterLoad)));
        _onCompleted = (_, e) =>
        {
            // Must precede Show, which reads this field.
            _level = Format("{0} · virtual level {1}", e.CurrentLevelNameAfterLoad, e.VirtualLevelIndexAfterLoad);
            Show(Format("Playing · {0} wins, {1} fails", winKeyName, failKeyName));
        };
        // With the default keys, a win scoring 100 gives "Won with 100 · N loads the next level".
        _onLevelCompleted = (_, e) => Show(e.IsSuccess
            ? Format("Won with {0} · {1} loads the next level", e.Score, moveOnKeyName)
            : Format("Lost · {0} plays it again", moveOnKeyName));
    }

    protected override void OnCreated()
    {
        if (GetComponent<LevelCompletionKeys>() is { } keys)
        {
            winKeyName = keys.winKey.ToString();
            failKeyName = keys.failKey.ToString();
            moveOnKeyName = keys.moveOnKey.ToString();
        }
    }

    protected override void OnEnabled()
    {
        EventBus<LevelLoadStartedEvent>.AddListener(_onStarted);
        EventBus<LevelLoadCompletedEvent>.AddListener(_onCompleted);
        EventBus<LevelCompletedEvent>.AddListener(_onLevelCompleted);
        // Without a registered loader, or once a level has loaded, the widget keeps its text until
        // the next event.
        if (LevelServiceLocator.Instance.ActiveLoader is { HasFirstLevelOfTheSessionLoaded: false })
        {
            Show(Format("{0} loads the first level", moveOnKeyName));
        }
    }

    protected override void OnDisabled()
    {
        EventBus<LevelLoadStartedEvent>.RemoveListener(_onStarted);
        EventBus<LevelLoadCompletedEvent>.RemoveListener(_onCompleted);
        EventBus<LevelCompletedEvent>.RemoveListener(_onLevelCompleted);
    }

    private void Show(string state)
    {
        if (text.IsAlive())
        {
            text.text = _level + "\n" + state;
        }
    }

    private static string NameOf(int levelIndex) => Utility.Utils.GetLevelName(levelIndex);

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
