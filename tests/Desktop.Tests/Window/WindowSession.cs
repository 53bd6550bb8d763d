using System.Numerics;
using Duskhouse.Content.Scenes;
using Duskhouse.Desktop.Platform;
using Duskhouse.Desktop.Rendering;
using Duskhouse.Engine;

namespace Duskhouse.Desktop.Tests.Window;

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowSession>
{
    public const string Name = "Real window";
}

/// <summary>
/// One run of the real window (Raylib allows one per process) through the render test room: a
/// scripted series of steps, each changing something, letting a few frames pass, then taking a
/// screenshot and noting what the renderer reported. The tests then read the results.
/// </summary>
public sealed class WindowSession : IDisposable
{
    public const int Width = 960, Height = 540;
    public const string SlowLoad = "SlowRenderTest";
    private readonly List<Step> _steps = new();

    public WindowSession()
    {
        Folder = Path.Combine(Path.GetTempPath(), "duskhouse-window-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Folder);
        LogPath = Path.Combine(Folder, "duskhouse.log");
        var catalog = RenderTestScene.Register(new SceneCatalog());
        // The same room, built slowly and in two pieces: a load that outlasts the loading mark's delay, with a
        // shape of its own in the second piece that the renderer should have sent ahead before the swap.
        catalog.AddInSteps(SlowLoad, SlowRoom);
        World = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 7, Headless = false });
        // With no display the native library would take the test host down; the tests are skipped instead.
        if (!Display.Available)
        {
            ExitCode = -1;
            return;
        }
        World.Start(RenderTestScene.Name);
        Script();
        ExitCode = WindowHost.Run(World, new WindowOptions
        {
            Windowed = true,
            Width = Width,
            Height = Height,
            FixedDeltaTime = 1f / 60f,
            Audio = false,
            LogPath = LogPath,
            Frames = 2000,
            PerFrame = Advance,
        });
        Finished = _index >= _steps.Count;
    }

    /// <summary>The shape only the slowly loaded room has.</summary>
    public Mesh? SentAhead { get; private set; }

    private IEnumerable<string> SlowRoom(Scene scene)
    {
        Thread.Sleep(TimeSpan.FromSeconds(LoadingMark.Delay + 0.3));
        RenderTestScene.Build(scene);
        yield return "room";
        var shape = scene.CreateObject("SentAheadShape");
        shape.Transform.Position = new Vector3(0f, 0.5f, -30f);
        var r = shape.AddComponent<MeshRenderer>();
        r.Mesh = SentAhead = Mesh.Box(new Vector3(0.3f, 0.3f, 0.3f));
        r.Material = new Material { Color = new Color(0.5f, 0.5f, 0.5f) };
    }

    public World World { get; }
    public string Folder { get; }
    public string LogPath { get; }
    public int ExitCode { get; }
    /// <summary>Every step ran to its end.</summary>
    public bool Finished { get; }
    public Dictionary<string, RenderStats> Stats { get; } = new();
    public Dictionary<string, double> Facts { get; } = new();
    public Rect FigureRect { get; private set; }
    /// <summary>Where the tall pillar of the "tall" step stands on screen.</summary>
    public Rect TallRect { get; private set; }

    public string Shot(string step) => Path.Combine(Folder, step + ".png");

    public Picture Load(string step) => Picture.Load(Shot(step));

    private void Script()
    {
        var figure = () => World.Find(RenderTestScene.DissolveName)!.GetComponent<MeshRenderer>()!.Material!;
        var camera = () => World.Find(RenderTestScene.CameraName)!.GetComponent<Camera>()!;
        var lamp = () => World.Find("Lamp")!.GetComponent<Light>()!;

        Add("base", 10, enter: _ =>
        {
            FigureRect = ScreenRect(camera(), World.Find(RenderTestScene.DissolveName)!.GetComponent<MeshRenderer>()!.WorldBounds);
            Facts["typeface"] = WindowHost.Renderer!.HasTypeface ? 1 : 0;
            Facts["glyphs"] = WindowHost.Renderer.CanDraw('Д') && WindowHost.Renderer.CanDraw('ã') && WindowHost.Renderer.CanDraw('ç') ? 1 : 0;
        });
        // The program variants the room has not used yet are compiled in the frames that follow the first, one a frame.
        Add("programs", 30, exit: _ => Facts["programs.pending"] = WindowHost.Renderer!.ProgramsPending);
        // Steady frames: nothing changes, so the whole loop (input, step, picture) should not allocate.
        long allocated = 0, bytes = 0, counted = 0;
        Add("steady", 40, each: (w, s) =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (allocated != 0 && _left < 30) { bytes += now - allocated; counted++; }
            allocated = now;
        }, exit: _ => { Facts["steady.bytes"] = bytes; Facts["steady.frames"] = counted; });
        Add("intact", 3, enter: _ => figure().SetFloat(Shader.DissolvePower, 1f), exit: _ => figure().SetFloat(Shader.DissolvePower, 0.42f));
        Add("tape", 6, enter: w => RenderTestScene.Effect<TapeTrackingEffect>(w).Enabled = true, exit: w => RenderTestScene.Effect<TapeTrackingEffect>(w).Enabled = false);
        Add("film", 6, enter: w => RenderTestScene.Effect<FilmNoiseEffect>(w).Enabled = true, exit: w => RenderTestScene.Effect<FilmNoiseEffect>(w).Enabled = false);
        Add("tv", 6, enter: w => RenderTestScene.Effect<TvArtefactsEffect>(w).Enabled = true, exit: w => RenderTestScene.Effect<TvArtefactsEffect>(w).Enabled = false);
        Add("again", 4);
        Add("damage", 3, enter: w => w.Display.DamageVignette = 1f, exit: w => w.Display.DamageVignette = 0f);
        Add("bright", 3, enter: w => w.Display.Brightness = 2f, exit: w => w.Display.Brightness = 1f);
        Add("ldr", 3, enter: _ => camera().AllowHdr = false, exit: _ => camera().AllowHdr = true);
        Add("q0", 3, enter: w => w.Quality.Level = 0);
        Add("q5", 3, enter: w => w.Quality.Level = 5, exit: w => w.Quality.Level = 3);
        Add("open", 2, enter: w => w.Find(RenderTestScene.PortalName)!.GetComponent<OcclusionPortal>()!.Open = true,
            exit: w => w.Find(RenderTestScene.PortalName)!.GetComponent<OcclusionPortal>()!.Open = false);
        // A lamp thrown on and off every frame, with the flash limit on and then off; every frame is kept.
        int frame = 0;
        Add("flicker", 36, enter: w => w.Display.FlashLimit = true,
            each: (w, s) => Flicker(w, "flicker", ref frame));
        Add("flickerFree", 24, enter: w => w.Display.FlashLimit = false,
            each: (w, s) => Flicker(w, "flickerFree", ref frame),
            exit: w => { w.Display.FlashLimit = true; w.Find("Lamp")!.GetComponent<Light>()!.Intensity = 1.8f; });
        // A figure's height of pale pillar close in front of the camera: its top stands above the beam's cone.
        Add("tall", 4, enter: w =>
        {
            var pillar = w.CreateObject("TallPillar");
            pillar.Transform.Position = new Vector3(0f, 1.2f, -1.9f);
            var r = pillar.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(new Vector3(0.5f, 2.4f, 0.3f));
            r.Material = new Material { Color = new Color(0.8f, 0.8f, 0.8f) };
            TallRect = ScreenRect(camera(), Aabb.FromCenterSize(pillar.Transform.Position, new Vector3(0.5f, 2.4f, 0.3f)));
        }, exit: w => w.Destroy(w.Find("TallPillar")));
        // The room's dust as it is, then switched to catch light instead of giving it.
        Add("dust", 3);
        // In the dark it shows nowhere; in the flashlight alone, only in the beam.
        Add("dustDark", 3, enter: w => DustCatchingLight(w, lamp: 0f, torch: false), exit: w => DustCatchingLight(w, lamp: 0f, torch: true));
        Add("dustBeam", 3, exit: w => DustCatchingLight(w, lamp: 1.8f, torch: true, catching: false));
        Add("resized", 8, enter: w => { w.Screen.DrawAtRequested = true; w.Screen.SetResolution(800, 450, true); },
            exit: w => { Facts["resized.gui.w"] = w.Gui.ScreenWidth; Facts["resized.gui.h"] = w.Gui.ScreenHeight; });
        // Last, for it swaps the room out: the load's slow first piece runs in the first frame, the shot is of the next.
        Add("loading", 2, enter: w => { w.LoadSceneAsync(SlowLoad); Facts["loading.markBefore"] = WindowHost.LoadingMarkShown ? 1 : 0; },
            exit: w =>
            {
                Facts["loading.stillLoading"] = w.IsLoading ? 1 : 0;
                Facts["loading.mark"] = WindowHost.LoadingMarkShown ? 1 : 0;
                Facts["loading.sentAhead"] = SentAhead is { } m && WindowHost.Renderer!.OnGpu(m) ? 1 : 0;
            });
    }

    private static void DustCatchingLight(World w, float lamp, bool torch, bool catching = true)
    {
        w.Find("Dust")!.GetComponent<ParticleEmitter>()!.LitByLights = catching;
        w.Find("Lamp")!.GetComponent<Light>()!.Intensity = lamp;
        w.Find(RenderTestScene.FlashlightName)!.GetComponent<Light>()!.Enabled = torch;
    }

    /// <summary>Frames kept by a step (screenshot paths) and when each was drawn (the run's fixed clock).</summary>
    public Dictionary<string, List<(string Path, double Time)>> Sequences { get; } = new();

    private void Flicker(World world, string name, ref int frame)
    {
        world.Find("Lamp")!.GetComponent<Light>()!.Intensity = frame % 2 == 0 ? 60f : 0f;
        if (!Sequences.TryGetValue(name, out var list)) Sequences[name] = list = new();
        var path = Path.Combine(Folder, $"{name}-{frame:000}.png");
        WindowHost.RequestScreenshot(path);
        list.Add((path, WindowHost.FramesDrawn / 60.0));
        frame++;
    }

    private void Add(string name, int frames, Action<World>? enter = null, Action<World>? exit = null, Action<World, RenderStats>? each = null) =>
        _steps.Add(new Step(name, frames, enter, exit, each));

    private int _index = -1;
    private int _left;
    private bool _shotTaken;

    private bool Advance(World world)
    {
        var renderer = WindowHost.Renderer!;
        if (_index >= 0)
        {
            var step = _steps[_index];
            if (_shotTaken)
            {
                // The stats now describe the frame the screenshot shows.
                Stats[step.Name] = renderer.Stats;
                step.Exit?.Invoke(world);
                _shotTaken = false;
            }
            else
            {
                step.Each?.Invoke(world, renderer.Stats);
                if (--_left <= 0)
                {
                    WindowHost.RequestScreenshot(Shot(step.Name));
                    _shotTaken = true;
                    return true;
                }
                return true;
            }
        }
        if (++_index >= _steps.Count) return false;
        var next = _steps[_index];
        _left = next.Frames;
        next.Enter?.Invoke(world);
        return true;
    }

    private static Rect ScreenRect(Camera cam, Aabb box)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        box.GetCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = cam.WorldToScreenPoint(c, Width, Height, out _);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    private sealed record Step(string Name, int Frames, Action<World>? Enter, Action<World>? Exit, Action<World, RenderStats>? Each);
}
