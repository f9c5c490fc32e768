using Brevik.Engine.Platform;
using Brevik.Engine.UI;

namespace LevelManagement;

/// <summary>Who made the game, its version and what it is built with; back closes it.</summary>
public sealed class CreditsScreen : Menu<CreditsScreen>
{
    /// <summary>The line that shows the version, filled in when the screen opens.</summary>
    public Text? versionText;

    protected override void OnEnabled()
    {
        if (versionText is not null)
        {
            versionText.text = "Version " + BuildVersion.Text;
        }
    }
}
