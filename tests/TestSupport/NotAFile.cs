using System.Runtime.InteropServices;

namespace TestSupport;

/// <summary>
/// Things that can stand under a save's name and are not a plain file: each is made at the given path. A read of
/// any of them that does not check first hangs (a pipe) or fills memory (an endless device). Unix only.
/// </summary>
public static class NotAFile
{
    public enum Kind
    {
        Pipe,
        LinkToZeros,
        LinkToRandom,
        LinkLoop,
        Huge,
    }

    public static void Make(string path, Kind kind)
    {
        switch (kind)
        {
            case Kind.Pipe:
                if (mkfifo(path, 0x1B6) != 0)
                {
                    throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
                }
                break;
            case Kind.LinkToZeros:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Kind.LinkToRandom:
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case Kind.LinkLoop:
                // a link to itself: every lookup of it goes round for ever
                File.CreateSymbolicLink(path, path);
                break;
            default:
                // a plain file of 64 MB that takes no disk: far larger than any file of the game
                using (var f = new FileStream(path, FileMode.CreateNew))
                {
                    f.SetLength(64L * 1024 * 1024);
                }
                break;
        }
    }

    /// <summary>Runs the action on a worker and fails (rather than hanging the whole run) when it does not end in time.</summary>
    public static T Within<T>(TimeSpan limit, Func<T> action)
    {
        var task = Task.Factory.StartNew(action, TaskCreationOptions.LongRunning);
        if (!task.Wait(limit))
        {
            throw new TimeoutException($"still running after {limit.TotalSeconds} s: it blocked on the file");
        }
        return task.Result;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
