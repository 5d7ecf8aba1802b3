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
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        getEnv ??= Environment.GetEnvironmentVariable;
        string? display = getEnv("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // the window library this game ships draws through X; a Wayland desktop offers that through XWayland
            return string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"))
                ? "There is no display to open the window on (DISPLAY is not set): start the game from a desktop session, or under xvfb-run for a screen without a monitor"
                : "The window needs X, but DISPLAY is not set in this Wayland session: enable XWayland, or start the game from an X session";
        }
        try
        {
            IntPtr connection = X11.XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return $"The display '{display}' cannot be opened (no X server answers there, or it refuses this user): check DISPLAY, or start the game from a desktop session";
            }
            _ = X11.XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "The X client library (libX11.so.6) is missing, so no window can open: install it (Debian and Ubuntu: libx11-6)";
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
