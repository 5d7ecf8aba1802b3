using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>Write-to-temporary-then-rename, shared by every file the game must never leave half written.</summary>
public static class AtomicFile
{
    public static void Write(string path, string contents) => Write(path + ".tmp", path, Encoding.UTF8.GetBytes(contents), null);

    public static void Write(string path, byte[] contents) => Write(path + ".tmp", path, contents, null);

    internal static void Write(string tmp, string path, string contents, Action? beforeRename) =>
        Write(tmp, path, Encoding.UTF8.GetBytes(contents), beforeRename);

    /// <summary>
    /// The temporary file is made new (whatever stood under its name, a link planted there included, is removed
    /// first and never written through), written and synced, renamed over the real one, and then the folder is
    /// synced too: the rename lives in the folder, and a power cut before the folder reaches the disk could otherwise
    /// undo it. When any step fails the temporary file goes, so a full disk leaves no empty one behind.
    /// </summary>
    internal static void Write(string tmp, string path, byte[] contents, Action? beforeRename)
    {
        try
        {
            using (FileStream fs = CreateNew(tmp))
            {
                fs.Write(contents);
                fs.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Creates the file only if nothing has that name (an exclusive create never follows a link); a leftover of an
    /// earlier run, or a link, is removed (the link itself, not what it points at) and the create tried once more.
    /// </summary>
    private static FileStream CreateNew(string tmp)
    {
        try
        {
            return new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (File.Exists(tmp) || new FileInfo(tmp).LinkTarget != null)
        {
            File.Delete(tmp);
            return new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }

    /// <summary>
    /// Copies a damaged file next to itself as "NAME.corrupt-TIME" (a later copy of the same second gets "-2", ...);
    /// the path of the copy, or null when it could not be made. A file that could not be copied must not be overwritten.
    /// </summary>
    public static string? KeepAside(string path)
    {
        string stem = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n <= 20; n++)
        {
            string aside = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            try
            {
                File.Copy(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // taken by an earlier copy: try the next name
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // a copy that failed half way (the source held or unreadable) is no copy: it must not look like one
                TryDelete(aside);
                return null;
            }
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // nothing more to do: the caller already treats the copy as missing
        }
    }

    /// <summary>Asks the system to put the folder's entries on disk; where it cannot (Windows, some file systems) nothing happens.</summary>
    private static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        try
        {
            int fd = Native.open(folder, 0); // O_RDONLY: a folder can be synced through a read-only handle
            if (fd >= 0)
            {
                _ = Native.fsync(fd);
                _ = Native.close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // a system without the C library's calls: the rename is all there is
        }
    }
}
