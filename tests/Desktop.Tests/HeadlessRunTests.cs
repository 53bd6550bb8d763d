/*
 * Runs the headless host inside the test process, from argument parsing to exit code, with string
 * writers in place of the console. xUnit makes a new instance for each test, so each gets its own
 * temporary folder for settings and scripts, which Dispose removes. The tests expect 0 for a good
 * run, 1 for a scenario expectation that does not hold and 2 for input that is refused.
 */
using Duskhouse.Desktop;

namespace Duskhouse.Desktop.Tests;

/// <summary>The headless game as a player or CI would launch it: arguments in, exit code out.</summary>
public class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskhouse-headless").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int code, string output, string errors) Launch(params string[] args)
    {
        // Added last so that a run keeps its settings in the test's folder. A flag missing its
        // value would then be followed by --prefs, not by the end of the line, so such cases go
        // straight to Parse.
        var all = new List<string>(args) { "--prefs", Path.Combine(_dir, "prefs.txt") };
        var options = CommandLine.Parse(all);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = HeadlessHost.Run(options, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    private string Script(string text)
    {
        var path = Path.Combine(_dir, $"s{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void RunsTheBootSceneForAFewSecondsAndExitsCleanly()
    {
        var (code, _, errors) = Launch("--headless", "--seconds", "3");
        Assert.Equal(0, code);
        Assert.DoesNotContain("[error]", errors);
    }

    [Fact]
    public void ScenarioExitCodesNameTheLine()
    {
        // Both bad scripts go wrong on their second line: this one is well formed but untrue, the
        // next cannot be read as a duration.
        var failing = Launch("--headless", "--scenario", Script("frames 2\nexpect-scene Nowhere\n"));
        Assert.Equal(1, failing.code);
        Assert.Contains("line 2", failing.errors);

        var malformed = Launch("--headless", "--scenario", Script("frames 2\nwait a-bit\n"));
        Assert.Equal(2, malformed.code);
        Assert.Contains("line 2", malformed.errors);

        var passing = Launch("--headless", "--scenario", Script("frames 2\nexpect-scene Boot\n"));
        Assert.Equal(0, passing.code);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "many")]
    [InlineData("--dt", "0")]
    [InlineData("--display", "1920by1080")]
    [InlineData("--seed", "1.5")]
    [InlineData("--bogus")]
    public void MalformedArgumentsAreRefused(params string[] args) =>
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));

    [Fact]
    public void UnknownSceneAndUnboundedHeadlessRunExitTwo()
    {
        Assert.Equal(2, Launch("--headless", "--frames", "1", "--scene", "Atlantis").code);
        // With no frames, seconds or scenario nothing would end the run, so it must be refused,
        // not started.
        Assert.Equal(2, Launch("--headless").code);
    }
}
