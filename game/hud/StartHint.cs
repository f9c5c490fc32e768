using Brevik.Engine.Objects;

namespace Brevik.Game.Hud;

/// <summary>
/// Shows the "tap or press Space to start" line while the level's entry state waits for the first tap,
/// so a level that stands still after Play or Restart does not look frozen.
/// </summary>
public sealed class StartHint : Behaviour
{
    /// <summary>The line's object.</summary>
    public SceneObject? line;

    private EntryState? _entry;
    private bool _searched;

    /// <summary>True while the level waits for its first tap.</summary>
    public bool IsWaiting
    {
        get
        {
            // Found on first use: the steering hint may ask before this hint's first frame.
            if (!_searched)
            {
                _searched = true;
                _entry = FindEntryInOwnScene();
            }
            return _entry.IsAlive() && _entry!.IsCurrentState;
        }
    }

    protected override System.Collections.IEnumerator? OnFirstFrame()
    {
        Show();
        return null;
    }

    protected override void OnFrame() => Show();

    private void Show()
    {
        var show = IsWaiting;
        if (line is not null && line.ActiveSelf != show)
        {
            line.SetActive(show);
        }
    }

    private EntryState? FindEntryInOwnScene()
    {
        var roots = new List<SceneObject>();
        SceneObject.Scene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            if (root.GetComponentInChildren<EntryState>(includeInactive: true) is { } entry)
            {
                return entry;
            }
        }
        return null;
    }
}
