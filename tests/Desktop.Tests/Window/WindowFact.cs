namespace Duskhouse.Desktop.Tests.Window;

/// <summary>Whether this machine can open a window at all; without one the window tests are skipped, not failed.</summary>
public static class Display
{
    public const string SkipReason = "no display; run under xvfb-run";

    /// <summary>Desktops other than Linux always have one; on Linux an X or Wayland server must be named.</summary>
    public static bool Available =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>A test that needs the real window: skipped with the reason where no display is available.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Available) Skip = Display.SkipReason;
    }
}
