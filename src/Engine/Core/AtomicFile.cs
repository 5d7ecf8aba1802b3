using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Write-to-temporary-then-rename, shared by every file the game must never leave half written.</summary>
public static class AtomicFile
{
    public static void Write(string path, string contents) => Write(path + ".tmp", path, contents, null);

    /// <summary>
    /// The temporary file is written and synced, renamed over the real one, and then the folder is synced too: the
    /// rename lives in the folder, and a power cut before the folder reaches the disk could otherwise undo it.
    /// </summary>
    internal static void Write(string tmp, string path, string contents, Action? beforeRename)
    {
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs))
        {
            w.Write(contents);
            w.Flush();
            fs.Flush(flushToDisk: true);
        }
        beforeRename?.Invoke();
        File.Move(tmp, path, overwrite: true);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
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

    /// <summary>The C library every Unix has; nothing is shipped for it.</summary>
    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        internal static extern int close(int fd);
    }
}
