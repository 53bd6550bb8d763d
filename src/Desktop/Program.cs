/*
 * Starts the program and turns its outcome into the exit code: crash reporting goes in first, then
 * the arguments are parsed, and a valid command line asking for neither version nor help goes on
 * to the headless or windowed host.
 */
namespace Duskhouse.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CrashReport.WatchOtherThreads(Console.Error);
        return CrashReport.Guard(() => Run(args), Console.Error);
    }

    private static int Run(string[] args)
    {
        LaunchOptions options;
        try { options = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine(Engine.SafeText.Line(e.Message));
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.Version)
        {
            Console.WriteLine(CommandLine.VersionText);
            return 0;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        // Listening starts after the early returns and ends once the host has returned.
        using var stop = StopSignals.Listen();
        if (options.Headless) return HeadlessHost.Run(options, Console.Out, Console.Error, stop);
        return WindowLaunch.Run(options, Console.Out, Console.Error, stop);
    }
}
