using System.Collections.Concurrent;
using System.Diagnostics;
using Brevik.Engine.Frame;
using Brevik.Engine.Logging;

namespace Brevik.Engine.Content;

/// <summary>
/// Live edits for development: watches the content folder and, once the changes have settled for
/// <see cref="QuietSeconds"/>, forgets the cached copies of the changed files and of everything that
/// refers to them, then loads the active scene again on the new content. A broken edit fails that
/// load: the scene director reports it (the red line on screen) and the running scene stays as it was.
/// Off unless a development run turns it on.
/// </summary>
public sealed class ContentWatcher : IFrameService, IDisposable
{
    /// <summary>Seconds without a further change before the changes are taken: an editor's save writes in several steps.</summary>
    public const double QuietSeconds = 0.3;

    private readonly ContentLibrary _content;
    private readonly FileSystemWatcher _watcher;
    private readonly ConcurrentQueue<string> _changed = new();
    private long _lastChange;

    public ContentWatcher(ContentLibrary content)
    {
        _content = content;
        _watcher = new FileSystemWatcher(content.Root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
        };
        _watcher.Changed += OnChanged;
        _watcher.Created += OnChanged;
        _watcher.Renamed += (_, e) => Note(e.FullPath);
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>
    /// Asked on the main thread with the changed content paths, after their caches were dropped: true
    /// when it took the change in itself (a menu screen swapped in place), so the scene is not loaded again.
    /// </summary>
    public Func<IReadOnlyList<string>, bool>? TakenInPlace { get; set; }

    /// <summary>Called on the main thread after the changes were taken, with the content paths forgotten.</summary>
    public event Action<IReadOnlyList<string>>? Reloaded;

    // Before the per-frame callbacks, so a level restarts at the start of a frame.
    public ServicePlace Place => new(ServicePhase.Input, -500);

    public void Run(World world)
    {
        if (_changed.IsEmpty || Stopwatch.GetElapsedTime(Interlocked.Read(ref _lastChange)).TotalSeconds < QuietSeconds)
        {
            return;
        }
        var changed = new HashSet<string>(StringComparer.Ordinal);
        while (_changed.TryDequeue(out var path))
        {
            // An editor's temporary file, gone again once the save was renamed into place.
            if (File.Exists(Path.Combine(_content.Root, path)))
            {
                changed.Add(path);
            }
        }
        if (changed.Count == 0)
        {
            return;
        }
        var forgotten = _content.Forget(changed);
        var paths = changed.Order(StringComparer.Ordinal).ToList();
        var scene = world.Scenes.ActiveScene.Path;
        if (TakenInPlace?.Invoke(paths) == true)
        {
            Log.Info("Content changed (" + string.Join(", ", paths) + "): taken in place.");
        }
        else if (!string.IsNullOrEmpty(scene))
        {
            Log.Info("Content changed (" + string.Join(", ", paths) + "): " + forgotten.Count + " cached files forgotten, " + scene + " loads again.");
            world.Scenes.Load(scene);
        }
        Reloaded?.Invoke([.. changed.Union(forgotten).Order(StringComparer.Ordinal)]);
    }

    public void Shutdown() => Dispose();

    public void Dispose() => _watcher.Dispose();

    private void OnChanged(object sender, FileSystemEventArgs e) => Note(e.FullPath);

    private void Note(string fullPath)
    {
        if (Directory.Exists(fullPath))
        {
            return;
        }
        _changed.Enqueue(Path.GetRelativePath(_content.Root, fullPath).Replace('\\', '/'));
        Interlocked.Exchange(ref _lastChange, Stopwatch.GetTimestamp());
    }
}
