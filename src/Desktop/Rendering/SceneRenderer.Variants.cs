using System.Numerics;
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Rendering;

// The surface programs: one per kind and combination of switches, compiled one a frame while the boot
// scene plays (or at first use, if a scene needs one before its turn).
internal sealed unsafe partial class SceneRenderer
{
    private int _programsPrepared;

    /// <summary>
    /// The surface program for a kind (lit, unlit, dissolve) plus the current camera's switches,
    /// compiled now if it was not yet; a program that fails falls back to the unlit one.
    /// </summary>
    private int Surface(int kind)
    {
        int index = kind + Kinds.Length * (int)_switches;
        if (_surface[index] is null) Compile(index);
        if (!_surface[index]!.IsValid && kind != ProgramUnlit) return Surface(ProgramUnlit);
        return index;
    }

    /// <summary>
    /// Compiles the next surface program not made yet; false once every one is. Called once a frame, so that
    /// the first flashlight, fog or dissolve the player meets does not stall its frame compiling a program.
    /// </summary>
    public bool PrepareNextProgram()
    {
        while (_programsPrepared < Variants)
        {
            int index = _programsPrepared++;
            if (_surface[index] is not null) continue;
            Compile(index);
            return true;
        }
        return false;
    }

    /// <summary>Surface programs not compiled yet.</summary>
    public int ProgramsPending
    {
        get { int n = 0; foreach (var p in _surface) if (p is null) n++; return n; }
    }

    private void Compile(int index)
    {
        int kind = index % Kinds.Length;
        var switches = (SurfaceSwitches)(index / Kinds.Length);
        bool shadow = (switches & SurfaceSwitches.Shadow) != 0, fog = (switches & SurfaceSwitches.Fog) != 0, hdr = (switches & SurfaceSwitches.Hdr) != 0;
        var fs = $"#version 330\n#define {Kinds[kind]}\n#define MAX_LIGHTS {ShaderSources.MaxLights}\n"
                 + (shadow ? "#define SHADOW\n" : "") + (fog ? "#define FOG\n" : "") + (hdr ? "#define HDR_OUTPUT\n" : "")
                 + ShaderSources.SurfaceFragmentBody;
        var program = GpuProgram.Load(Kinds[kind].ToLowerInvariant(), ShaderSources.SurfaceVertex, fs, _log);
        _surface[index] = program;
        _locs[index] = new SurfaceLocations(program);
        RL.Rlgl.EnableShader(program.Id);
        GpuProgram.Set(_locs[index].Texture0, 0);
        GpuProgram.Set(_locs[index].ShadowMap, 1);
        GpuProgram.Set(_locs[index].DissolveTex, 2);
        RL.Rlgl.DisableShader();
    }

    private readonly struct SurfaceLocations
    {
        public readonly int Mvp, MatModel, MatNormal, LightViewProj, Texture0, ColDiffuse, Emission, Rim, MainTexST, ViewPos, Ambient, Fog;
        public readonly int LightCount, LightPosType, LightDirRange, LightColor, LightCone, ShadowMap, ShadowParams;
        public readonly int DissolveTex, DissolveST, DissolvePower, DissolveEmission, DissolveThickness;

        public SurfaceLocations(GpuProgram p)
        {
            Mvp = p.Loc("mvp"); MatModel = p.Loc("matModel"); MatNormal = p.Loc("matNormal"); LightViewProj = p.Loc("lightViewProj");
            Texture0 = p.Loc("texture0"); ColDiffuse = p.Loc("colDiffuse"); Emission = p.Loc("emission"); Rim = p.Loc("rim"); MainTexST = p.Loc("mainTexST");
            ViewPos = p.Loc("viewPos"); Ambient = p.Loc("ambient"); Fog = p.Loc("fog");
            LightCount = p.Loc("lightCount"); LightPosType = p.Loc("lightPosType"); LightDirRange = p.Loc("lightDirRange");
            LightColor = p.Loc("lightColor"); LightCone = p.Loc("lightCone");
            ShadowMap = p.Loc("shadowMap"); ShadowParams = p.Loc("shadowParams");
            DissolveTex = p.Loc("dissolveTex"); DissolveST = p.Loc("dissolveST"); DissolvePower = p.Loc("dissolvePower");
            DissolveEmission = p.Loc("dissolveEmission"); DissolveThickness = p.Loc("dissolveThickness");
        }
    }
}
