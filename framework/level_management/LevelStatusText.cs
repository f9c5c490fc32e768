/*
 * Builds a two-line status, the last loaded level above the current state, from level events.
 * Handlers registered in the constructor turn each event into a state line and pass it to Show,
 * which joins it to the stored level line. Key names are read when a message is built, so names
 * copied in OnCreated reach later hints.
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
    /// Changes only when a load completes, so while the next level loads the top line still names
    /// the previous one.
    /// </summary>
    private string _level = "No level loaded yet";

    public LevelStatusText()
    {
        SubscribeWhileEnabled(new EventSubscription<LevelLoadStartedEvent>((_, e) => Show(Format("Loading {0}…", NameOf(e.CurrentLevelIndexAfterLoad)))));
        SubscribeWhileEnabled(new EventSubscription<LevelLoadCompletedEvent>((_, e) =>
        {
            // Set before Show, which reads it; index 2 with virtual index 7 gives "Level_2 ·
            // virtual level 7".
            _level = Format("{0} · virtual level {1}", e.CurrentLevelNameAfterLoad, e.VirtualLevelIndexAfterLoad);
            Show(Format("Playing · {0} wins, {1} fails", winKeyName, failKeyName));
        }));
        SubscribeWhileEnabled(new EventSubscription<LevelCompletedEvent>((_, e) => Show(e.IsSuccess
            ? Format("Won with {0} · {1} loads the next level", e.Score, moveOnKeyName)
            : Format("Lost · {0} plays it again", moveOnKeyName))));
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
        // A null loader fails this pattern too, so no hint appears; after the first load,
        // re-enabling leaves the text as it was.
        if (LevelServiceLocator.Instance.ActiveLoader is { HasFirstLevelOfTheSessionLoaded: false })
        {
            Show(Format("{0} loads the first level", moveOnKeyName));
        }
    }

    private void Show(string state)
    {
        // With no live widget the state line is dropped, but _level is kept for the next Show.
        if (text.IsAlive())
        {
            text.text = _level + "\n" + state;
        }
    }

    private static string NameOf(int levelIndex) => Utility.Utils.GetLevelName(levelIndex);

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
