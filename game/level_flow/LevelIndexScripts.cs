using System.Globalization;
using Brevik.Engine.Objects;
using Brevik.Engine.Storage;
using Brevik.Engine.UI;
using Brevik.Game.Core;

namespace LevelManagement;

/// <summary>The "LEVEL n" label of the in-game screen; the level flow writes it through <see cref="TextYazdir"/>.</summary>
public sealed class LevelIndexScripts : Behaviour
{
    private static Text? _text;

    /// <summary>The stored counter as last read.</summary>
    public static int value;

    /// <summary>Writes "LEVEL <paramref name="index"/>" on the label, whatever the stored counter says.</summary>
    public static void TextYazdir(int index)
    {
        value = StoredCounter;
        Show(index);
    }

    /// <summary>Clears the label: the scene in play has no number (it lies outside the build list).</summary>
    public static void ShowNoNumber()
    {
        value = StoredCounter;
        Show(null);
    }

    /// <summary>Shows the stored counter, or the number of the level in play when the label comes in with it (a level opened directly).</summary>
    protected override void OnCreated()
    {
        _text = GetComponent<Text>();
        value = StoredCounter;
        Show(LevelProgress.HasInstance && LevelProgress.Instance!.IsPlaying ? LevelProgress.Instance.Number : value);
    }

    private static int StoredCounter => PersistentStore.GetInt(Constants.Settings.LevelIndex, Constants.Settings.DefaultLevelIndex);

    private static void Show(int? index)
    {
        if (_text.IsAlive())
        {
            _text!.text = index is { } number ? string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", number) : "";
        }
    }
}
