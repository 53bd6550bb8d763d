/*
 * Starts the built Duskhouse.dll in a child process and judges it by exit code, output and the
 * files it leaves. Launch gives each run a new folder and points the state and config locations
 * into it, so the user's own are not touched. It blocks until the child ends and hands the folder
 * back, which lets a test look for traces of a game that started.
 */
using System.Diagnostics;
using System.Reflection;

namespace Duskhouse.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>Runs the built game as a player would from a terminal, in a folder of its own.</summary>
    private static (int Code, string Out, string Err, string Folder) Launch(params string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "duskhouse-cli-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Duskhouse.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        info.Environment.Remove("DISPLAY");
        using var p = Process.Start(info)!;
        // Both pipes are drained while the child runs; a full pipe that nobody reads would block
        // the child's writes and end in the timeout below.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000)) { p.Kill(true); throw new TimeoutException($"the game did not stop: {string.Join(' ', args)}"); }
        return (p.ExitCode, output.Result, errors.Result, folder);
    }

    [Fact]
    public void Version_PrintsTheBuildsOwnVersion_AndStopsBeforeTheGameStarts()
    {
        var built = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        var (code, output, errors, folder) = Launch("--version");
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.Equal($"Duskhouse {built}", output.Trim());
        // The pattern has no end anchor, so a suffix after the three numbers is allowed.
        Assert.Matches(@"^Duskhouse \d+\.\d+\.\d+", output);
        // No display was given: had it gone on to open a window or a log, it would have failed or left one.
        Assert.False(Directory.Exists(Path.Combine(folder, "state")), "--version started the game");

        var help = Launch("--help");
        Assert.Equal(0, help.Code);
        Assert.Contains("--version", help.Out);
        // The unknown flag comes second and must still be refused, so --version cannot be acted on
        // before the rest is parsed.
        Assert.Equal(2, Launch("--version", "--no-such-flag").Code);
    }
}
