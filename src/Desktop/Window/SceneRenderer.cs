/*
 * Turns a World into a finished picture once per Render call. Render sorts the cameras, lets
 * PrepareShadow fill the shadow map for the topmost one, and then runs RenderCamera for those
 * still visible. RenderCamera works in a fixed order, because the steps pass results through
 * fields: SelectLights fills the light arrays, the shader variant follows from them,
 * CollectDrawables fills the two draw lists, and Draw and DrawParticles consume them. The OpenGL
 * state is shared with raylib's own batch, so passes flush that batch before they start and put
 * the state back afterwards.
 */
using System.Numerics;
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Window;

/// <summary>
/// Draws the world's cameras into an off-screen target: culling by view and by closed portals,
/// choosing the lights that matter, the flashlight's shadow map, opaque surfaces front to back,
/// transparent ones back to front, then particles.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// These values are the remainder of a variant index divided by 3, and also index Kinds, so the
    /// two must keep the same order.
    /// </summary>
    private const int ProgramLit = 0, ProgramUnlit = 1, ProgramDissolve = 2;
    private const int MaxCameras = 16;

    private readonly GameLog _log;
    private readonly GpuResources _resources;
    /// <summary>
    /// 3 kinds times shadow, fog and HDR on or off: 3 * 2 * 2 * 2 = 24.
    /// </summary>
    private const int Variants = 24;
    private static readonly string[] Kinds = { "LIT", "UNLIT", "DISSOLVE" };
    private readonly GpuProgram?[] _surface = new GpuProgram?[Variants];
    private readonly SurfaceLocations[] _locs = new SurfaceLocations[Variants];
    /// <summary>
    /// The current camera's switches as a number: 3 for shadow, 6 for fog, 12 for HDR, added
    /// together. Adding a kind gives the index into _surface, _locs and _prepared.
    /// </summary>
    private int _variantBase;
    private readonly GpuProgram _depth;
    private readonly GpuProgram _particle;
    private readonly int _depthMvp;
    private readonly uint _noiseTexture;
    private readonly Engine.Texture _noise;

    private RL.RenderTexture2D _shadowMap;
    /// <summary>
    /// The size the shadow map was built for; PrepareShadow compares it with the quality setting to
    /// see whether to rebuild.
    /// </summary>
    private int _shadowSize;

    /// <summary>
    /// The draw lists are reused from camera to camera and grow by doubling. Entries at or beyond
    /// the matching count are left over from earlier use and must not be read.
    /// </summary>
    private DrawItem[] _items = new DrawItem[256];
    private int _opaqueCount;
    private DrawItem[] _transparent = new DrawItem[64];
    private int _transparentCount;
    private readonly Camera[] _cameras = new Camera[MaxCameras];
    private LightPick[] _candidates = new LightPick[32];
    /// <summary>
    /// Four parallel arrays: one index describes one light in all of them. The shader's own arrays
    /// are sized by ShaderSources.MaxLights, so the number of slots has to fit that too.
    /// </summary>
    private readonly Vector4[] _lightPosType = new Vector4[QualityProfile.LightSlots];
    private readonly Vector4[] _lightDirRange = new Vector4[QualityProfile.LightSlots];
    private readonly Vector4[] _lightColor = new Vector4[QualityProfile.LightSlots];
    private readonly Vector4[] _lightCone = new Vector4[QualityProfile.LightSlots];
    private int _lightCount;
    /// <summary>
    /// Index of the shadow-casting light among the selected ones, or -1 when it is not among them;
    /// SelectLights moves it to 0.
    /// </summary>
    private int _shadowLight;
    private Matrix4x4 _lightViewProj = Matrix4x4.Identity;
    /// <summary>
    /// Marks the programs that already hold the current camera's uniforms, so switching back to one
    /// does not upload them again.
    /// </summary>
    private readonly bool[] _prepared = new bool[Variants];
    // Cached delegates: sorting through an IComparer would allocate one per call.
    /// <summary>Metres of depth within which opaque objects are ordered by material and mesh rather than by distance.</summary>
    private const float DepthBand = 3f;

    // By program, then near to far in bands of a few metres (most of the early depth rejection), and within a
    // band by material and mesh, so that runs of the same furniture and walls share their state changes.
    private static readonly Comparison<DrawItem> OpaqueOrder = static (a, b) =>
    {
        // Program outranks distance: a lit wall at 40 m comes before an unlit sign at 1 m. Within
        // a program, depths of 1 m and 2.5 m share band 0 and are then grouped by material.
        if (a.Program != b.Program) return a.Program.CompareTo(b.Program);
        if (a.Band != b.Band) return a.Band.CompareTo(b.Band);
        if (a.MaterialKey != b.MaterialKey) return a.MaterialKey.CompareTo(b.MaterialKey);
        if (a.MeshKey != b.MeshKey) return a.MeshKey.CompareTo(b.MeshKey);
        return a.Depth.CompareTo(b.Depth);
    };
    /// <summary>
    /// Blending needs the farther surface drawn first, so depth is the sole key here, even if
    /// programs and materials then alternate.
    /// </summary>
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);

    public RenderStats Stats;

    /// <summary>
    /// Compiles programs and uploads the noise, so it needs a current OpenGL context. The surface
    /// programs are left to Surface, which builds them when a camera first needs them.
    /// </summary>
    public SceneRenderer(GpuResources resources, GameLog log)
    {
        _log = log;
        _resources = resources;
        _depth = GpuProgram.Load("shadow depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment, log);
        _depthMvp = _depth.Loc("mvp");
        _particle = GpuProgram.Load("particle", ShaderSources.PostVertex, ShaderSources.Particle, log);
        _noise = DissolveNoise(128);
        _noiseTexture = _resources.Get(_noise);
    }

    /// <summary>
    /// The surface program for a kind (lit, unlit, dissolve) plus the current camera's switches,
    /// compiled on first use; a program that fails falls back to the unlit one.
    /// </summary>
    private int Surface(int kind)
    {
        // Dissolve (2) with shadow (3) and fog (6) gives 11; with HDR (12) as well it gives 23,
        // the last slot.
        int index = kind + _variantBase;
        if (_surface[index] is null)
        {
            // Undoes the sum made in RenderCamera. For a base of 9, 9 / 3 = 3 is odd, so shadow is
            // on; 9 / 6 = 1, so fog is on; 9 is below 12, so HDR is off.
            bool shadow = (_variantBase / 3) % 2 == 1, fog = (_variantBase / 6) % 2 == 1, hdr = _variantBase >= 12;
            var fs = $"#version 330\n#define {Kinds[kind]}\n#define MAX_LIGHTS {ShaderSources.MaxLights}\n"
                     + (shadow ? "#define SHADOW\n" : "") + (fog ? "#define FOG\n" : "") + (hdr ? "#define HDR_OUTPUT\n" : "")
                     + ShaderSources.SurfaceFragmentBody;
            var program = GpuProgram.Load(Kinds[kind].ToLowerInvariant(), ShaderSources.SurfaceVertex, fs, _log);
            // Stored even if compilation failed, so a broken variant is not compiled again on
            // later draws.
            _surface[index] = program;
            _locs[index] = new SurfaceLocations(program);
            // Sampler slots are part of the program's state and stay set, so once is enough. Slots
            // 0, 1 and 2 must match the ones Draw and SetMaterial bind their textures to.
            RL.Rlgl.EnableShader(program.Id);
            GpuProgram.Set(_locs[index].Texture0, 0);
            GpuProgram.Set(_locs[index].ShadowMap, 1);
            GpuProgram.Set(_locs[index].DissolveTex, 2);
            RL.Rlgl.DisableShader();
        }
        // The fallback keeps the same switches. The unlit kind is excluded from the test, so the
        // recursion ends even when that program is invalid too.
        if (!_surface[index]!.IsValid && kind != ProgramUnlit) return Surface(ProgramUnlit);
        return index;
    }

    /// <summary>Draws every enabled camera, lowest depth first, into <paramref name="target"/>.</summary>
    public void Render(World world, ref RL.RenderTexture2D target, in QualityProfile quality, bool hdr, float shakeAmplitude, float time)
    {
        // Counters start afresh for each call and then add up over the shadow pass and the
        // cameras, so an object seen by two cameras counts twice.
        Stats = default;
        Stats.RenderWidth = target.Texture.Width;
        Stats.RenderHeight = target.Texture.Height;
        Stats.Hdr = hdr;
        _resources.Get(_noise);
        var rendering = world.Rendering;

        int camCount = 0;
        var cams = rendering.Cameras;
        // Enabled cameras beyond the first 16 in registration order are left out, whatever their
        // depth.
        for (int i = 0; i < cams.Count && camCount < MaxCameras; i++)
            if (cams[i].IsActiveAndEnabled) _cameras[camCount++] = cams[i];
        // Lowest depth first; ties keep registration order.
        for (int i = 1; i < camCount; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
        // A camera that clears the colour wipes out what lower ones drew, so drawing starts at the
        // topmost such camera. With solid, solid and depth-only in depth order, first is 1 and the
        // lowest camera is skipped. If none clears colour, drawing starts at 0.
        int first = 0;
        for (int i = camCount - 1; i >= 0; i--)
            if (_cameras[i].Clear is CameraClear.SolidColor or CameraClear.Skybox) { first = i; break; }

        var settings = world.RenderSettings;
        // Must come before BeginTextureMode: the shadow pass binds its own framebuffer and leaves
        // the window's framebuffer and viewport behind. The topmost camera decides which light is
        // used.
        if (camCount > 0) PrepareShadow(world, _cameras[camCount - 1], quality, target.Texture.Width / (float)target.Texture.Height);

        RL.Raylib.BeginTextureMode(target);
        // Without a camera nothing else would clear the target, and the last picture would remain.
        if (camCount == 0) RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 255));
        for (int i = first; i < camCount; i++)
        {
            Stats.Cameras++;
            RenderCamera(world, _cameras[i], settings, quality, hdr, i == camCount - 1, target.Texture.Width, target.Texture.Height, shakeAmplitude, time);
        }
        RL.Raylib.EndTextureMode();
        _resources.BeginFrame(rendering);
    }

    private void RenderCamera(World world, Camera cam, RenderSettings settings, in QualityProfile quality, bool hdr, bool top,
        int width, int height, float shake, float time)
    {
        float aspect = width / (float)Math.Max(1, height);
        var eye = cam.Transform.Position;
        var rot = cam.Transform.Rotation;
        if (shake > 0f)
        {
            // A vibration shakes the picture, not the camera object the game reads.
            float a = shake * 1.3f * MathEx.Deg2Rad;
            float t = time * 37f;
            // Multiplying on the right turns the camera about its own axes. The two sines reach
            // 1.5 together, so a shake of 1 stays within 1.5 * 1.3 = 1.95 degrees of yaw and of
            // pitch.
            rot = Quaternion.Normalize(rot * Quaternion.CreateFromYawPitchRoll(
                (MathF.Sin(t * 1.7f) + MathF.Sin(t * 3.1f) * 0.5f) * a,
                (MathF.Sin(t * 2.3f + 1f) + MathF.Sin(t * 4.7f) * 0.5f) * a, 0f));
        }
        var view = CameraMath.View(eye, rot);
        // Keeps the depth range from collapsing: a near of 0.3 with a far of 0.1 is drawn with a
        // far of 0.31.
        var proj = CameraMath.Perspective(cam.FieldOfView, aspect, MathF.Max(0.001f, cam.NearClip), MathF.Max(cam.NearClip + 0.01f, cam.FarClip));
        // System.Numerics uses row vectors, so transforms are multiplied in the order they apply:
        // model, view, projection. Culling, lights and particles below use the same, possibly
        // shaken, view.
        var viewProj = view * proj;
        var frustum = Frustum.FromViewProjection(viewProj);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var rendering = world.Rendering;

        switch (cam.Clear)
        {
            case CameraClear.SolidColor:
            case CameraClear.Skybox:
                RL.Raylib.ClearBackground(ToClear(cam.Background));
                break;
            case CameraClear.DepthOnly:
                // glClear honours the colour mask: this clears depth alone.
                RL.Rlgl.ColorMask(false, false, false, false);
                RL.Rlgl.ClearScreenBuffers();
                RL.Rlgl.ColorMask(true, true, true, true);
                break;
        }

        // Only the top camera passes the shadow light, since the map was chosen from its position;
        // for the others _shadowLight becomes -1.
        SelectLights(rendering, eye, frustum, quality.MaxLights, top ? _shadowLightCandidate : null);
        Stats.Lights = Math.Max(Stats.Lights, _lightCount);
        // Needs the result of SelectLights: having a map is not enough if its light was culled or
        // lost its slot to stronger ones.
        bool shadow = top && _shadowMap.Depth.Id != 0 && _shadowLight == 0;
        // Shadow and fog without HDR give 3 + 6 = 9. Draw reads this through Surface, so it must
        // be set before the first item is drawn.
        _variantBase = (shadow ? 3 : 0) + (settings.FogEnabled ? 6 : 0) + (hdr ? 12 : 0);
        CollectDrawables(rendering, cam, eye, forward, frustum);

        // Sends out what raylib has batched so far, which would otherwise be drawn under the state
        // set below.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        // Our triangles are clockwise seen from the front, which is GL's back face: cull the other side.
        RL.Rlgl.SetCullFace(0);
        // Eye, lights and fog belong to one camera, so the programs need their uniforms again for
        // the next.
        Array.Clear(_prepared);

        var ambient = ToLinear(settings.AmbientColor);
        var fog = settings.FogEnabled ? new Vector4(ToLinear(settings.FogColor), MathF.Max(0f, settings.FogDensity)) : Vector4.Zero;

        // Opaque surfaces go first, without blending and with depth writes, so that they hide what
        // lies behind them.
        RL.Rlgl.DisableColorBlend();
        int bound = -1;
        bool culling = true;
        // Particles and the cleanup below change the bound vertex array and textures between
        // cameras, so nothing remembered from the previous camera may be relied on.
        _lastMaterial = null;
        _lastVao = uint.MaxValue;
        for (int i = 0; i < _opaqueCount; i++) Draw(ref _items[i], viewProj, eye, ambient, fog, ref bound, ref culling);
        RL.Rlgl.EnableColorBlend();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        // Transparent surfaces are still tested against the opaque depth but do not write their
        // own, so one does not cut out another.
        RL.Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++) Draw(ref _transparent[i], viewProj, eye, ambient, fog, ref bound, ref culling);
        RL.Rlgl.EnableDepthMask();
        // Puts back what raylib's batch expects. Culling is switched on again because the last
        // item may have been double-sided.
        RL.Rlgl.DisableVertexArray();
        RL.Rlgl.DisableShader();
        RL.Rlgl.ActiveTextureSlot(0);
        RL.Rlgl.DisableTexture();
        RL.Rlgl.EnableBackfaceCulling();

        DrawParticles(rendering, view, proj, frustum, rot, quality);

        // Back to culling back faces, which is OpenGL's usual setting.
        RL.Rlgl.SetCullFace(1);
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws one item and skips state that is already set. bound and culling carry the current
    /// program and culling state from item to item, so both lists of a camera must be drawn with
    /// the same two variables.
    /// </summary>
    private void Draw(ref DrawItem item, in Matrix4x4 viewProj, Vector3 eye, Vector3 ambient, Vector4 fog,
        ref int bound, ref bool culling)
    {
        int kind = item.Program;
        // May be the unlit variant when the wanted one failed, so p % 3 can differ from kind.
        int p = Surface(kind);
        var prog = _surface[p]!;
        ref var l = ref _locs[p];
        if (bound != p)
        {
            RL.Rlgl.EnableShader(prog.Id);
            bound = p;
            // Material uniforms belong to a program, so after a switch the same material has to be
            // sent again.
            _lastMaterial = null;
            if (!_prepared[p])
            {
                _prepared[p] = true;
                GpuProgram.Set(l.ViewPos, eye);
                GpuProgram.Set(l.Ambient, ambient);
                GpuProgram.Set(l.Fog, fog);
                GpuProgram.Set(l.LightCount, _lightCount);
                // The Math.Max keeps the span from being empty when there are no lights; the light
                // count sent above is still 0 then.
                GpuProgram.Set(l.LightPosType, _lightPosType.AsSpan(0, Math.Max(1, _lightCount)));
                GpuProgram.Set(l.LightDirRange, _lightDirRange.AsSpan(0, Math.Max(1, _lightCount)));
                GpuProgram.Set(l.LightColor, _lightColor.AsSpan(0, Math.Max(1, _lightCount)));
                GpuProgram.Set(l.LightCone, _lightCone.AsSpan(0, Math.Max(1, _lightCount)));
                // Takes HDR and fog out of the sum: 9 % 6 = 3 means shadow, 12 % 6 = 0 means none.
                bool shadow = _variantBase % 6 >= 3;
                GpuProgram.SetMatrix(l.LightViewProj, _lightViewProj);
                // The first component is the width of one shadow map texel in texture coordinates,
                // 1/1024 for a map of 1024.
                GpuProgram.Set(l.ShadowParams, new Vector2(1f / Math.Max(1, _shadowSize), 0.0006f));
                // Slot 1 is bound here and left alone for the rest of the camera. Without shadows
                // the default texture takes the place of the map.
                RL.Rlgl.ActiveTextureSlot(1);
                RL.Rlgl.EnableTexture(shadow ? _shadowMap.Depth.Id : RL.Rlgl.GetTextureIdDefault());
            }
        }
        var mat = item.Material;
        // A burning surface shows its inside through the holes.
        bool doubleSided = (mat?.DoubleSided ?? false) || kind == ProgramDissolve;
        // Equal values mean the current state is wrong for this item: culling on for a
        // double-sided surface, or off for a single-sided one.
        if (doubleSided == culling)
        {
            culling = !doubleSided;
            if (culling) RL.Rlgl.EnableBackfaceCulling(); else RL.Rlgl.DisableBackfaceCulling();
        }
        var model = item.Model;
        GpuProgram.SetMatrix(l.Mvp, model * viewProj);
        GpuProgram.SetMatrix(l.MatModel, model);
        Matrix4x4.Invert(model, out var inverse);
        // GLSL's normal matrix is the inverse transpose of its (column-vector) model matrix, which is our inverse as it stands.
        if (l.MatNormal >= 0) RL.Rlgl.SetUniformMatrix(l.MatNormal, inverse);

        var mesh = item.Mesh;
        // The same material again in the same program: its uniforms and textures are still set.
        if (mat is null || !ReferenceEquals(mat, _lastMaterial) || mat.Version != _lastMaterialVersion) SetMaterial(mat, kind, p, ref l);
        uint vao = mesh.Handle.VaoId;
        if (vao != _lastVao)
        {
            // False means that vertex arrays are not available; the item is then neither drawn nor
            // counted.
            if (!RL.Rlgl.EnableVertexArray(vao)) return;
            _lastVao = vao;
        }
        if (mesh.Indexed) RL.Rlgl.DrawVertexArrayElements(0, mesh.DrawCount, null);
        else RL.Rlgl.DrawVertexArray(0, mesh.DrawCount);
        Stats.Drawn++;
    }

    /// <summary>
    /// What the last draw left bound. Material changes are noticed by reference and Version
    /// together, so editing a material between two draws still sends it again.
    /// </summary>
    private Engine.Material? _lastMaterial;
    private int _lastMaterialVersion;
    /// <summary>
    /// uint.MaxValue stands for no vertex array known to be bound, which makes the next draw bind
    /// its own.
    /// </summary>
    private uint _lastVao = uint.MaxValue;

    /// <summary>
    /// Sends an item's material to the bound program. No material gives plain white: no emission,
    /// unscaled texture coordinates and the default texture.
    /// </summary>
    private void SetMaterial(Engine.Material? mat, int kind, int p, ref SurfaceLocations l)
    {
        _lastMaterial = mat;
        _lastMaterialVersion = mat?.Version ?? 0;
        var color = mat?.Color ?? Engine.Color.White;
        // The surface colour goes up as authored, while emission is converted to linear light
        // here.
        GpuProgram.Set(l.ColDiffuse, color.ToVector4());
        GpuProgram.Set(l.Emission, mat is null ? Vector3.Zero : ToLinearHdr(mat.EmissionColor));
        var scale = mat?.MainTextureScale ?? Vector2.One;
        var offset = mat?.MainTextureOffset ?? Vector2.Zero;
        // Packs the scale into x and y and the offset into z and w; the dissolve pattern below
        // uses the same layout.
        GpuProgram.Set(l.MainTexST, new Vector4(scale, offset.X, offset.Y));
        uint tex = mat?.MainTexture is { } t ? _resources.Get(t) : 0;
        RL.Rlgl.ActiveTextureSlot(0);
        RL.Rlgl.EnableTexture(tex != 0 ? tex : RL.Rlgl.GetTextureIdDefault());
        // The test on p leaves out a dissolve material drawn by the unlit fallback, whose program
        // does not run the dissolve code.
        if (kind == ProgramDissolve && mat is not null && p % 3 == ProgramDissolve)
        {
            var pattern = mat.GetTexture(Engine.Shader.DissolveTex);
            // A dissolve material without a pattern of its own burns away by the generated noise.
            uint ptex = pattern is null ? _noiseTexture : _resources.Get(pattern);
            RL.Rlgl.ActiveTextureSlot(2);
            RL.Rlgl.EnableTexture(ptex);
            var poff = mat.GetTextureOffset(Engine.Shader.DissolveTex);
            var pscale = mat.GetTextureScale(Engine.Shader.DissolveTex);
            GpuProgram.Set(l.DissolveST, new Vector4(pscale, poff.X, poff.Y));
            GpuProgram.Set(l.DissolvePower, mat.GetFloat(Engine.Shader.DissolvePower));
            GpuProgram.Set(l.DissolveEmission, ToLinearHdr(mat.GetColor(Engine.Shader.DissolveEmissionColor)));
            GpuProgram.Set(l.DissolveThickness, mat.GetFloat(Engine.Shader.DissolveEmissionThickness));
        }
    }

    /// <summary>
    /// Fills and sorts the two draw lists for one camera. The tests run from flags and layer to
    /// frustum to portals, so a rejected object is counted under the first of the two culling tests
    /// it fails.
    /// </summary>
    private void CollectDrawables(RenderSystem rendering, Camera cam, Vector3 eye, Vector3 forward, in Frustum frustum)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        // Read once, so that the portal test is skipped for the whole loop when no portal is
        // closed.
        bool portals = rendering.AnyPortalClosed;
        var renderers = rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Mesh is null) continue;
            // Layer n is bit n of the mask: layer 3 needs the bit of value 8. The & 31 keeps the
            // shift within an int.
            if ((cam.CullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds)) { Stats.CulledByFrustum++; continue; }
            if (portals && rendering.IsHiddenByPortal(eye, bounds)) { Stats.CulledByPortal++; continue; }
            var gpu = _resources.Get(r.Mesh);
            if (gpu is null) continue;
            var mat = r.Material;
            var item = new DrawItem
            {
                Renderer = r,
                Mesh = gpu,
                Material = mat,
                Model = r.Transform.LocalToWorld,
                Program = KindOf(mat),
                Depth = Vector3.Dot(bounds.Center - eye, forward),
            };
            // Floor rather than a plain cast, because a box partly in view can have its centre
            // behind the eye: -1 m goes to band -1, where a cast would put it into band 0. 7.5 m
            // gives band 2.
            item.Band = (int)MathF.Floor(item.Depth / DepthBand);
            // The identity hash serves just to group. Two materials with the same hash may end up
            // mixed, which costs state changes but not correctness, since Draw compares
            // references.
            item.MaterialKey = mat is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mat);
            item.MeshKey = (int)gpu.Handle.VaoId;
            if (mat is { Transparent: true })
            {
                if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                _transparent[_transparentCount++] = item;
            }
            else
            {
                if (_opaqueCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
                _items[_opaqueCount++] = item;
            }
        }
        // Sorts the filled part alone. The sort is not stable, so items that compare equal have no
        // guaranteed order.
        _items.AsSpan(0, _opaqueCount).Sort(OpaqueOrder);
        _transparent.AsSpan(0, _transparentCount).Sort(BackToFront);
    }

    /// <summary>
    /// No material, no shader or a shader other than the two tested here counts as lit.
    /// </summary>
    private static int KindOf(Engine.Material? mat)
    {
        var shader = mat?.Shader ?? Engine.Shader.Lit;
        return ReferenceEquals(shader, Engine.Shader.Unlit) ? ProgramUnlit : ReferenceEquals(shader, Engine.Shader.Dissolve) ? ProgramDissolve : ProgramLit;
    }

    /// <summary>
    /// Set by PrepareShadow for the current frame and read by RenderCamera for the top camera; null
    /// means no shadows.
    /// </summary>
    private Light? _shadowLightCandidate;

    /// <summary>Chooses the flashlight that casts shadows for the top camera and renders its depth map.</summary>
    private void PrepareShadow(World world, Camera top, in QualityProfile quality, float aspect)
    {
        // Cleared first, so that each early return below leaves the frame without a shadow light.
        _shadowLightCandidate = null;
        if (quality.ShadowMapSize <= 0 || !_depth.IsValid) { ReleaseShadowMap(); return; }
        var rendering = world.Rendering;
        var eye = top.Transform.Position;
        Light? best = null;
        float bestDist = float.MaxValue;
        var lights = rendering.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            // The map is a single perspective view, which suits a spot light; among those that
            // qualify, the one nearest the camera wins.
            if (!l.IsActiveAndEnabled || !l.Shadows || l.Type != LightType.Spot || l.Intensity <= 0f) continue;
            float d = Vector3.DistanceSquared(l.Transform.Position, eye);
            if (d < bestDist) { bestDist = d; best = l; }
        }
        // An existing map is kept, ready for when a light comes on again.
        if (best is null) return;
        if (_shadowSize != quality.ShadowMapSize || _shadowMap.Id == 0)
        {
            ReleaseShadowMap();
            _shadowMap = RenderTargets.CreateDepthMap(quality.ShadowMapSize);
            _shadowSize = quality.ShadowMapSize;
            if (_shadowMap.Id == 0) { _log.Warning("RENDER: shadow maps are not supported here; the flashlight casts no shadows."); _shadowSize = -1; return; }
        }
        if (_shadowMap.Id == 0) return;
        _shadowLightCandidate = best;

        var lightView = CameraMath.View(best.Transform.Position, best.Transform.Rotation);
        // The map covers 6 degrees more than the cone, 66 for a spot of 60, so the cone's edge
        // stays inside it. The aspect is 1 because the map is square, and the far plane stays
        // beyond the near plane even for a tiny range.
        var lightProj = CameraMath.Perspective(Math.Clamp(best.SpotAngle + 6f, 2f, 170f), 1f, 0.05f, MathF.Max(0.1f, best.Range));
        // Kept in a field because Draw sends the same matrix to the surface shader, which must
        // look up depth exactly as it was written here.
        _lightViewProj = lightView * lightProj;
        var frustum = Frustum.FromViewProjection(_lightViewProj);

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableFramebuffer(_shadowMap.Id);
        RL.Rlgl.Viewport(0, 0, _shadowSize, _shadowSize);
        // Runs before depth writes are switched on below, so it relies on earlier passes having
        // left them on: glClear skips depth while the mask is off.
        RL.Rlgl.ClearScreenBuffers();
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        // Both sides of a surface cast a shadow, so thin, one-sided meshes block the light from
        // behind too.
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.EnableShader(_depth.Id);
        var renderers = rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !r.CastShadows || r.Mesh is null) continue;
            if (r.Material is { Transparent: true }) continue;
            // Tests the light's view, not the camera's: something out of sight can still throw a
            // shadow into the picture.
            if (!frustum.Intersects(r.WorldBounds)) continue;
            var gpu = _resources.Get(r.Mesh);
            if (gpu is null) continue;
            GpuProgram.SetMatrix(_depthMvp, r.Transform.LocalToWorld * _lightViewProj);
            if (!RL.Rlgl.EnableVertexArray(gpu.Handle.VaoId)) continue;
            if (gpu.Indexed) RL.Rlgl.DrawVertexArrayElements(0, gpu.DrawCount, null);
            else RL.Rlgl.DrawVertexArray(0, gpu.DrawCount);
            Stats.ShadowCasters++;
        }
        RL.Rlgl.DisableVertexArray();
        RL.Rlgl.DisableShader();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.DisableFramebuffer();
        // Restores the window's viewport; BeginTextureMode sets the target's own afterwards.
        RL.Rlgl.Viewport(0, 0, RL.Raylib.GetRenderWidth(), RL.Raylib.GetRenderHeight());
    }

    /// <summary>
    /// Scores the lights that can reach the view, keeps the best and writes them into the arrays
    /// for the shader. Lights that are off, out of view or behind closed portals take no slot.
    /// </summary>
    private void SelectLights(RenderSystem rendering, Vector3 eye, in Frustum frustum, int max, Light? shadowLight)
    {
        int n = 0;
        bool portals = rendering.AnyPortalClosed;
        var lights = rendering.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f) continue;
            float score;
            // Directional lights have no position to cull by, and this base puts them ahead of
            // local lights of ordinary intensity.
            if (l.Type == LightType.Directional) score = 1000f + l.Intensity;
            else
            {
                var pos = l.Transform.Position;
                float range = MathF.Max(0.01f, l.Range);
                if (!frustum.Intersects(pos, range)) continue;
                // The box encloses the light's whole sphere of reach, hence twice the range on a
                // side.
                if (portals && rendering.IsHiddenByPortal(eye, Aabb.FromCenterSize(pos, new Vector3(range * 2f)))) continue;
                float dist = Vector3.Distance(pos, eye);
                // Full score up to a quarter of the range, then falling. For range 8 and intensity
                // 2, a distance of 2 gives x = 0 and score 2; a distance of 8 gives x = 0.75 and 2
                // / 5.5, about 0.36.
                float x = MathF.Max(0f, dist - range * 0.25f) / range;
                score = l.Intensity / (1f + 8f * x * x);
                // The light the player carries always counts.
                if (dist < 1.5f && l.Type == LightType.Spot) score += 500f;
            }
            if (n == _candidates.Length) Array.Resize(ref _candidates, n * 2);
            _candidates[n++] = new LightPick { Light = l, Score = score };
        }
        int count = Math.Min(Math.Min(max, QualityProfile.LightSlots), n);
        // Partial selection: the best few move to the front.
        for (int i = 0; i < count; i++)
        {
            // Finds the best of the remaining candidates for slot i, which costs less than a full
            // sort when few of many lights are wanted.
            int best = i;
            for (int j = i + 1; j < n; j++) if (_candidates[j].Score > _candidates[best].Score) best = j;
            (_candidates[i], _candidates[best]) = (_candidates[best], _candidates[i]);
        }
        _lightCount = count;
        _shadowLight = -1;
        for (int i = 0; i < count; i++)
        {
            var l = _candidates[i].Light;
            var t = l.Transform;
            // The shader receives the type as a number: 0 for point, 1 for spot, 2 for the rest.
            float type = l.Type switch { LightType.Point => 0f, LightType.Spot => 1f, _ => 2f };
            _lightPosType[i] = new Vector4(t.Position, type);
            _lightDirRange[i] = new Vector4(t.Forward, MathF.Max(0.01f, l.Range));
            var c = ToLinear(l.Color) * l.Intensity;
            _lightColor[i] = new Vector4(c, 0f);
            // SpotAngle is the full angle, so it is halved. 60 degrees with softness 0.5 gives an
            // outer half-angle of 30 (cosine 0.866) and an inner one of 15 (cosine 0.966).
            float outer = Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathEx.Deg2Rad;
            float inner = outer * (1f - MathEx.Clamp01(l.SpotSoftness));
            // With softness 0 both angles would be equal; holding the inner one 0.001 radians
            // smaller keeps the two cosines apart, so a fade between them has some width.
            _lightCone[i] = new Vector4(MathF.Cos(outer), MathF.Cos(MathF.Min(inner, outer - 0.001f)), 0f, 0f);
            if (ReferenceEquals(l, shadowLight)) _shadowLight = i;
        }
        // 0 is already in place and -1 means there is none. The four arrays must be swapped
        // together, or the light would take on parts of another.
        if (_shadowLight > 0)
        {
            // The shader gives the shadow map to the first light only.
            Swap(_lightPosType, 0, _shadowLight); Swap(_lightDirRange, 0, _shadowLight);
            Swap(_lightColor, 0, _shadowLight); Swap(_lightCone, 0, _shadowLight);
            _shadowLight = 0;
        }
        // Drops the references so that the reused array does not keep destroyed lights in memory.
        for (int i = 0; i < n; i++) _candidates[i].Light = null!;
    }

    /// <summary>
    /// Draws particles as quads facing the camera, through raylib's batch. It runs after the
    /// surfaces and with the depth test still on, so walls hide particles; the particles themselves
    /// are drawn in array order, without sorting.
    /// </summary>
    private void DrawParticles(RenderSystem rendering, in Matrix4x4 view, in Matrix4x4 proj, in Frustum frustum, Quaternion rot, in QualityProfile quality)
    {
        var emitters = rendering.Emitters;
        if (emitters.Count == 0) return;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        RL.Rlgl.DrawRenderBatchActive();
        // rlgl expects matrices for column vectors and ours are for row vectors, hence the
        // transposes.
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();
        RL.Raylib.BeginShaderMode(_particle.Shader);
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            if (!em.IsActiveAndEnabled || em.ParticleCount == 0) continue;
            RL.Raylib.BeginBlendMode(em.Additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
            var particles = em.Particles;
            // Lower quality levels draw a share of the particles.
            int stride = quality.ParticleScale >= 1f ? 1 : Math.Max(1, (int)MathF.Round(1f / MathF.Max(0.05f, quality.ParticleScale)));
            // The stride comes from the rounded inverse of the scale: 0.5 draws every second
            // particle, 0.3 every third, while 0.7 still draws them all. The floor of 0.05 limits
            // it to 20.
            for (int i = 0; i < particles.Length; i += stride)
            {
                ref readonly var p = ref particles[i];
                float half = p.Size * 0.5f;
                if (!frustum.Intersects(p.Position, half)) continue;
                var c = em.ColorAt(p);
                var r = right * half;
                var u = up * half;
                // Makes room for four vertices before the quad begins, so that a full batch is not
                // sent out in the middle of one.
                RL.Rlgl.CheckRenderBatchLimit(4);
                RL.Rlgl.SetTexture(RL.Rlgl.GetTextureIdDefault());
                RL.Rlgl.Begin(RL.DrawMode.Quads);
                // The target holds the picture as displayed, so particle colours go in as authored.
                RL.Rlgl.Color4f(c.R, c.G, c.B, c.A);
                // The corners run top left, bottom left, bottom right, top right, with v growing
                // downwards.
                RL.Rlgl.TexCoord2f(0f, 0f); Vertex(p.Position - r + u);
                RL.Rlgl.TexCoord2f(0f, 1f); Vertex(p.Position - r - u);
                RL.Rlgl.TexCoord2f(1f, 1f); Vertex(p.Position + r - u);
                RL.Rlgl.TexCoord2f(1f, 0f); Vertex(p.Position + r + u);
                RL.Rlgl.End();
                Stats.Particles++;
            }
            RL.Raylib.EndBlendMode();
        }
        // Leaving the shader mode sends out the quads still batched, so it must come before depth
        // writes are switched on again.
        RL.Raylib.EndShaderMode();
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.EnableDepthMask();
    }

    private static void Swap(Vector4[] a, int i, int j) => (a[i], a[j]) = (a[j], a[i]);

    private static void Vertex(Vector3 v) => RL.Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>
    /// Alpha is fixed at 255, whatever the background colour says, so the cleared picture is
    /// opaque.
    /// </summary>
    private static RL.Color ToClear(Engine.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), (byte)255);

    /// <summary>
    /// Rounds and then clamps: 0.5 gives 128, and 1.2 gives 306, held to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Colours are authored as seen on screen; lighting works in linear light.</summary>
    internal static Vector3 ToLinear(Engine.Color c) =>
        new(MathF.Pow(MathEx.Clamp01(c.R), 2.2f), MathF.Pow(MathEx.Clamp01(c.G), 2.2f), MathF.Pow(MathEx.Clamp01(c.B), 2.2f));

    /// <summary>As <see cref="ToLinear"/>, but values above 1 (glowing emission) scale on linearly.</summary>
    internal static Vector3 ToLinearHdr(Engine.Color c) => new(Hdr(c.R), Hdr(c.G), Hdr(c.B));

    /// <summary>
    /// Both branches give 1 at 1, so there is no jump: 0.5 becomes about 0.218, 3 stays 3, and
    /// negative values become 0.
    /// </summary>
    private static float Hdr(float v) => v <= 0f ? 0f : v <= 1f ? MathF.Pow(v, 2.2f) : v;

    private static Engine.Texture DissolveNoise(int size)
    {
        // Value noise over a few octaves, tiling, so that a surface burns away in irregular patches.
        var tex = new Engine.Texture("dissolve noise", size, size) { Repeat = true, Smooth = true };
        // The fixed seed gives the same pattern for each renderer.
        var rng = new System.Random(1234);
        var lattice = new float[16 * 16];
        for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)rng.NextDouble();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = 0f, amp = 0.5f, total = 0f;
                for (int o = 0; o < 4; o++)
                {
                    // The octaves have 4, 8, 16 and 32 cells across, each with half the weight of
                    // the one before.
                    int cells = 4 << o;
                    float fx = x / (float)size * cells, fy = y / (float)size * cells;
                    int x0 = (int)fx, y0 = (int)fy;
                    float tx = fx - x0, ty = fy - y0;
                    // Smoothstep: the blend flattens out at the cell borders, so the lattice does
                    // not show as creases. 0.25 becomes about 0.156.
                    tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
                    // The modulo makes the cell past the right or lower edge read the first one
                    // again, so the texture tiles. + binds tighter than &, so the octave's shift
                    // of o * 3 is added first and the whole sum is then wrapped into the 256
                    // entries.
                    float L(int ix, int iy) => lattice[((iy % cells) & 15) * 16 + ((ix % cells) & 15) + o * 3 & 255];
                    float a = L(x0, y0), b = L(x0 + 1, y0), c = L(x0, y0 + 1), d = L(x0 + 1, y0 + 1);
                    // Bilinear blend of the four corners, written out as one polynomial in tx and
                    // ty.
                    v += amp * (a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty);
                    total += amp;
                    amp *= 0.5f;
                }
                // Dividing by total (0.9375) brings the sum back to 0..1. Averaged octaves crowd
                // around 0.5, so the contrast is stretched by 1.8: 0.7 becomes 0.86, and 0.2 falls
                // below 0 and is clamped.
                float n = Math.Clamp((v / total - 0.5f) * 1.8f + 0.5f, 0f, 1f);
                tex.SetPixel(x, y, new Engine.Color(n, n, n));
            }
        return tex;
    }

    private void ReleaseShadowMap()
    {
        if (_shadowMap.Id != 0) RenderTargets.Unload(ref _shadowMap);
        // 0 matches no usable quality setting, so the next shadow pass builds a new map.
        _shadowSize = 0;
    }

    /// <summary>
    /// Frees what this class created itself. The GpuResources passed to the constructor is not
    /// disposed here. Variants that were not compiled are null in the array.
    /// </summary>
    public void Dispose()
    {
        ReleaseShadowMap();
        foreach (var p in _surface) p?.Dispose();
        _depth.Dispose();
        _particle.Dispose();
    }

    /// <summary>
    /// One object to draw, with its sort keys worked out once so that comparing stays cheap.
    /// Program holds the kind (0 to 2), which Surface turns into a variant index at draw time.
    /// </summary>
    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public GpuMesh Mesh;
        public Engine.Material? Material;
        public Matrix4x4 Model;
        public int Program;
        public float Depth;
        public int Band, MaterialKey, MeshKey;
    }

    private struct LightPick
    {
        public Light Light;
        public float Score;
    }

    /// <summary>
    /// Uniform locations of one variant, looked up once after compiling. OpenGL gives -1 for a name
    /// the program does not use and ignores writes to it, so one struct serves the lit, unlit and
    /// dissolve kinds.
    /// </summary>
    private readonly struct SurfaceLocations
    {
        public readonly int Mvp, MatModel, MatNormal, LightViewProj, Texture0, ColDiffuse, Emission, MainTexST, ViewPos, Ambient, Fog;
        public readonly int LightCount, LightPosType, LightDirRange, LightColor, LightCone, ShadowMap, ShadowParams;
        public readonly int DissolveTex, DissolveST, DissolvePower, DissolveEmission, DissolveThickness;

        public SurfaceLocations(GpuProgram p)
        {
            Mvp = p.Loc("mvp"); MatModel = p.Loc("matModel"); MatNormal = p.Loc("matNormal"); LightViewProj = p.Loc("lightViewProj");
            Texture0 = p.Loc("texture0"); ColDiffuse = p.Loc("colDiffuse"); Emission = p.Loc("emission"); MainTexST = p.Loc("mainTexST");
            ViewPos = p.Loc("viewPos"); Ambient = p.Loc("ambient"); Fog = p.Loc("fog");
            LightCount = p.Loc("lightCount"); LightPosType = p.Loc("lightPosType"); LightDirRange = p.Loc("lightDirRange");
            LightColor = p.Loc("lightColor"); LightCone = p.Loc("lightCone");
            ShadowMap = p.Loc("shadowMap"); ShadowParams = p.Loc("shadowParams");
            DissolveTex = p.Loc("dissolveTex"); DissolveST = p.Loc("dissolveST"); DissolvePower = p.Loc("dissolvePower");
            DissolveEmission = p.Loc("dissolveEmission"); DissolveThickness = p.Loc("dissolveThickness");
        }
    }
}
