using Brevik.Engine.Content;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Storage;

namespace QuilletSdk;

/// <summary>
/// The SDK's set-up object: while it exists, the SDK records its calls in an analytics file beside
/// the player's key-value store. One per run; it stays across scene loads.
/// </summary>
public sealed class QuilletSetup : Behaviour
{
    public const string DefaultAnalyticsFileName = "quillet-analytics.jsonl";

    /// <summary>The analytics file's name in the store's folder; a plain file name, never a path.</summary>
    [Serialized]
    private string analyticsFileName = DefaultAnalyticsFileName;

    /// <summary>A file that would grow past this starts a new one.</summary>
    [Serialized]
    [Range(1, 1048576)]
    private int maxFileKilobytes = 1024;

    /// <summary>How many earlier files are kept (as .1, .2 …).</summary>
    [Serialized]
    [Range(0, 20)]
    private int keptFiles = 3;

    private AnalyticsWriter? _writer;

    public string AnalyticsFileName { get => analyticsFileName; set => analyticsFileName = value; }

    public int MaxFileKilobytes { get => maxFileKilobytes; set => maxFileKilobytes = value; }

    public int KeptFiles { get => keptFiles; set => keptFiles = value; }

    /// <summary>The file the calls go to; null while they go to the log only.</summary>
    public string? AnalyticsPath => _writer?.Path;

    internal AnalyticsWriter? Writer => _writer;

    /// <summary>Waits until every call so far is in the file; false when it took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout) => _writer is null || _writer.Flush(timeout);

    protected override void OnCreated()
    {
        if (Quillet.IsSetUp)
        {
            Log.Warning("Quillet: a second set-up object on '" + SceneObject.Name + "' was destroyed; the first one stays.");
            Destroy(SceneObject);
            return;
        }
        SceneObject.KeepAcrossSceneLoads();
        _writer = OpenWriter();
        Quillet.Attach(this);
    }

    protected override void OnDestroyed()
    {
        if (!Quillet.Detach(this))
        {
            return;
        }
        _writer?.Dispose();
        Quillet.ReportWriteState(_writer);
        _writer = null;
    }

    private AnalyticsWriter? OpenWriter()
    {
        var storePath = PersistentStore.Store.FilePath;
        if (storePath is null)
        {
            Log.Info("Quillet: set up; the key-value store lives in memory, so calls go to the log only.");
            return null;
        }
        if (!IsPlainFileName(analyticsFileName))
        {
            Log.Error("Quillet: analyticsFileName '" + analyticsFileName + "' on '" + SceneObject.Name + "' must be a plain file name; calls go to the log only.");
            return null;
        }
        if (PersistentStore.Store.IsReadOnly)
        {
            // The instance that holds the store owns its folder's files: two appending and rotating one file would tear it.
            Log.Info("Quillet: set up; another instance of the game holds the key-value store, so calls go to the log only.");
            return null;
        }
        var path = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storePath))!, analyticsFileName);
        if (WhyUnwritable(path) is { } problem)
        {
            Log.Warning("Quillet: the analytics file '" + path + "' " + problem + "; calls go to the log only.");
            return null;
        }
        Log.Info("Quillet: set up; calls are recorded in " + path);
        return new AnalyticsWriter(path, Math.Max(1, maxFileKilobytes) * 1024L, Math.Clamp(keptFiles, 0, 20));
    }

    /// <summary>Null when lines can be appended to <paramref name="path"/>; otherwise what is wrong, in words.</summary>
    private static string? WhyUnwritable(string path)
    {
        if (Directory.Exists(path))
        {
            return "is a folder";
        }
        if (SpecialFiles.IsSpecial(path))
        {
            // Appending to a pipe blocks until someone reads it, and every line would be gone.
            return "is a pipe, device or socket, not a plain file";
        }
        try
        {
            using var probe = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return "cannot be written (" + exception.Message + ")";
        }
    }

    private static bool IsPlainFileName(string name) =>
        !string.IsNullOrWhiteSpace(name)
        && name != "." && name != ".."
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && name.IndexOfAny(['/', '\\']) < 0;
}
