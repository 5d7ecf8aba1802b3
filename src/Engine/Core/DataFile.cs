using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>What came of reading a data file.</summary>
public enum DataFileRead
{
    /// <summary>The bytes are there.</summary>
    Read,

    /// <summary>No file by that name (nor the folder it would be in).</summary>
    Missing,

    /// <summary>Something that is not a plain file (a pipe, a device, a folder) or far larger than any data file: never read, never copied.</summary>
    Refused,

    /// <summary>A plain file the system would not let us read (permission, held by another program, a read error).</summary>
    Failed,
}

/// <summary>
/// Reads the game's own files (saves, settings, assets) as a whole, but only a plain file and only up to a size: a
/// name that leads to a pipe must not hang the game, and one that leads to an endless device must not fill memory.
/// </summary>
public static class DataFile
{
    /// <summary>Far above any save, data file or asset the game has; anything larger is not one of ours.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>The file's bytes, or why not in a few words (<paramref name="problem"/> is empty when read or missing).</summary>
    public static DataFileRead TryRead(string path, out byte[] bytes, out string problem, int maxBytes = MaxBytes)
    {
        bytes = [];
        problem = "";
        try
        {
            return OperatingSystem.IsWindows() ? ReadPlain(path, maxBytes, out bytes, out problem) : ReadUnix(path, maxBytes, out bytes, out problem);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return DataFileRead.Missing;
        }
        catch (UnauthorizedAccessException)
        {
            problem = Directory.Exists(path) ? "it is a folder, not a file" : "permission denied";
            return Directory.Exists(path) ? DataFileRead.Refused : DataFileRead.Failed;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return DataFileRead.Failed;
        }
    }

    /// <summary>As <see cref="TryRead"/>, as text: UTF-8 unless a byte order mark says otherwise, as the system's own text reading does.</summary>
    public static DataFileRead TryReadText(string path, out string text, out string problem, int maxBytes = MaxBytes)
    {
        DataFileRead result = TryRead(path, out byte[] bytes, out problem, maxBytes);
        text = "";
        if (result == DataFileRead.Read)
        {
            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        return result;
    }

    /// <summary>
    /// Opened without waiting (a pipe with no writer would block a plain open for ever), its type checked on the open
    /// handle, and shared-locked as .NET's own open does, so a file another program holds is refused here as well.
    /// </summary>
    private static DataFileRead ReadUnix(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        int fd;
        try
        {
            fd = Native.open(path, Native.O_RDONLY | Native.O_NONBLOCK | Native.O_CLOEXEC);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return ReadPlain(path, maxBytes, out bytes, out problem);
        }
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is Native.ENOENT or Native.ENOTDIR)
            {
                return DataFileRead.Missing;
            }
            if (Native.IsLinkLoop(errno))
            {
                problem = "it is a link that cannot be followed";
                return DataFileRead.Refused;
            }
            if (errno == Native.ENXIO)
            {
                problem = "it is a socket, not a file";
                return DataFileRead.Refused;
            }
            problem = errno == Native.EACCES ? "permission denied" : Marshal.GetPInvokeErrorMessage(errno);
            return DataFileRead.Failed;
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        int? type = Native.FileType(fd);
        if (type is int t && t != Native.S_IFREG)
        {
            problem = Kind(t);
            return DataFileRead.Refused;
        }
        if (Native.flock(fd, Native.LOCK_SH | Native.LOCK_NB) != 0 && Native.WouldBlock(Marshal.GetLastPInvokeError()))
        {
            problem = "another program holds it";
            return DataFileRead.Failed;
        }
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        return ReadBounded(stream, maxBytes, out bytes, out problem);
    }

    private static DataFileRead ReadPlain(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        return ReadBounded(stream, maxBytes, out bytes, out problem);
    }

    /// <summary>
    /// Reads at most one byte more than the limit. A plain file can seek and never gives more than its length; where
    /// the type could not be asked, a stream that cannot seek or runs past its length is not a plain file.
    /// </summary>
    private static DataFileRead ReadBounded(FileStream stream, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        if (!stream.CanSeek)
        {
            problem = "it is not a plain file";
            return DataFileRead.Refused;
        }
        long length = stream.Length;
        if (length > maxBytes)
        {
            problem = TooLarge(maxBytes);
            return DataFileRead.Refused;
        }
        var buffer = new byte[(int)length];
        int total = 0;
        int n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += n;
        }
        if (total == buffer.Length && stream.Read(new byte[1], 0, 1) > 0)
        {
            // more than the file says it holds: a device, or a file still being written; either way not a save
            problem = "it is not a plain file (it gives more bytes than its size)";
            return DataFileRead.Refused;
        }
        bytes = total == buffer.Length ? buffer : buffer[..total];
        return DataFileRead.Read;
    }

    private static string TooLarge(int maxBytes) =>
        string.Create(CultureInfo.InvariantCulture, $"it is larger than {maxBytes / (1024 * 1024)} MB, far more than any file of the game");

    private static string Kind(int type) => type switch
    {
        Native.S_IFDIR => "it is a folder, not a file",
        Native.S_IFIFO => "it is a pipe, not a file",
        Native.S_IFCHR or Native.S_IFBLK => "it is a device, not a file",
        Native.S_IFSOCK => "it is a socket, not a file",
        _ => "it is not a plain file",
    };
}
