namespace Rutekota.Platform.Storage;

/// <summary>
/// One game per save: an exclusive lock on FILE-lock (beside SQLite's -wal and -shm), held
/// for the life of the store. The system drops it when the process ends, however it ends, so
/// a killed game never leaves the save locked. The file itself stays: removing it would let
/// two games lock two different files.
/// </summary>
internal sealed class SaveLock : IDisposable
{
    // What the system says when another process holds the lock (EWOULDBLOCK; a sharing violation on Windows).
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    private FileStream? stream;

    private SaveLock(FileStream stream) => this.stream = stream;

    public static string PathFor(string store) => store + "-lock";

    /// <summary>
    /// The lock, or null: <paramref name="heldElsewhere"/> tells a running game from a folder that cannot hold the
    /// file.
    /// </summary>
    public static SaveLock? TryTake(string store, out bool heldElsewhere, out string error)
    {
        heldElsewhere = false;
        error = "";
        try
        {
            // FileShare.None takes an exclusive advisory lock (flock) on Unix.
            var s = new FileStream(PathFor(store), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new SaveLock(s);
        }
        catch (IOException e) when (e.HResult is WouldBlock or SharingViolation)
        {
            heldElsewhere = true;
            error = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
