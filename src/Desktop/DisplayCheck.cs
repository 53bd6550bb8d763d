using System.Runtime.InteropServices;

namespace Duskhouse.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is touched: on Linux it
/// dies with a segmentation fault when the X display cannot be opened, so the game has to find out
/// first and say so in its own words.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Why no window can be opened here, as one line for the player; null when it can.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? X11Problem(Environment.GetEnvironmentVariable, TryOpenDisplay)
            : null;

    /// <param name="env">Reads an environment variable.</param>
    /// <param name="canOpen">Opens and closes the X display; null when the X library is not installed.</param>
    public static string? X11Problem(Func<string, string?> env, Func<bool?> canOpen)
    {
        var display = env("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"))
                ? "No display to open the window on (DISPLAY is not set). Start the game from a desktop session, or use --headless."
                : "The window needs an X display, and DISPLAY is not set (on Wayland the game runs through XWayland). Use --headless to run without one.";
        }
        return canOpen() switch
        {
            true => null,
            false => $"The display {Engine.SafeText.Line(display, 80)} cannot be opened (is the X server running, and may this user use it?). Use --headless to run without one.",
            null => "The window needs the X11 library (libX11.so.6), which is not installed. Use --headless to run without one.",
        };
    }

    private static bool? TryOpenDisplay()
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
