/*
 * Plays a short run in the real window, from the first screen through the language choice, the
 * menu and its options to the quit button, then replays the recording headless in the test
 * process. The recording is closed only once the game has ended, so the exit is awaited before the
 * file is read. The replay passes when it returns 0 and reports the recorded run's end state.
 */
using Duskhouse.Desktop;
using Xunit.Abstractions;

namespace Duskhouse.Desktop.Tests.Window;

/// <summary>A night played in the real window with X device events is kept, and a headless replay of it lands where the window did.</summary>
[Collection(WindowCollection.Name)]
public sealed class RecordingWindowTests
{
    private readonly ITestOutputHelper _out;
    public RecordingWindowTests(ITestOutputHelper output) => _out = output;

    [XDeviceFact]
    public void AWindowRun_IsRecorded_AndItsReplayEndsInTheSameState()
    {
        // Declared outside the using block because the replay runs after the game process has been
        // disposed.
        string recording;
        using (var game = GameProcess.Start(_out))
        {
            game.WaitForScene("Leng", 1, 40);
            game.Pause(4.5);
            var leng = PlayerPathTests.Layout.Of("Leng", game.WindowSize(), "PhotosensitivityOk", "RUSLEN", "ENGLEN");
            game.Click(leng["PhotosensitivityOk"]);
            game.Hover(leng["RUSLEN"]);
            game.Click(leng["ENGLEN"]);
            game.WaitForScene("MainMenu", 1, 10);
            game.Pause(4.5);
            var menu = PlayerPathTests.Layout.Of("MainMenu", game.WindowSize(), "Options", "OptionsBack", "Quit", "CalibrationDone");
            game.Click(menu["CalibrationDone"]);
            game.Click(menu["Options"]);
            game.Key("Down");
            game.Click(menu["OptionsBack"]);
            game.Click(menu["Quit"]);
            Assert.True(game.WaitForExit(20), "the quit button did not end the game");
            Assert.Equal(0, game.ExitCode);
            var folder = Path.Combine(game.Folder, "state", "duskhouse", "recordings");
            // Fails on no recording as well as on two, so one launch must leave exactly one
            // session file.
            recording = Assert.Single(Directory.GetFiles(folder, "session-*.rec"));
            // The end marker must be present before the replay has a state to compare with. The
            // copy frees the replay from depending on the game's folder after the using block.
            recording = File.ReadAllText(recording) is var text && text.Contains("# end:") ? CopyOut(recording) : throw new Xunit.Sdk.XunitException("the recording was not closed with the run's end state");
            _out.WriteLine($"recording: {new FileInfo(recording).Length} bytes, {File.ReadLines(recording).Count(l => l.StartsWith("input"))} frames");
        }
        var output = new StringWriter();
        var errors = new StringWriter();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int code = HeadlessHost.Run(CommandLine.Parse(new[] { "--headless", "--replay", recording }), output, errors);
        _out.WriteLine($"replay: {clock.Elapsed.TotalSeconds:0.00} s; {output}{errors}");
        Assert.True(code == 0, errors.ToString());
        Assert.Contains("The replay ended in the recorded run's state.", output.ToString());
        File.Delete(recording);
    }

    private static string CopyOut(string path)
    {
        // Eight random hex digits keep runs apart in the shared temp folder; File.Copy throws if
        // the name is already taken.
        var copy = Path.Combine(Path.GetTempPath(), "duskhouse-window-" + Guid.NewGuid().ToString("N")[..8] + ".rec");
        File.Copy(path, copy);
        return copy;
    }
}
