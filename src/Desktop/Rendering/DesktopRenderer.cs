/*
 * Draws a frame as a chain of full-screen passes over four output-sized targets. Render has the
 * scene drawn straight into one of them, or into a separate scene target that a composite pass
 * scales, then swaps two of them back and forth for the screen effects and draws the GUI on the
 * result. The target shown last frame is left untouched, so the flash limiter can have it mixed
 * into the new picture before Present copies that to the window. Composite variants are compiled
 * on first use or ahead of it, one program a frame.
 */
using System.Numerics;
using Duskhouse.Engine;
using RL = Raylib_cs;

using Duskhouse.Desktop.Platform;

namespace Duskhouse.Desktop.Rendering;

/// <summary>
/// The whole picture of a frame: the 3D scene at the quality level's render scale, tone mapping
/// and anti-aliasing, the camera's screen effects, brightness and the damage vignette, the GUI,
/// the flash limit, and finally the picture centred in the window. Needs an open window; call
/// <see cref="Render"/> between BeginDrawing and EndDrawing.
/// </summary>
public sealed unsafe class DesktopRenderer : IDisposable
{
    /// <summary>
    /// The limiter, its cell buffer and the luminance target all take their size from this grid:
    /// 576 cells, so a flash transition needs a net 58 of them to jump the same way.
    /// </summary>
    private const int LumWidth = 32, LumHeight = 18;

    private readonly GameLog _log;
    private readonly GpuResources _resources = new();
    private readonly SceneRenderer _scene;
    private readonly GuiRenderer _gui = new();
    private readonly FontSet _fonts;
    /// <summary>
    /// Indexed by two bits, 1 for FXAA and 2 for the overlay; a slot stays null until its variant
    /// is compiled.
    /// </summary>
    private readonly GpuProgram?[] _composite = new GpuProgram?[4];
    private readonly GpuProgram _overlay, _tape, _film, _tv, _blend, _luminance;
    private readonly FlashLimiter _limiter = new(LumWidth * LumHeight);
    private readonly float[] _lumCells = new float[LumWidth * LumHeight];
    /// <summary>
    /// One holds the picture shown last, two alternate as source and target of the passes, and one
    /// is left for the flash blend.
    /// </summary>
    private readonly RL.RenderTexture2D[] _out = new RL.RenderTexture2D[4];
    private RL.RenderTexture2D _sceneTarget;
    private RL.RenderTexture2D _lum;
    /// <summary>
    /// Index in _out of the picture shown last, or -1 when there is none to blend with.
    /// </summary>
    private int _displayed = -1;
    private int _outW, _outH;

    /// <summary>
    /// Needs the window open, since it creates GPU objects. The single-variant programs compile
    /// here; the composites wait until they are needed or prepared.
    /// </summary>
    public DesktopRenderer(GameLog log)
    {
        _log = log;
        _scene = new SceneRenderer(_resources, log);
        _fonts = FontSet.Load(log);
        _overlay = Post("overlay", ShaderSources.Overlay);
        _tape = Post("tape tracking", ShaderSources.TapeTracking);
        _film = Post("film noise", ShaderSources.FilmNoise);
        _tv = Post("TV artefacts", ShaderSources.TvArtefacts);
        _blend = Post("flash limit", ShaderSources.Blend);
        _luminance = Post("luminance", ShaderSources.Luminance);
        _lum = RL.Raylib.LoadRenderTexture(LumWidth, LumHeight);
        RL.Raylib.SetTextureFilter(_lum.Texture, RL.TextureFilter.Point);
    }

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats { get; private set; }
    /// <summary>Whether labels draw with the real typeface (false: the built-in fallback).</summary>
    public bool HasTypeface => _fonts.HasTypeface;
    /// <summary>Milliseconds a frame given to sending a coming scene's meshes and textures ahead while the fade covers the change.</summary>
    private const double SendAheadMs = 10.0;
    /// <summary>True when the mesh is on the GPU as it is now.</summary>
    internal bool OnGpu(Engine.Mesh mesh) => _resources.Holds(mesh);
    internal FlashLimiter Limiter => _limiter;

    /// <summary>Whether the typeface has a glyph for the codepoint (the fallback font counts as lacking it).</summary>
    internal bool CanDraw(int codepoint) => _fonts.HasTypeface && _fonts.Pick(32f, false).Has(codepoint);

    private GpuProgram Post(string name, string fragment) => GpuProgram.Load(name, ShaderSources.PostVertex, fragment, _log);

    /// <summary>Draws the world's frame into the window's back buffer, laid out by <paramref name="layout"/>.</summary>
    public void Render(World world, in FrameLayout layout, double realTime)
    {
        // Not before the first frame is up: the window shows something first, then the programs follow, one a frame.
        if (_framesRendered++ > 0) PrepareNextProgram();
        _resources.SendAhead(world.SceneInPreparation, SendAheadMs);
        var quality = QualityProfile.For(world.Quality.Level);
        var main = world.Rendering.MainCamera;
        bool hdr = main?.AllowHdr ?? false;
        // A tiny window could round to zero, so each side keeps at least one pixel. A width of
        // 1280 at a scale of 0.75 gives 960.
        int renderW = Math.Max(1, (int)MathF.Round(layout.SceneWidth * quality.RenderScale));
        int renderH = Math.Max(1, (int)MathF.Round(layout.SceneHeight * quality.RenderScale));
        EnsureTargets(layout.OutputWidth, layout.OutputHeight);
        // Wrapped each hour before the cast, because a float loses fine steps as it grows; the
        // shaders see the time jump back to zero at the wrap.
        float time = (float)(realTime % 3600.0);
        var display = world.Display;
        bool overlay = MathF.Abs(display.Brightness - 1f) > 1e-3f || display.DamageVignette > 0f;
        FindEffects(world, out var tape, out var film, out var tv);
        bool anyEffect = tape is not null || film is not null || tv is not null;

        // Takes the three targets that are not on show, so no pass overwrites the last picture.
        // With _displayed at 2 they are 0, 1 and 3; with -1 they are 0, 1 and 2.
        Span<int> free = stackalloc int[3];
        int nFree = 0;
        for (int i = 0; i < _out.Length && nFree < 3; i++) if (i != _displayed) free[nFree++] = i;
        int cur = free[0], spare = free[1], third = free[2];

        float aspect = _outW / (float)Math.Max(1, _outH);
        // Without screen effects, brightness and damage are folded into the composite and cost no
        // extra pass. With effects they wait for the separate overlay pass further down.
        bool overlayNow = overlay && !anyEffect;
        if (renderW == _outW && renderH == _outH && !quality.Fxaa && !overlayNow)
        {
            // Nothing to scale, smooth or tint: the scene goes straight into the picture.
            _scene.Render(world, ref _out[cur], quality, hdr, world.Haptics.CurrentAmplitude, time);
        }
        else
        {
            EnsureSceneTarget(renderW, renderH);
            _scene.Render(world, ref _sceneTarget, quality, hdr, world.Haptics.CurrentAmplitude, time);
            var composite = Composite(quality.Fxaa, overlayNow);
            // One texel of the scene target, not of the output, as the composite samples the scene
            // at its render size.
            composite.SetValue("texel", new Vector2(1f / renderW, 1f / renderH));
            composite.SetValue("brightness", display.Brightness);
            composite.SetValue("damage", display.DamageVignette);
            composite.SetValue("aspect", aspect);
            Pass(_sceneTarget.Texture, _out[cur], composite);
        }
        var stats = _scene.Stats;

        // A pass cannot sample the target it draws into, so each effect reads cur and writes
        // spare, and the swap makes cur the newest picture again. A skipped effect leaves both as
        // they were.
        if (tape is not null)
        {
            SetEffect(_tape, tape.Intensity, time, quality, new Vector4(tape.RollSpeed, tape.Tearing, 0f, 0f));
            Pass(_out[cur].Texture, _out[spare], _tape);
            (cur, spare) = (spare, cur);
            stats.EffectPasses++;
        }
        if (film is not null)
        {
            SetEffect(_film, film.Intensity, time, quality, new Vector4(film.Grain, film.Scratches, film.Vignette, 0f));
            Pass(_out[cur].Texture, _out[spare], _film);
            (cur, spare) = (spare, cur);
            stats.EffectPasses++;
        }
        if (tv is not null)
        {
            SetEffect(_tv, tv.Intensity, time, quality, new Vector4(tv.Scanlines, tv.ChromaticShift, tv.NoiseBursts, 0f));
            Pass(_out[cur].Texture, _out[spare], _tv);
            (cur, spare) = (spare, cur);
            stats.EffectPasses++;
        }
        // Comes after the effects so that their noise and scanlines are dimmed and tinted too. The
        // composite left the overlay out in exactly this case, so it is never applied twice.
        if (anyEffect && overlay)
        {
            _overlay.SetValue("brightness", display.Brightness);
            _overlay.SetValue("damage", display.DamageVignette);
            _overlay.SetValue("aspect", aspect);
            Pass(_out[cur].Texture, _out[spare], _overlay);
            (cur, spare) = (spare, cur);
        }

        // The GUI goes on after brightness and damage, so neither alters it, but before the flash
        // limit, so its own flicker is measured as well.
        RL.Raylib.BeginTextureMode(_out[cur]);
        stats.GuiCommands = _gui.Draw(world.Gui, _resources, _fonts, layout.Scale);
        RL.Raylib.EndTextureMode();
        // Ending the texture mode has flushed the queued GUI draws, so a rebuild here comes after
        // the glyphs of this frame are drawn.
        _fonts.RebuildIfNeeded(realTime);

        float hold = LimitFlashes(_out[cur], realTime, display.FlashLimit);
        int shown = cur;
        // The blend reads both cur and the last picture, so it needs a target that is neither; the
        // swaps only exchanged cur and spare, which leaves third free.
        if (hold > 0f && _displayed >= 0)
        {
            _blend.SetValue("amount", hold);
            Pass(_out[cur].Texture, _out[third], _blend, _out[_displayed].Texture, "history");
            shown = third;
        }
        // The blended picture, not the raw one, becomes the next frame's history, matching the
        // limiter, which mixes its own grid by the same hold.
        _displayed = shown;
        stats.FlashHold = hold;

        Present(_out[shown], layout);
        Stats = stats;
    }

    private int _framesRendered;
    /// <summary>
    /// Next composite key to look at; it only moves forward.
    /// </summary>
    private int _compositesPrepared;

    /// <summary>Compiles one program variant not made yet (the composites, then the surfaces); false once all are.</summary>
    internal bool PrepareNextProgram()
    {
        // Keys that Render has already compiled on demand are passed over at no cost, and the
        // method returns after one real compile to keep the work in a frame small.
        while (_compositesPrepared < _composite.Length)
        {
            int key = _compositesPrepared++;
            if (_composite[key] is not null) continue;
            Composite((key & 1) != 0, (key & 2) != 0);
            return true;
        }
        return _scene.PrepareNextProgram();
    }

    /// <summary>Program variants not compiled yet.</summary>
    internal int ProgramsPending
    {
        // Counts empty slots instead of using _compositesPrepared, so variants compiled on demand
        // count as done.
        get { int n = _scene.ProgramsPending; foreach (var p in _composite) if (p is null) n++; return n; }
    }

    private GpuProgram Composite(bool fxaa, bool overlay)
    {
        // FXAA with overlay gives 3, overlay alone 2, and neither 0; PrepareNextProgram decodes
        // the same bits, so the two must change together.
        int key = (fxaa ? 1 : 0) | (overlay ? 2 : 0);
        if (_composite[key] is { } p) return p;
        var defines = (fxaa ? "#define FXAA\n" : "") + (overlay ? "#define OVERLAY\n" : "");
        // GLSL wants the version directive ahead of the defines, so it is prepended here.
        return _composite[key] = Post("composite", "#version 330\n" + defines + ShaderSources.CompositeBody);
    }

    /// <summary>Puts the picture in the window: a framebuffer copy where the driver has it, else a textured quad.</summary>
    private void Present(in RL.RenderTexture2D picture, in FrameLayout layout)
    {
        // Clearing is needed only when the picture leaves part of the window uncovered.
        if (layout.OffsetX != 0 || layout.OffsetY != 0 || layout.OutputWidth != layout.WindowWidth || layout.OutputHeight != layout.WindowHeight)
            RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 255));
        // Raylib queues its draws, so they are flushed before the direct framebuffer calls that
        // bypass its batch.
        RL.Rlgl.DrawRenderBatchActive();
        if (_blitWorks)
        {
            try
            {
                // GL counts window rows from the bottom.
                int y = layout.WindowHeight - layout.OffsetY - layout.OutputHeight;
                // For a window 1080 high with an offset of 30 and an output of 1000, y is 50, the
                // rows left below the picture. Framebuffer 0 is the window.
                RL.Rlgl.BindFramebuffer(NativeGl.ReadFramebuffer, picture.Id);
                RL.Rlgl.BindFramebuffer(NativeGl.DrawFramebuffer, 0);
                NativeGl.Blit(0, 0, picture.Texture.Width, picture.Texture.Height,
                    layout.OffsetX, y, layout.OffsetX + layout.OutputWidth, y + layout.OutputHeight, NativeGl.ColorBufferBit);
                RL.Rlgl.BindFramebuffer(NativeGl.Framebuffer, 0);
                return;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // A missing entry point will stay missing, so later frames skip the attempt; this
                // frame falls through to the quad.
                _blitWorks = false;
            }
        }
        var tex = picture.Texture;
        // Render textures are stored bottom row first, so the negative source height turns the
        // picture upright.
        RL.Raylib.DrawTexturePro(tex, new RL.Rectangle(0, 0, tex.Width, -tex.Height),
            new RL.Rectangle(layout.OffsetX, layout.OffsetY, layout.OutputWidth, layout.OutputHeight), Vector2.Zero, 0f, new RL.Color(255, 255, 255, 255));
        RL.Rlgl.DrawRenderBatchActive();
    }

    private bool _blitWorks = true;

    /// <summary>The first enabled effect of each kind on the cameras being drawn.</summary>
    private static void FindEffects(World world, out TapeTrackingEffect? tape, out FilmNoiseEffect? film, out TvArtefactsEffect? tv)
    {
        tape = null; film = null; tv = null;
        var cams = world.Rendering.Cameras;
        // Camera order decides between effects of one kind, while different kinds may come from
        // different cameras. Zero intensity counts as absent, which saves the pass.
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (!cam.IsActiveAndEnabled) continue;
            var go = cam.GameObject;
            if (tape is null && go.GetComponent<TapeTrackingEffect>() is { IsActiveAndEnabled: true, Intensity: > 0f } t) tape = t;
            if (film is null && go.GetComponent<FilmNoiseEffect>() is { IsActiveAndEnabled: true, Intensity: > 0f } f) film = f;
            if (tv is null && go.GetComponent<TvArtefactsEffect>() is { IsActiveAndEnabled: true, Intensity: > 0f } v) tv = v;
        }
    }

    private void SetEffect(GpuProgram p, float intensity, float time, in QualityProfile quality, Vector4 parameters)
    {
        p.SetValue("time", time);
        p.SetValue("intensity", intensity);
        // The effects run after scaling, so they get the output size, not the scene's render size.
        p.SetValue("resolution", new Vector2(_outW, _outH));
        p.SetValue("quality", quality.EffectQuality);
        p.SetValue("params", parameters);
    }

    /// <summary>
    /// Shrinks the picture to the luminance grid on the GPU, reads it back and returns the share of
    /// the last picture to keep. The limiter is stepped even when disabled, so its grid is current
    /// if the limit is switched on.
    /// </summary>
    private float LimitFlashes(in RL.RenderTexture2D picture, double now, bool enabled)
    {
        _luminance.SetValue("cell", new Vector2(1f / LumWidth, 1f / LumHeight));
        Pass(picture.Texture, _lum, _luminance);
        var pixels = (byte*)RL.Rlgl.ReadTexturePixels(_lum.Texture.Id, LumWidth, LumHeight, RL.PixelFormat.UncompressedR8G8B8A8);
        // Without a readback the limiter is not stepped and nothing is held this frame.
        if (pixels == null) return 0f;
        // Four bytes a pixel, of which the red one is used, scaled from 0..255 to 0..1.
        for (int i = 0; i < _lumCells.Length; i++) _lumCells[i] = pixels[i * 4] / 255f;
        RL.Raylib.MemFree(pixels);
        return _limiter.Step(_lumCells, now, enabled);
    }

    /// <summary>
    /// Draws source over the whole of target through program, stretching where sizes differ. The
    /// two must be different textures.
    /// </summary>
    private static void Pass(RL.Texture2D source, in RL.RenderTexture2D target, GpuProgram program, RL.Texture2D extra = default, string? extraName = null)
    {
        RL.Raylib.BeginTextureMode(target);
        RL.Raylib.BeginShaderMode(program.Shader);
        // A second texture joins Raylib's batch; starting the target flushes the batch, so bind it after.
        if (extraName is not null) program.SetTexture(extraName, extra);
        RL.Raylib.DrawTexturePro(source, new RL.Rectangle(0, 0, source.Width, -source.Height),
            new RL.Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0f, new RL.Color(255, 255, 255, 255));
        RL.Raylib.EndShaderMode();
        RL.Raylib.EndTextureMode();
    }

    private void EnsureSceneTarget(int renderW, int renderH)
    {
        if (_sceneTarget.Id != 0 && _sceneTarget.Texture.Width == renderW && _sceneTarget.Texture.Height == renderH) return;
        RenderTargets.Unload(ref _sceneTarget);
        _sceneTarget = RenderTargets.Create(renderW, renderH);
    }

    private void EnsureTargets(int outW, int outH)
    {
        // New targets hold no earlier picture, so the history index and the limiter are reset
        // together; otherwise a hold could mix in a target that was never drawn.
        if (_outW != outW || _outH != outH || _out[0].Id == 0)
        {
            for (int i = 0; i < _out.Length; i++)
            {
                RenderTargets.Unload(ref _out[i]);
                _out[i] = RenderTargets.Create(outW, outH);
            }
            _outW = outW;
            _outH = outH;
            _displayed = -1;
            _limiter.Reset();
        }
    }

    /// <summary>
    /// Call it while the window is still open, as these are GPU objects. The shared resources go
    /// last, after the scene renderer that was built on them.
    /// </summary>
    public void Dispose()
    {
        RenderTargets.Unload(ref _sceneTarget);
        for (int i = 0; i < _out.Length; i++) RenderTargets.Unload(ref _out[i]);
        RenderTargets.Unload(ref _lum);
        _scene.Dispose();
        foreach (var c in _composite) c?.Dispose();
        _overlay.Dispose(); _tape.Dispose(); _film.Dispose(); _tv.Dispose(); _blend.Dispose(); _luminance.Dispose();
        _fonts.Dispose();
        _resources.Dispose();
    }
}
