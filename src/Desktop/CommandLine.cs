/*
 * Turns the command line into a LaunchOptions and throws a CommandLineException at the first thing
 * it cannot use. Parse walks the arguments once from left to right; a local function takes an
 * option's value from the next argument and moves the index past it, and the private helpers turn
 * that text into a number or a size. Rules that tie two options together wait until the loop is
 * done, so the options may come in any order. A nullable field left null means the option was not
 * given, and the launching code chooses what happens then. That code also uses PrefsPathProblem,
 * to judge the settings path from the environment.
 */
using System.Globalization;
using System.Reflection;
using Duskhouse.Engine;

namespace Duskhouse.Desktop;

/// <summary>What the game was asked to do on its command line.</summary>
public sealed class LaunchOptions
{
    public bool Headless;
    public bool Windowed;
    public bool Help;
    public bool Version;
    /// <summary>
    /// Null is no limit, while 0 is a limit of its own: a headless run with --frames 0 starts the
    /// scene and steps no frame.
    /// </summary>
    public int? Frames;
    public double? Seconds;
    public float? FixedDt;
    public string? Scene;
    public string? PrefsPath;
    /// <summary>
    /// Null only until the world is made: GameLaunch.CreateWorld writes the chosen seed back here,
    /// and the session recorder reads it from here afterwards.
    /// </summary>
    public int? Seed;
    public string? ScenarioPath;
    public (int W, int H)? Display;
    public string? ScreenshotPath;
    public string? AudioOutPath;
    /// <summary>The player takes no damage: for soak runs, never offered in the game's menus.</summary>
    public bool Invulnerable;
    /// <summary>Where to write this run's session recording (window runs also keep one by themselves).</summary>
    public string? RecordPath;
    public string? StateOutPath;
    /// <summary>A session recording to play back instead of the devices.</summary>
    public string? ReplayPath;
    /// <summary>With a replay: stop playing back after this many seconds of it and hand over to the devices.</summary>
    public double? Until;
}

/// <summary>
/// The message is a whole sentence naming the option or value at fault, so it can be shown as it
/// stands.
/// </summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}

public static class CommandLine
{
    /// <summary>
    /// Nothing ties this text to the switch in Parse, so an option added or changed there has to be
    /// changed here by hand.
    /// </summary>
    public const string Usage = """
        Usage: Duskhouse [options]

          --headless          run without a window or sound card
          --windowed          play in a window instead of borderless full screen
          --frames N          stop after N frames
          --seconds S         stop after S seconds of frame time
          --dt S              fixed frame time in seconds (headless default 1/60)
          --scene NAME        start in scene NAME instead of the boot scene
          --prefs FILE        keep settings in FILE (also: DUSKHOUSE_PREFS)
          --seed N            seed the random draws, for a reproducible run
          --scenario FILE     drive the game with a scenario script and check it
          --display WxH       the display's current mode as the game reads it (headless)
          --screenshot FILE   write what the window shows after the last frame
          --audio-out FILE    also write everything the game plays to a WAV file
          --invulnerable      the player takes no damage (for soak runs)
          --record FILE       write this run's session (seed, settings, every frame's input) to FILE
          --state-out FILE    headless: after the last frame write every object's position, rotation and activity to FILE
          --replay FILE       play a session recording back, frame for frame
          --until S           with --replay: stop after S seconds of it (the window stays open there)
          --version           show the game's version
          --help              show this help

        Exit codes: 0 success (also after SIGTERM or SIGINT, once the settings are saved),
        1 a scenario expectation failed or was cut short, 2 bad arguments, a malformed scenario or
        no display for the window, 3 the game stopped on an error (written to its log file).
        """;

    /// <summary>
    /// The build as players quote it in a bug report: the release number, and the commit it was
    /// built from when the build knew it.
    /// </summary>
    public static string VersionText
    {
        get
        {
            var assembly = typeof(CommandLine).Assembly;
            string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString(3);
            return $"Duskhouse {version ?? "(unknown version)"}";
        }
    }

    /// <summary>
    /// An option given twice keeps its last value, since each case simply overwrites the field.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index: for "--frames 10 --windowed" it goes from 0 to 1 here,
            // and the loop's i++ then lands on --windowed. A next argument that starts with "--"
            // counts as a missing value, but one dash is let through, so --seed -5 works.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--windowed": o.Windowed = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--frames": o.Frames = PositiveInt(a, Value()); break;
                case "--seconds": o.Seconds = PositiveDouble(a, Value()); break;
                case "--dt":
                    var dt = PositiveDouble(a, Value());
                    // PositiveDouble lets 0 through, so it is refused here; HeadlessHost divides
                    // --seconds by this value to get its frame count.
                    if (dt <= 0 || dt > 1) throw new CommandLineException("--dt must be more than 0 and at most 1 second.");
                    o.FixedDt = (float)dt;
                    break;
                case "--scene": o.Scene = Value(); break;
                case "--prefs":
                    var prefs = Value();
                    // A bad path given for this run stops the launch, whereas a bad
                    // DUSKHOUSE_PREFS only brings a warning and a fallback path.
                    if (PrefsPathProblem(prefs) is { } problem) throw new CommandLineException($"--prefs \"{SafeText.Line(prefs, 200)}\": {problem}.");
                    o.PrefsPath = prefs;
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        throw new CommandLineException("--seed needs a whole number.");
                    o.Seed = seed;
                    break;
                case "--scenario": o.ScenarioPath = Value(); break;
                case "--display": o.Display = Size(a, Value()); break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--audio-out": o.AudioOutPath = Value(); break;
                case "--invulnerable": o.Invulnerable = true; break;
                case "--record": o.RecordPath = Value(); break;
                case "--state-out": o.StateOutPath = Value(); break;
                case "--replay": o.ReplayPath = Value(); break;
                case "--until": o.Until = PositiveDouble(a, Value()); break;
                // Bare words end up here too, as no option takes a value without its flag in
                // front.
                default: throw new CommandLineException($"Unknown argument '{a}'.");
            }
        }
        if (o.Until is not null && o.ReplayPath is null) throw new CommandLineException("--until goes with --replay.");
        if (o.ReplayPath is not null && o.ScenarioPath is not null) throw new CommandLineException("--replay and --scenario each drive the game; give one.");
        return o;
    }

    /// <summary>Why a settings file cannot live at <paramref name="path"/>, or null when it can.</summary>
    public static string? PrefsPathProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "the settings file needs a name";
        if (path.IndexOfAny(new[] { '\0', '\n', '\r' }) >= 0) return "the name holds a character no file name can";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"not a usable file name ({e.Message})"; }
        // GetFullPath keeps a trailing separator, so "saves/" is refused even when no such folder
        // exists yet.
        if (full.EndsWith(Path.DirectorySeparatorChar) || full.EndsWith(Path.AltDirectorySeparatorChar) || Directory.Exists(full))
            return "that is a folder; name a file in it";
        // The nearest part of the path that exists must be a folder, or the file can never be made.
        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            // The climb ends at the first thing that exists. For a/b/prefs with only the folder a
            // present, b is passed over and a gives null, so missing folders in between are no
            // objection.
            if (Directory.Exists(dir)) return null;
            if (File.Exists(dir)) return $"{dir} is a file, not a folder";
        }
        return null;
    }

    /// <summary>
    /// Zero passes despite the name. A number too large for an int fails to parse and gets the same
    /// message as a word would.
    /// </summary>
    private static int PositiveInt(string flag, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
            ? n : throw new CommandLineException($"{flag} needs a whole number of 0 or more, not '{v}'.");

    /// <summary>
    /// Zero passes here too, and so do exponents such as 1e3. NaN fails the d &gt;= 0 test, and
    /// IsFinite stops infinity, which is also what a huge value such as 1e999 can parse to. The
    /// invariant culture makes the point the decimal sign on every machine.
    /// </summary>
    private static double PositiveDouble(string flag, string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= 0 && double.IsFinite(d)
            ? d : throw new CommandLineException($"{flag} needs a number of 0 or more, not '{v}'.");

    private static (int, int) Size(string flag, string v)
    {
        // Lower-casing first lets 1920X1080 through. There must be exactly two parts, so
        // 1920x1080x60 is refused, as is a zero or negative side.
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w > 0 && h > 0)
            return (w, h);
        throw new CommandLineException($"{flag} needs WIDTHxHEIGHT, such as 1920x1080, not '{v}'.");
    }
}
