using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Desktop;

/// <summary>Runs the game with no window and no sound card, with a fixed frame time.</summary>
public static class HeadlessHost
{
    public const float DefaultDt = 1f / 60f;

    public static int Run(LaunchOptions o, TextWriter output, TextWriter errors)
    {
        if (o.Frames is null && o.Seconds is null && o.ScenarioPath is null)
        {
            errors.WriteLine("A headless run needs --frames, --seconds or --scenario to know when to stop.");
            return 2;
        }
        string? script = null;
        if (o.ScenarioPath is not null)
        {
            try { script = File.ReadAllText(o.ScenarioPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"Cannot read the scenario {o.ScenarioPath}: {e.Message}");
                return 2;
            }
        }
        var world = GameLaunch.CreateWorld(o, e => errors.WriteLine(LogFormat.Line(e)));
        var scene = GameLaunch.FirstScene(o);
        if (!world.Catalog.Contains(scene))
        {
            errors.WriteLine($"There is no scene named '{scene}'. Scenes: {string.Join(", ", world.Catalog.Names)}.");
            return 2;
        }
        float dt = o.FixedDt ?? DefaultDt;
        int exit = 0;
        using var audio = AudioOut.Attach(world, o.AudioOutPath, errors);
        world.Start(scene);
        int budget = o.Frames ?? int.MaxValue;
        if (o.Seconds is { } s) budget = Math.Min(budget, (int)Math.Ceiling(s / dt - 1e-6));
        int stepped = 0;
        void Step(int n)
        {
            for (int i = 0; i < n && !world.QuitRequested; i++)
            {
                world.Step(dt);
                stepped++;
            }
        }
        if (script is not null)
        {
            var result = ScenarioRunner.Run(script, new ScenarioContext(world, dt, Step));
            (result.ExitCode == 0 ? output : errors).WriteLine(result.Message);
            exit = result.ExitCode;
        }
        if (script is null || o.Frames is not null || o.Seconds is not null)
        {
            if (budget > stepped) Step(budget - stepped);
        }
        if (o.ScreenshotPath is not null) errors.WriteLine($"Headless run: no window, so no screenshot {o.ScreenshotPath}.");
        world.Shutdown();
        return exit;
    }
}

public static class LogFormat
{
    public static string Line(LogEntry e) => $"[{e.Level.ToString().ToLowerInvariant()}] frame {e.Frame}: {e.Text}";
}

/// <summary>The --audio-out file: everything the mixer plays, written as a 48 kHz stereo WAV.</summary>
internal sealed class AudioOut : IDisposable
{
    private readonly World? _world;
    private readonly WavFileSink? _sink;

    private AudioOut(World? world, WavFileSink? sink) { _world = world; _sink = sink; }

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
            errors.WriteLine($"Cannot write the audio to {path}: {e.Message}");
            return new AudioOut(null, null);
        }
    }

    public void Dispose()
    {
        if (_sink is null) return;
        _world?.GetSystem<AudioSystem>()?.RemoveSink(_sink);
        _sink.Dispose();
    }
}
