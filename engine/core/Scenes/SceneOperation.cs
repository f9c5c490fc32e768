using Brevik.Engine.Routines;

namespace Brevik.Engine.Scenes;

/// <summary>
/// An asynchronous scene load or unload. Progress runs from 0 to 1; completion handlers run in the
/// order the operations were requested, right after the scene change.
/// </summary>
public sealed class SceneOperation : IAwaitableOperation
{
    private Action<SceneOperation>? _completed;

    internal SceneOperation(string path, LoadSceneMode mode, bool isUnload)
    {
        Path = path;
        Mode = mode;
        IsUnload = isUnload;
    }

    public string Path { get; }

    public LoadSceneMode Mode { get; }

    public bool IsUnload { get; }

    /// <summary>0 when requested, rising to 0.9 as the scene's content is read, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0.9f * (Read?.Progress.Fraction ?? 0f);

    public bool IsDone { get; private set; }

    /// <summary>True when the operation ended without changing any scene (a broken or unknown scene).</summary>
    public bool Failed { get; private set; }

    /// <summary>The scene loaded (for loads); invalid until done or when failed.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Waits until the read of an asynchronous load is done, for tests; true when it is.</summary>
    internal bool WaitForRead(TimeSpan timeout) => Read?.Wait(timeout) ?? true;

    /// <summary>The read of a load's content; null until it starts.</summary>
    internal SceneRead? Read { get; set; }

    /// <summary>Runs when the operation ends; added after the end, it runs at once.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    internal void Finish(bool failed)
    {
        Failed = failed;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
