using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// Whether a window can be opened at all, asked before the window library tries (on Linux it would end the process
/// without a word when there is no X display). Windows and macOS always have their desktop.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a window can open; otherwise one line saying what is missing and what to do.</summary>
    public static string? Problem(Func<string, string?>? getEnv = null)
    {
        using Connection? _ = Open(getEnv, out string? problem);
        return problem;
    }

    /// <summary>
    /// The same check, with the connection it opened kept until the holder lets go (null when none was needed or
    /// none could be made). Opening the window while holding it matters: an X server with no other client (Xvfb)
    /// resets when the check's connection closes, and a window opened during the reset fails.
    /// </summary>
    public static Connection? Open(Func<string, string?>? getEnv, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        getEnv ??= Environment.GetEnvironmentVariable;
        string? display = getEnv("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // the window library this game ships draws through X; a Wayland desktop offers that through XWayland
            problem = string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"))
                ? "There is no display to open the window on (DISPLAY is not set): start the game from a desktop session, or under xvfb-run for a screen without a monitor"
                : "The window needs X, but DISPLAY is not set in this Wayland session: enable XWayland, or start the game from an X session";
            return null;
        }
        try
        {
            IntPtr connection = X11.XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                problem = $"The display '{display}' cannot be opened (no X server answers there, or it refuses this user): check DISPLAY, or start the game from a desktop session";
                return null;
            }
            return new Connection(connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "The X client library (libX11.so.6) is missing, so no window can open: install it (Debian and Ubuntu: libx11-6)";
            return null;
        }
    }

    /// <summary>An open connection to the X display, closed once.</summary>
    public sealed class Connection : IDisposable
    {
        private IntPtr _display;

        internal Connection(IntPtr display) => _display = display;

        public void Dispose()
        {
            if (_display != IntPtr.Zero)
            {
                _ = X11.XCloseDisplay(_display);
                _display = IntPtr.Zero;
            }
        }
    }

    private static partial class X11
    {
        [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
        internal static partial IntPtr XOpenDisplay(string name);

        [LibraryImport("libX11.so.6")]
        internal static partial int XCloseDisplay(IntPtr display);
    }
}
