namespace Duskhouse.Desktop.Platform;

/// <summary>Where the game keeps what it writes for the user, by the platform's conventions.</summary>
public static class UserFolders
{
    private const string App = "duskhouse";

    /// <summary>The folder for logs: $XDG_STATE_HOME/duskhouse or ~/.local/state/duskhouse on Linux.</summary>
    public static string State()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Duskhouse", "Logs");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Home(), "Library", "Logs", "Duskhouse");
        var xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home(), ".local", "state");
        return Path.Combine(root, App);
    }

    /// <summary>Default log file: duskhouse.log in <see cref="State"/>.</summary>
    public static string LogFile() => Path.Combine(State(), "duskhouse.log");

    /// <summary>The user's screenshots folder: Pictures/Screenshots (XDG_PICTURES_DIR where set).</summary>
    public static string Screenshots()
    {
        string pictures;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            pictures = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home(), "Pictures");
        }
        if (string.IsNullOrEmpty(pictures)) pictures = Path.Combine(Home(), "Pictures");
        return Path.Combine(pictures, "Screenshots");
    }

    private static string Home()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
