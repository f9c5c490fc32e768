namespace Brevik.Engine.Storage;

/// <summary>
/// The one-writer lock of a store file: "store.json.lock" beside it, held open and exclusively
/// locked while this process may write the store. The system drops the lock when the process ends,
/// however it ends, so a crash never leaves the store locked.
/// </summary>
internal sealed class StoreLock : IDisposable
{
    public const string Ending = ".lock";

    /// <summary>The result codes of an open refused because another open holds the lock: EWOULDBLOCK on Linux, a sharing violation on Windows.</summary>
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream _file;

    private StoreLock(FileStream file)
    {
        _file = file;
    }

    /// <summary>The lock of <paramref name="storePath"/>; null with <paramref name="heldElsewhere"/> true when another store holds it, or false with <paramref name="problem"/> when the lock file cannot be opened at all.</summary>
    public static StoreLock? TryTake(string storePath, out bool heldElsewhere, out string problem)
    {
        heldElsewhere = false;
        problem = "";
        var lockPath = storePath + Ending;
        try
        {
            return new StoreLock(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException exception)
        {
            problem = exception.Message;
            return null;
        }
        catch (IOException exception)
        {
            heldElsewhere = exception.HResult is WouldBlock or SharingViolation;
            problem = exception.Message;
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
