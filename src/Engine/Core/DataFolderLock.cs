namespace Engine;

/// <summary>
/// One copy of the game per data folder: the holder keeps "ArenaBalls.lock" in the folder open for itself alone,
/// so a second copy (or a tool) on the same folder sees that it is in use instead of overwriting the first one's
/// progress. The operating system lets go when the holder ends, however it ends; the file itself stays (removing
/// it would let two copies each lock a different file of the same name).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ArenaBalls.lock";

    private readonly FileStream _stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        this.folder = folder;
        _stream = stream;
    }

    public string folder { get; }

    /// <summary>
    /// Takes the folder (made when missing); null when someone else holds it. Other failures (a folder that cannot
    /// be written) throw as the file system reports them.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        string full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        string path = Path.Combine(full, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(full, stream);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return null;
        }
    }

    /// <summary>The sharing violation each system reports: EWOULDBLOCK on Linux (11) and macOS (35), ERROR_SHARING_VIOLATION on Windows.</summary>
    private static bool HeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _stream.Dispose();
}
