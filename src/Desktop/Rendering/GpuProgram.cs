/*
 * Compiles a vertex and fragment pair through Raylib and hands out uniform locations, remembering
 * each after the first query. Uniforms are written in two ways: the static setters take a location
 * from Loc and write to whichever program is bound, while the instance setters take a name and go
 * through Raylib with this program's own handle. Both skip a negative location, so a uniform that
 * the GLSL compiler removed is ignored. A failed compile still yields an object, marked by
 * IsValid.
 */
using System.Numerics;
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Rendering;

/// <summary>A compiled GLSL program and its uniform locations, looked up once by name.</summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    /// <summary>
    /// Names compare ordinally because GLSL identifiers are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    private GpuProgram(string name, RL.Shader shader, bool valid)
    {
        Name = name;
        Shader = shader;
        IsValid = valid;
    }

    public string Name { get; }
    public RL.Shader Shader { get; }
    public uint Id => Shader.Id;
    /// <summary>False when compiling failed and Raylib's default program stands in.</summary>
    public bool IsValid { get; }

    public static GpuProgram Load(string name, string vertex, string fragment, GameLog log)
    {
        var shader = RL.Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib can return its default program's id after a failed compile, so a nonzero id alone
        // does not prove success.
        bool valid = shader.Id != 0 && shader.Id != RL.Rlgl.GetShaderIdDefault();
        if (!valid) log.Error($"RENDER: the {name} shader did not compile; surfaces fall back to flat colour.");
        return new GpuProgram(name, shader, valid);
    }

    public int Loc(string uniform)
    {
        if (_locations.TryGetValue(uniform, out int loc)) return loc;
        loc = RL.Raylib.GetShaderLocation(Shader, uniform);
        // A result of -1 is stored too, so an absent uniform costs one driver query rather than
        // one per call.
        _locations[uniform] = loc;
        return loc;
    }

    // Setters for a bound program (Rlgl.EnableShader or inside the batch's shader mode).
    public static void Set(int loc, float v) { if (loc >= 0) RL.Rlgl.SetUniform(loc, &v, (int)RL.ShaderUniformDataType.Float, 1); }
    /// <summary>
    /// A location has meaning only in the program it came from; with another program bound, the
    /// value would land in that one's uniform.
    /// </summary>
    public static void Set(int loc, int v) { if (loc >= 0) RL.Rlgl.SetUniform(loc, &v, (int)RL.ShaderUniformDataType.Int, 1); }
    public static void Set(int loc, Vector2 v) { if (loc >= 0) RL.Rlgl.SetUniform(loc, &v, (int)RL.ShaderUniformDataType.Vec2, 1); }
    public static void Set(int loc, Vector3 v) { if (loc >= 0) RL.Rlgl.SetUniform(loc, &v, (int)RL.ShaderUniformDataType.Vec3, 1); }
    public static void Set(int loc, Vector4 v) { if (loc >= 0) RL.Rlgl.SetUniform(loc, &v, (int)RL.ShaderUniformDataType.Vec4, 1); }

    public static void Set(int loc, ReadOnlySpan<Vector4> values)
    {
        // Pinning an empty span gives a null pointer, so it must not reach the native call.
        if (loc < 0 || values.Length == 0) return;
        fixed (Vector4* p = values) RL.Rlgl.SetUniform(loc, p, (int)RL.ShaderUniformDataType.Vec4, values.Length);
    }

    /// <summary>A row-vector (System.Numerics) matrix as GLSL's column-vector matrix.</summary>
    public static void SetMatrix(int loc, in Matrix4x4 rowVector)
    {
        // Transposing moves the translation from the fourth row to the fourth column, for example
        // M41 to M14.
        if (loc >= 0) RL.Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(rowVector));
    }

    /// <summary>Sets a uniform through Raylib's shader API (the program need not be bound).</summary>
    public void SetValue(string uniform, float v)
    {
        int loc = Loc(uniform);
        if (loc >= 0) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Float);
    }

    public void SetValue(string uniform, int v)
    {
        int loc = Loc(uniform);
        if (loc >= 0) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Int);
    }

    public void SetValue(string uniform, Vector2 v)
    {
        int loc = Loc(uniform);
        if (loc >= 0) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec2);
    }

    public void SetValue(string uniform, Vector4 v)
    {
        int loc = Loc(uniform);
        if (loc >= 0) RL.Raylib.SetShaderValue(Shader, loc, v, RL.ShaderUniformDataType.Vec4);
    }

    public void SetTexture(string uniform, RL.Texture2D texture)
    {
        int loc = Loc(uniform);
        if (loc >= 0) RL.Raylib.SetShaderValueTexture(Shader, loc, texture);
    }

    public void Dispose()
    {
        // An invalid program may hold the id of Raylib's shared default shader, which is not this
        // object's to free.
        if (IsValid) RL.Raylib.UnloadShader(Shader);
    }
}
