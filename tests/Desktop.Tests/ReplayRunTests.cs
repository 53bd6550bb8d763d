using Duskhouse.Desktop;

namespace Duskhouse.Desktop.Tests;

/// <summary>A recorded run given back to the game: it lands where the run did, and says so when it does not.</summary>
public class ReplayRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskhouse-replay").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int code, string output, string errors) Launch(params string[] args)
    {
        var options = CommandLine.Parse(args);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = HeadlessHost.Run(options, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void ARecordedRun_ReplaysToItsState_AndATamperedOneIsCaught()
    {
        var script = Path.Combine(_dir, "play.txt");
        // A player's first seconds: past the notice, a language chosen, into the menu.
        File.WriteAllText(script, "wait 8\nkey Down\nkey Enter\nwait 1\nkey Down\nkey Enter\nwait 3\nexpect-scene MainMenu\n");
        var rec = Path.Combine(_dir, "night.rec");
        var first = Launch("--headless", "--prefs", Path.Combine(_dir, "prefs.txt"), "--scenario", script, "--record", rec);
        Assert.Equal(0, first.code);

        var replay = Launch("--headless", "--replay", rec);
        Assert.True(replay.code == 0, replay.errors);
        Assert.Contains("The replay ended in the recorded run's state.", replay.output);

        // The same night with none of its choices made: the replay must notice it went elsewhere.
        var lines = File.ReadAllLines(rec).ToList();
        Assert.Contains(lines, l => l.Contains(" +Enter"));
        for (int i = 0; i < lines.Count; i++) lines[i] = lines[i].Replace(" +Enter", "");
        var tampered = Path.Combine(_dir, "tampered.rec");
        File.WriteAllLines(tampered, lines);
        var off = Launch("--headless", "--replay", tampered);
        Assert.Equal(1, off.code);
        Assert.Contains("another state than the recorded run", off.errors);

        var until = Launch("--headless", "--replay", rec, "--until", "2");
        Assert.Equal(0, until.code);
        Assert.Contains("(2.00 s of play)", until.output);
    }

    [Fact]
    public void TheSameNight_InTwoProcesses_EndsInOneState()
    {
        // Each process lays its physics data out in memory where it likes: nothing of that may reach the play.
        // Ten seconds of the first level: props settle, doors swing, the hunter walks its round.
        var ends = new List<string>();
        foreach (var run in new[] { "a", "b" })
        {
            var rec = Path.Combine(_dir, run + ".rec");
            var (code, _, errors) = LaunchFaultTests.RunGame(Path.Combine(_dir, run), new Dictionary<string, string?>(),
                "--headless", "--scene", "Level1d", "--seed", "5", "--frames", "600", "--prefs", Path.Combine(_dir, run + ".prefs"), "--record", rec,
                "--state-out", Path.Combine(_dir, run + ".state"));
            Assert.True(code == 0, errors);
            ends.Add(File.ReadLines(rec).Last());
        }
        Assert.StartsWith("# end: frames 600 checksum", ends[0]);
        // The state files name what parted, should the checksums ever differ.
        Assert.Equal(File.ReadAllText(Path.Combine(_dir, "a.state")), File.ReadAllText(Path.Combine(_dir, "b.state")));
        Assert.Equal(ends[0], ends[1]);
        Assert.Contains(File.ReadLines(Path.Combine(_dir, "a.state")), l => l.StartsWith("Player on ") && l.Contains(" health 100"));
    }

    [Theory]
    [InlineData("--until", "3")]
    [InlineData("--replay", "a.rec", "--scenario", "b.txt")]
    public void ReplayArguments_ThatCannotGoTogether_AreRefused(params string[] args) =>
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));

    [Fact]
    public void WindowRunsKeepTheirNewestSessions()
    {
        for (int i = 0; i < Sessions.Kept + 3; i++)
            File.WriteAllText(Sessions.NewPath(new DateTime(2026, 12, 25, 10, 0, i), _dir), "x");
        Assert.Equal(Sessions.Kept, Directory.GetFiles(_dir).Length);
        var next = Sessions.NewPath(new DateTime(2026, 12, 25, 11, 0, 0), _dir);
        Assert.EndsWith("session-20261225-110000.rec", next);
    }
}
