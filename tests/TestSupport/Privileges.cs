namespace TestSupport;

/// <summary>
/// Permission cases only mean something for a user the permissions bind: root reads and writes past them, and Windows
/// has no Unix modes. Each test project compiles this file in.
/// </summary>
internal static class Privileges
{
    public static bool IsRoot => !OperatingSystem.IsWindows() && geteuid() == 0;

    public static bool PermissionsBind => !OperatingSystem.IsWindows() && !IsRoot;

    public const string Skipped = "running as root (or on Windows), which reads and writes past file permissions";

    /// <summary>Sets a file's or folder's permission bits (nothing on Windows, which has none).</summary>
    public static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, mode);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern uint geteuid();
}
