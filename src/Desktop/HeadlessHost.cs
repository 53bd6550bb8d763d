/*
 * Steps the game without a window until a frame limit, a scenario script or a recording runs out,
 * and gives the outcome as an exit code. Run is the way in and passes to Replay when a recording
 * is named. Both make the world, check its first scene, attach the audio file and the recorder,
 * start the scene and add the developer views, in that order. After the last frame the checksum
 * and the state file are taken from the world before it is shut down. The other types read the
 * script, format log lines and tie the WAV file to the mixer.
 */
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Desktop;

/// <summary>Runs the game with no window and no sound card, with a fixed frame time.</summary>
public static class HeadlessHost
{
    public const float DefaultDt = 1f / 60f;

    public static int Run(LaunchOptions o, TextWriter output, TextWriter errors, StopSignals? stop = null)
    {
        if (o.ReplayPath is not null) return Replay(o, output, errors, stop);
        // A scenario alone is enough, because the run ends with its script when no other limit is
        // given.
        if (o.Frames is null && o.Seconds is null && o.ScenarioPath is null)
        {
            errors.WriteLine("A headless run needs --frames, --seconds or --scenario to know when to stop.");
            return 2;
        }
        string? script = null;
        // The script is read before the world is made, so an unreadable file ends the run with
        // nothing started.
        if (o.ScenarioPath is not null && !ScenarioFile.TryRead(o.ScenarioPath, out script, errors)) return 2;
        var world = GameLaunch.CreateWorld(o, e => errors.WriteLine(LogFormat.Line(e)));
        var scene = GameLaunch.FirstScene(o);
        if (!world.Catalog.Contains(scene))
        {
            errors.WriteLine($"There is no scene named '{SafeText.Line(scene, 100)}'. Scenes: {string.Join(", ", world.Catalog.Names)}.");
            return 2;
        }
        float dt = o.FixedDt ?? DefaultDt;
        int exit = 0;
        // Attached before the first scene starts, so sounds from its start can reach the file.
        // Both using variables are disposed on return, after the world's shutdown, the recorder
        // first.
        using var audio = AudioOut.Attach(world, o.AudioOutPath, errors);
        // The recording starts before the first scene does, so its settings are the ones the scene met.
        using var recorder = o.RecordPath is null ? null : Sessions.Record(world, o.RecordPath, o.Seed!.Value, scene);
        world.Start(scene);
        GameLaunch.AddDeveloperViews(world);
        int budget = o.Frames ?? int.MaxValue;
        // The smaller limit wins, and part of a frame counts as a whole one: 1 second at 0.3 gives
        // 3.33, so 4 frames. Taking off 1e-6 keeps a quotient a hair above a whole number from
        // costing an extra frame.
        if (o.Seconds is { } s) budget = Math.Min(budget, (int)Math.Ceiling(s / dt - 1e-6));
        int stepped = 0;
        bool scripted = false;
        // Steps both the script's frames and the ones after it, so stepped counts them together.
        // It may do fewer than n: a quit request ends it, and a stop signal is looked for before
        // each frame.
        void Step(int n)
        {
            for (int i = 0; i < n && !world.QuitRequested; i++)
            {
                if (stop?.Requested is { } signal)
                {
                    // A script that wanted more frames than it got did not run to its end: that is its failure.
                    if (scripted) throw new ScenarioFailure($"stopped by {signal} before the line was done");
                    return;
                }
                world.Step(dt);
                stepped++;
            }
        }
        if (script is not null)
        {
            // Set only while the script runs, so that a signal fails an unfinished script but
            // quietly ends the plain stepping after it.
            scripted = true;
            var result = ScenarioRunner.Run(script, new ScenarioContext(world, dt, Step));
            scripted = false;
            (result.ExitCode == 0 ? output : errors).WriteLine(result.Message);
            exit = result.ExitCode;
        }
        // A limit given with a script covers the whole run: with --frames 600 and a script that
        // took 200, 400 more follow. The script itself is not cut short by the limit; if it took
        // more, nothing is added.
        if (script is null || o.Frames is not null || o.Seconds is not null)
        {
            if (budget > stepped) Step(budget - stepped);
        }
        // Taken after the last frame and before Shutdown, the same point at which Replay takes the
        // sum it compares with this one.
        recorder?.Finish(WorldChecksum.Of(world));
        WriteState(world, o.StateOutPath);
        if (stop?.Requested is { } stoppedBy) world.Log.Info($"Stopped by {stoppedBy}; shutting down and saving the settings.");
        if (o.ScreenshotPath is not null) errors.WriteLine($"Headless run: no window, so no screenshot {o.ScreenshotPath}.");
        world.Shutdown();
        return exit;
    }

    private static void WriteState(World world, string? path)
    {
        if (path is null) return;
        using var to = new StreamWriter(path);
        WorldChecksum.Describe(world, to);
    }

    /// <summary>Plays a recording back as fast as the machine goes, to its end or to --until.</summary>
    private static int Replay(LaunchOptions o, TextWriter output, TextWriter errors, StopSignals? stop)
    {
        if (!Sessions.TryRead(o.ReplayPath!, out var recording, errors)) return 2;
        var world = GameLaunch.CreateWorld(o, e => errors.WriteLine(LogFormat.Line(e)), recording);
        var scene = GameLaunch.FirstScene(o, recording);
        if (!world.Catalog.Contains(scene))
        {
            errors.WriteLine($"The recording starts in '{SafeText.Line(scene, 80)}', which this game does not have.");
            return 2;
        }
        using var audio = AudioOut.Attach(world, o.AudioOutPath, errors);
        // CreateWorld has put the recorded seed into o.Seed by now, so a replay recorded again
        // carries the seed of the first recording.
        using var recorder = o.RecordPath is null ? null : Sessions.Record(world, o.RecordPath, o.Seed!.Value, scene);
        world.Start(scene);
        GameLaunch.AddDeveloperViews(world);
        var player = new SessionPlayer(recording!);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The recording or --until sets the length here; --frames, --seconds and --dt are not
        // looked at in a replay.
        int frames = player.Run(world, o.Until ?? double.PositiveInfinity, () => stop?.Requested is not null);
        ulong sum = WorldChecksum.Of(world);
        output.WriteLine(FormattableString.Invariant(
            $"replayed {frames} frames ({player.Seconds:0.00} s of play) in {clock.Elapsed.TotalSeconds:0.00} s; world checksum {sum:x16}"));
        recorder?.Finish(sum);
        WriteState(world, o.StateOutPath);
        // The sums are compared only when the player finished and the recording holds an end
        // checksum; otherwise the run returns 0 without a verdict.
        if (player.Finished && recording!.EndChecksum is { } recorded)
        {
            if (recorded != sum)
            {
                errors.WriteLine(FormattableString.Invariant($"The replay ended in another state than the recorded run (checksum {recorded:x16})")
                    + (player.DriftedAt is { } at ? $"; it left the recorded run by frame {at}." : "."));
                world.Shutdown();
                return 1;
            }
            output.WriteLine("The replay ended in the recorded run's state.");
        }
        if (o.ScreenshotPath is not null) errors.WriteLine($"Headless run: no window, so no screenshot {o.ScreenshotPath}.");
        world.Shutdown();
        return 0;
    }
}

/// <summary>Reads a scenario file: text of a sane size (a pipe is fine, a device that never ends is not).</summary>
public static class ScenarioFile
{
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>
    /// On false, one line saying why has already gone to errors and text is null, so the caller
    /// only has to stop.
    /// </summary>
    public static bool TryRead(string path, out string? text, TextWriter errors)
    {
        text = null;
        string where = SafeText.Line(path, 200);
        try
        {
            if (Directory.Exists(path)) { errors.WriteLine($"Cannot read the scenario {where}: it is a folder."); return false; }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                // Counted as the data arrives, since a pipe has no length to ask for beforehand.
                // Exactly 4 MiB passes, and the buffer never holds more than one 64 KiB chunk
                // beyond that.
                if (buffer.Length > MaxBytes)
                {
                    errors.WriteLine($"Cannot read the scenario {where}: it is larger than {MaxBytes / (1024 * 1024)} MiB.");
                    return false;
                }
            }
            var bytes = buffer.ToArray();
            // A zero byte is taken as the sign of a binary file. Plain English text saved as
            // UTF-16 is refused as well, because every other byte of it is zero.
            if (Array.IndexOf(bytes, (byte)0) >= 0)
            {
                errors.WriteLine($"malformed scenario, {where} is not a text file.");
                return false;
            }
            text = new System.Text.UTF8Encoding(false).GetString(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Cannot read the scenario {where}: {SafeText.Line(e.Message)}");
            return false;
        }
    }
}

public static class LogFormat
{
    /// <summary>
    /// Gives lines such as "[warning] frame 12: text". The crash report uses it too, so a change
    /// here shows in both places.
    /// </summary>
    public static string Line(LogEntry e) => $"[{e.Level.ToString().ToLowerInvariant()}] frame {e.Frame}: {SafeText.Block(e.Text)}";
}

/// <summary>The --audio-out file: everything the mixer plays, written as a 48 kHz stereo WAV.</summary>
internal sealed class AudioOut : IDisposable
{
    /// <summary>
    /// Set together with the sink or not at all; with both null, Dispose does nothing.
    /// </summary>
    private readonly World? _world;
    private readonly WavFileSink? _sink;

    private AudioOut(World? world, WavFileSink? sink) { _world = world; _sink = sink; }

    /// <summary>
    /// Hands back an object in every case it handles, so callers can put it in a using without a
    /// null check. A file that cannot be opened costs only the recording of the sound; the game
    /// still runs.
    /// </summary>
    public static AudioOut Attach(World world, string? path, TextWriter errors)
    {
        if (path is null) return new AudioOut(null, null);
        var audio = world.GetSystem<AudioSystem>();
        if (audio is null) { errors.WriteLine("This build has no mixer; --audio-out is ignored."); return new AudioOut(null, null); }
        try
        {
            var sink = new WavFileSink(path);
            audio.AddSink(sink);
            return new AudioOut(world, sink);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(SafeText.Line($"Cannot write the audio to {path}: {e.Message}"));
            return new AudioOut(null, null);
        }
    }

    public void Dispose()
    {
        if (_sink is null) return;
        // The mixer lets go of the sink before it is closed, so it cannot be handed samples
        // afterwards.
        _world?.GetSystem<AudioSystem>()?.RemoveSink(_sink);
        _sink.Dispose();
    }

}
