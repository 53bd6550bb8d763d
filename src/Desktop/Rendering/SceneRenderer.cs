using System.Numerics;
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Rendering;

/// <summary>What a surface program is compiled with besides its kind: the flashlight's shadow, fog, HDR output.</summary>
[Flags]
internal enum SurfaceSwitches { None = 0, Shadow = 1, Fog = 2, Hdr = 4, All = Shadow | Fog | Hdr }

/// <summary>
/// Draws the world's cameras into an off-screen target: culling by view and by closed portals,
/// choosing the lights that matter, the flashlight's shadow map, opaque surfaces front to back,
/// transparent ones back to front, then particles.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int ProgramLit = 0, ProgramUnlit = 1, ProgramDissolve = 2;
    private const int MaxCameras = 16;

    private readonly GameLog _log;
    private readonly GpuResources _resources;
    private static readonly string[] Kinds = { "LIT", "UNLIT", "DISSOLVE" };
    // A program for every kind under every combination of switches.
    private const int Variants = 3 * ((int)SurfaceSwitches.All + 1);
    private readonly GpuProgram?[] _surface = new GpuProgram?[Variants];
    private readonly SurfaceLocations[] _locs = new SurfaceLocations[Variants];
    private SurfaceSwitches _switches;
    private readonly GpuProgram _depth;
    private readonly GpuProgram _particle;
    private readonly int _depthMvp;
    private readonly uint _noiseTexture;
    private readonly Engine.Texture _noise;

    private RL.RenderTexture2D _shadowMap;
    private int _shadowSize;

    private DrawItem[] _items = new DrawItem[256];
    private int _opaqueCount;
    private DrawItem[] _transparent = new DrawItem[64];
    private int _transparentCount;
    private readonly Camera[] _cameras = new Camera[MaxCameras];
    private LightPick[] _candidates = new LightPick[32];
    private readonly Vector4[] _lightPosType = new Vector4[QualityProfile.LightSlots];
    private readonly Vector4[] _lightDirRange = new Vector4[QualityProfile.LightSlots];
    private readonly Vector4[] _lightColor = new Vector4[QualityProfile.LightSlots];
    private readonly Vector4[] _lightCone = new Vector4[QualityProfile.LightSlots];
    private int _lightCount;
    private int _shadowLight;
    private Matrix4x4 _lightViewProj = Matrix4x4.Identity;
    private readonly bool[] _prepared = new bool[Variants];
    // Cached delegates: sorting through an IComparer would allocate one per call.
    /// <summary>Metres of depth within which opaque objects are ordered by material and mesh rather than by distance.</summary>
    private const float DepthBand = 3f;

    // By program, then near to far in bands of a few metres (most of the early depth rejection), and within a
    // band by material and mesh, so that runs of the same furniture and walls share their state changes.
    private static readonly Comparison<DrawItem> OpaqueOrder = static (a, b) =>
    {
        if (a.Program != b.Program) return a.Program.CompareTo(b.Program);
        if (a.Band != b.Band) return a.Band.CompareTo(b.Band);
        if (a.MaterialKey != b.MaterialKey) return a.MaterialKey.CompareTo(b.MaterialKey);
        if (a.MeshKey != b.MeshKey) return a.MeshKey.CompareTo(b.MeshKey);
        return a.Depth.CompareTo(b.Depth);
    };
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.Depth.CompareTo(a.Depth);

    public RenderStats Stats;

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

    /// <summary>Draws every enabled camera, lowest depth first, into <paramref name="target"/>.</summary>
    public void Render(World world, ref RL.RenderTexture2D target, in QualityProfile quality, bool hdr, float shakeAmplitude, float time)
    {
        Stats = default;
        Stats.RenderWidth = target.Texture.Width;
        Stats.RenderHeight = target.Texture.Height;
        Stats.Hdr = hdr;
        _resources.Get(_noise);
        var rendering = world.Rendering;

        int camCount = 0;
        var cams = rendering.Cameras;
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
        int first = 0;
        for (int i = camCount - 1; i >= 0; i--)
            if (_cameras[i].Clear is CameraClear.SolidColor or CameraClear.Skybox) { first = i; break; }

        var settings = world.RenderSettings;
        if (camCount > 0) PrepareShadow(world, _cameras[camCount - 1], quality, target.Texture.Width / (float)target.Texture.Height);

        RL.Raylib.BeginTextureMode(target);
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
            rot = Quaternion.Normalize(rot * Quaternion.CreateFromYawPitchRoll(
                (MathF.Sin(t * 1.7f) + MathF.Sin(t * 3.1f) * 0.5f) * a,
                (MathF.Sin(t * 2.3f + 1f) + MathF.Sin(t * 4.7f) * 0.5f) * a, 0f));
        }
        var view = CameraMath.View(eye, rot);
        var proj = CameraMath.Perspective(cam.FieldOfView, aspect, MathF.Max(0.001f, cam.NearClip), MathF.Max(cam.NearClip + 0.01f, cam.FarClip));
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

        SelectLights(rendering, eye, frustum, quality.MaxLights, top ? _shadowLightCandidate : null);
        Stats.Lights = Math.Max(Stats.Lights, _lightCount);
        bool shadow = top && _shadowMap.Depth.Id != 0 && _shadowLight == 0;
        _switches = (shadow ? SurfaceSwitches.Shadow : 0) | (settings.FogEnabled ? SurfaceSwitches.Fog : 0) | (hdr ? SurfaceSwitches.Hdr : 0);
        CollectDrawables(rendering, cam, eye, forward, frustum);

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        // Our triangles are clockwise seen from the front, which is GL's back face: cull the other side.
        RL.Rlgl.SetCullFace(0);
        Array.Clear(_prepared);

        var ambient = ToLinear(settings.AmbientColor);
        var fog = settings.FogEnabled ? new Vector4(ToLinear(settings.FogColor), MathF.Max(0f, settings.FogDensity)) : Vector4.Zero;

        RL.Rlgl.DisableColorBlend();
        int bound = -1;
        bool culling = true;
        _lastMaterial = null;
        _lastVao = uint.MaxValue;
        for (int i = 0; i < _opaqueCount; i++) Draw(ref _items[i], viewProj, eye, ambient, fog, ref bound, ref culling);
        RL.Rlgl.EnableColorBlend();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++) Draw(ref _transparent[i], viewProj, eye, ambient, fog, ref bound, ref culling);
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.DisableVertexArray();
        RL.Rlgl.DisableShader();
        RL.Rlgl.ActiveTextureSlot(0);
        RL.Rlgl.DisableTexture();
        RL.Rlgl.EnableBackfaceCulling();

        DrawParticles(rendering, view, proj, frustum, rot, quality);

        RL.Rlgl.SetCullFace(1);
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private Light? _shadowLightCandidate;

    public void Dispose()
    {
        ReleaseShadowMap();
        foreach (var p in _surface) p?.Dispose();
        _depth.Dispose();
        _particle.Dispose();
    }
}
