/*
 * Keeps no copy of the choice: enabling and clicking both read the persistent store afresh, so a
 * value changed elsewhere appears when this is next enabled.
 */
using Brevik.Engine.Objects;
using Brevik.Engine.Storage;
using Brevik.Engine.Timing;
using Brevik.Engine.UI;

namespace Brevik.Game.Feel;

/// <summary>The settings screen's "Frame rate" button: each click stores the next choice, and its label shows the stored one.</summary>
public sealed class FrameRateChoice : Behaviour
{
    public Text? label;

    public void OnClicked()
    {
        PersistentStore.SetString(FrameRateSetting.Key, FrameRateSetting.Next(Stored));
        Show();
    }

    protected override void OnEnabled() => Show();

    private static string Stored => PersistentStore.GetString(FrameRateSetting.Key, FrameRateSetting.Default);

    private void Show()
    {
        if (label is not null)
        {
            // An invalid stored value only makes the label fall back to the default; the store
            // keeps it until a click.
            var value = FrameRateSetting.IsValid(Stored) ? Stored : FrameRateSetting.Default;
            label.text = value switch
            {
                FrameRateSetting.VSync => "Vsync",
                FrameRateSetting.Unlimited => "Unlimited",
                _ => value + " fps",
            };
        }
    }
}
