using Brevik.Engine.Objects;
using Brevik.Engine.Storage;

namespace Brevik.Game.Feel;

/// <summary>Keeps an on/off switch of the settings screen in the store under its key (1 on, 0 off) and shows it as stored.</summary>
public sealed class StoredSwitch : Behaviour
{
    public SwitchHandler? switchHandler;

    /// <summary>The store key.</summary>
    public string key = "";

    /// <summary>The side shown while nothing is stored.</summary>
    public bool defaultOn;

    /// <summary>Bound after the switch's own click, so it stores the side the knob went to.</summary>
    public void OnSwitched()
    {
        if (switchHandler is not null && key.Length > 0)
        {
            PersistentStore.SetInt(key, switchHandler.IsOn ? 1 : 0);
        }
    }

    protected override void OnEnabled()
    {
        if (switchHandler is not null && key.Length > 0)
        {
            switchHandler.Show(PersistentStore.GetInt(key, defaultOn ? 1 : 0) == 1);
        }
    }
}
