using Duskhouse.Desktop.Platform;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Desktop;

/// <summary>A player's launch: the game in a window with the sound card, optionally driven by a scenario.</summary>
public static class WindowLaunch
{
    /// <summary>Exit code when there is nowhere to open the window (no display); the game never starts.</summary>
    public const int NoDisplay = 2;

    public static int Run(LaunchOptions o, TextWriter output, TextWriter errors, StopSignals? stop = null)
    {
        // Before anything touches the window library, which crashes the process when there is no display.
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            errors.WriteLine(noDisplay);
            return NoDisplay;
        }
        string? script = null;
        if (o.ScenarioPath is not null && !ScenarioFile.TryRead(o.ScenarioPath, out script, errors)) return 2;
        SessionRecording? recording = null;
        if (o.ReplayPath is not null && !Sessions.TryRead(o.ReplayPath, out recording, errors)) return 2;
        var world = GameLaunch.CreateWorld(o, e => { if (e.Level != LogLevel.Info) errors.WriteLine(LogFormat.Line(e)); }, recording);
        if (script is not null)
        {
            // A malformed script runs nothing, in the window as headless (checked once the engine's
            // services have added their commands).
            try { ScenarioScript.Parse(script); }
            catch (ScenarioSyntaxException e) { errors.WriteLine($"malformed scenario, {e.Message}"); return 2; }
        }
        var scene = GameLaunch.FirstScene(o, recording);
        if (!world.Catalog.Contains(scene))
        {
            errors.WriteLine($"There is no scene named '{SafeText.Line(scene, 100)}'. Scenes: {string.Join(", ", world.Catalog.Names)}.");
            return 2;
        }
        using var audioOut = AudioOut.Attach(world, o.AudioOutPath, errors);
        var audio = world.GetSystem<AudioSystem>();
        // Every night a player plays is kept (a scenario's is not: its calls and loads are no input to replay).
        // The recording starts before the first scene does, so its settings are the ones the scene met.
        var recordPath = o.RecordPath ?? (script is null && recording is null ? Sessions.NewPath(DateTime.Now) : null);
        using var recorder = recordPath is null ? null : Sessions.Record(world, recordPath, o.Seed!.Value, scene);
        var player = recording is null ? null : new SessionPlayer(recording);
        bool handedOver = false;
        float? Replayed(World w)
        {
            if (player is null || handedOver) return null;
            player.Check(w);
            if (player.Seconds < (o.Until ?? double.PositiveInfinity) - 1e-9 && player.Next(w, out var dt)) return dt;
            // The devices take over where the recording stops; nothing it held stays held.
            handedOver = true;
            w.Input.ReleaseAll();
            w.Log.Info(FormattableString.Invariant($"REPLAY: played {player.FrameIndex} frames ({player.Seconds:0.00} s); the devices have the game now."));
            return null;
        }
        void StartWorld()
        {
            world.Start(scene);
            GameLaunch.AddDeveloperViews(world);
        }
        // A player's launch builds the first scene beside the window opening, so the first frame comes sooner;
        // a scenario starts it here, before its runner looks at the world.
        Task? worldReady = null;
        if (script is null) worldReady = Task.Run(StartWorld);
        else StartWorld();

        // Scenarios step a fixed frame time, so that a run in the window sees what the headless run sees.
        float? dt = o.FixedDt ?? (script is not null ? HeadlessHost.DefaultDt : null);
        using var runner = script is null ? null : new ScenarioThread(world, dt!.Value, script, WindowHost.RequestScreenshot);
        ulong finalState = 0;
        var options = new WindowOptions
        {
            Windowed = o.Windowed,
            Frames = o.Frames,
            Seconds = o.Seconds,
            ScreenshotPath = o.ScreenshotPath,
            FixedDeltaTime = dt,
            AudioSinkReady = sink => audio?.AddSink(sink),
            WorldReady = worldReady,
            PerFrame = w => !w.QuitRequested && stop?.StopRequested != true && (runner is null || runner.WantsFrame())
                            && !(player is not null && o.Until is null && player.Finished),
            Replay = player is null ? null : Replayed,
            LastFrame = w => finalState = WorldChecksum.Of(w),
        };
        AlsaQuiet.Apply();
        int code = 0;
        if (runner is null || runner.WantsFrame()) code = WindowHost.Run(world, options);
        using var shutdownLog = LogFile.Continue(world.Log, options.LogPath);
        // Stopped by a signal, the script's remaining lines are not run without frames: they were cut short.
        if (stop?.Requested is { } signal)
        {
            world.Log.Info($"Stopped by {signal}; shutting down and saving the settings.");
            world.Shutdown();
            if (runner is null) return 0;
            errors.WriteLine($"scenario stopped by {signal} before its end");
            return ScenarioRunner.Failed;
        }
        runner?.Drain();
        recorder?.Finish(finalState);
        world.Shutdown();
        if (player is not null && o.Until is null && player.Finished && recording!.EndChecksum is { } recorded)
        {
            bool same = recorded == finalState;
            (same ? output : errors).WriteLine(same ? "The replay ended in the recorded run's state."
                : FormattableString.Invariant($"The replay ended in another state than the recorded run (checksum {finalState:x16}, recorded {recorded:x16})")
                  + (player.DriftedAt is { } at ? $"; it left the recorded run by frame {at}." : "."));
            if (!same) return 1;
        }
        if (code != 0)
        {
            errors.WriteLine("No window could be opened. Is there a display? (--headless runs without one.)");
            return NoDisplay;
        }
        if (runner?.Result is { } result)
        {
            (result.ExitCode == 0 ? output : errors).WriteLine(result.Message);
            return result.ExitCode;
        }
        return 0;
    }
}
