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
            for (int i = 0; i < n; i++)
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

/// <summary>The --audio-out file; empty until the mixer is connected.</summary>
internal sealed class AudioOut : IDisposable
{
    public static AudioOut Attach(World world, string? path, TextWriter errors) => new();
    public void Dispose() { }
}
