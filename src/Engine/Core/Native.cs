using System.Runtime.InteropServices;

namespace Engine;

/// <summary>The few C library calls the file code needs that .NET does not offer; every Unix has them, nothing is shipped.</summary>
internal static class Native
{
    internal const int ENOENT = 2, ENXIO = 6, EACCES = 13, ENOTDIR = 20;

    /// <summary>ELOOP: a link that leads round in a circle (Linux 40, macOS 62).</summary>
    internal static bool IsLinkLoop(int errno) => errno == (OperatingSystem.IsMacOS() ? 62 : 40);

    /// <summary>EWOULDBLOCK: Linux 11, macOS 35.</summary>
    internal static bool WouldBlock(int errno) => errno == (OperatingSystem.IsMacOS() ? 35 : 11);

    internal const int O_RDONLY = 0;

    /// <summary>An open that returns at once even for a pipe with no writer (the same value on every Linux we run on).</summary>
    internal static int O_NONBLOCK => OperatingSystem.IsMacOS() ? 0x4 : 0x800;

    internal static int O_CLOEXEC => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    internal const int LOCK_SH = 1, LOCK_NB = 4;

    internal const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFIFO = 0x1000, S_IFCHR = 0x2000, S_IFBLK = 0x6000, S_IFSOCK = 0xC000;

    [DllImport("libc", SetLastError = true)]
    internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    internal static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    internal static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    internal static extern int flock(int fd, int operation);

    // Linux only (glibc 2.28, musl 1.2.5): unlike stat, its record is laid out the same on every architecture
    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    /// <summary>The file type bits (S_IFMT) of an open file; null where the system cannot say (not Linux, an old C library).</summary>
    internal static int? FileType(int fd)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        const int AT_EMPTY_PATH = 0x1000;
        const uint STATX_TYPE = 0x1;
        var buffer = new byte[256];
        try
        {
            if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, buffer) != 0 || (BitConverter.ToUInt32(buffer, 0) & STATX_TYPE) == 0)
            {
                return null;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt16(buffer, 28) & S_IFMT; // stx_mode
    }
}
