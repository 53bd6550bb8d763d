/*
 * Turns the renderers one camera can see into sorted DrawItem lists and issues their draw calls.
 * RenderCamera first lets SelectLights fill the light arrays, sets _switches and calls
 * CollectDrawables, then passes the opaque and the transparent items to Draw in list order. Draw
 * remembers the bound program, culling state, material and vertex array, so that sorted neighbours
 * skip repeated state changes. Those memories hold within one camera pass: RenderCamera resets
 * them, and clears _prepared, before its first Draw call.
 */
using System.Numerics;
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Rendering;

// Collecting what a camera sees and drawing it: material and mesh state, front to back and back to front.
internal sealed unsafe partial class SceneRenderer
{
    private void Draw(ref DrawItem item, in Matrix4x4 viewProj, Vector3 eye, Vector3 ambient, Vector4 fog,
        ref int bound, ref bool culling)
    {
        int kind = item.Program;
        // Surface may return the unlit program when the wanted one is invalid, so p need not match
        // kind. With _switches at 3, a dissolve item asks for 2 + 3 * 3 = 11 and falls back to 10.
        int p = Surface(kind);
        var prog = _surface[p]!;
        ref var l = ref _locs[p];
        if (bound != p)
        {
            RL.Rlgl.EnableShader(prog.Id);
            bound = p;
            // Uniforms belong to a program, so the material must be sent again after a switch,
            // even if it was the last one used.
            _lastMaterial = null;
            // These values are the same for the whole camera pass and stay in the program, so they
            // are not sent again when it is bound a second time.
            if (!_prepared[p])
            {
                _prepared[p] = true;
                GpuProgram.Set(l.ViewPos, eye);
                GpuProgram.Set(l.Ambient, ambient);
                GpuProgram.Set(l.Fog, fog);
                GpuProgram.Set(l.LightCount, _lightCount);
                GpuProgram.Set(l.LightPosType, _lightPosType.AsSpan(0, Math.Max(1, _lightCount)));
                GpuProgram.Set(l.LightDirRange, _lightDirRange.AsSpan(0, Math.Max(1, _lightCount)));
                GpuProgram.Set(l.LightColor, _lightColor.AsSpan(0, Math.Max(1, _lightCount)));
                GpuProgram.Set(l.LightCone, _lightCone.AsSpan(0, Math.Max(1, _lightCount)));
                bool shadow = (_switches & SurfaceSwitches.Shadow) != 0;
                GpuProgram.SetMatrix(l.LightViewProj, _lightViewProj);
                GpuProgram.Set(l.ShadowParams, new Vector2(1f / Math.Max(1, _shadowSize), 0.0006f));
                // Slot 1 is where Compile pointed the shadowMap sampler. SetMaterial runs next,
                // since _lastMaterial is null, and moves back to slot 0.
                RL.Rlgl.ActiveTextureSlot(1);
                RL.Rlgl.EnableTexture(shadow ? _shadowMap.Depth.Id : RL.Rlgl.GetTextureIdDefault());
            }
        }
        var mat = item.Material;
        // A burning surface shows its inside through the holes.
        bool doubleSided = (mat?.DoubleSided ?? false) || kind == ProgramDissolve;
        // Equal values mean the current state is the wrong one, because culling must be the
        // opposite of doubleSided.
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
            if (!RL.Rlgl.EnableVertexArray(vao)) return;
            _lastVao = vao;
        }
        if (mesh.Indexed) RL.Rlgl.DrawVertexArrayElements(0, mesh.DrawCount, null);
        else RL.Rlgl.DrawVertexArray(0, mesh.DrawCount);
        Stats.Drawn++;
    }

    private Engine.Material? _lastMaterial;
    /// <summary>
    /// Catches a change to the same material object between draws, which the reference check alone
    /// would miss.
    /// </summary>
    private int _lastMaterialVersion;
    private uint _lastVao = uint.MaxValue;

    /// <summary>
    /// A null material draws as plain white with no emission, rim or texture of its own. It is sent
    /// again for each item, because Draw cannot tell it from the reset value of _lastMaterial.
    /// </summary>
    private void SetMaterial(Engine.Material? mat, int kind, int p, ref SurfaceLocations l)
    {
        _lastMaterial = mat;
        _lastMaterialVersion = mat?.Version ?? 0;
        var color = mat?.Color ?? Engine.Color.White;
        GpuProgram.Set(l.ColDiffuse, color.ToVector4());
        GpuProgram.Set(l.Emission, mat is null ? Vector3.Zero : ToLinearHdr(mat.EmissionColor));
        if (l.Rim >= 0) GpuProgram.Set(l.Rim, mat is null ? Vector3.Zero : ToLinearHdr(mat.RimColor));
        var scale = mat?.MainTextureScale ?? Vector2.One;
        var offset = mat?.MainTextureOffset ?? Vector2.Zero;
        GpuProgram.Set(l.MainTexST, new Vector4(scale, offset.X, offset.Y));
        uint tex = mat?.MainTexture is { } t ? _resources.Get(t) : 0;
        RL.Rlgl.ActiveTextureSlot(0);
        RL.Rlgl.EnableTexture(tex != 0 ? tex : RL.Rlgl.GetTextureIdDefault());
        // p % 3 is the kind of the program really bound, so a dissolve item drawn by the unlit
        // fallback (10 % 3 = 1) skips these uniforms.
        if (kind == ProgramDissolve && mat is not null && p % 3 == ProgramDissolve)
        {
            var pattern = mat.GetTexture(Engine.Shader.DissolveTex);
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

    private void CollectDrawables(RenderSystem rendering, Camera cam, Vector3 eye, Vector3 forward, in Frustum frustum)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        bool portals = rendering.AnyPortalClosed;
        var renderers = rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Mesh is null) continue;
            if ((cam.CullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds)) { Stats.CulledByFrustum++; continue; }
            if (portals && rendering.IsHiddenByPortal(eye, bounds)) { Stats.CulledByPortal++; continue; }
            var gpu = _resources.Get(r.Mesh);
            if (gpu is null) continue;
            var mat = r.Material;
            // Depth is measured along the view direction, not as distance, and is negative when
            // the centre lies behind the eye.
            var item = new DrawItem
            {
                Renderer = r,
                Mesh = gpu,
                Material = mat,
                Model = r.Transform.LocalToWorld,
                Program = KindOf(mat),
                Depth = Vector3.Dot(bounds.Center - eye, forward),
            };
            // Floor, unlike a plain cast, keeps the bands equally wide around zero: depth 7.5
            // gives band 2, and -0.5 gives -1 instead of 0.
            item.Band = (int)MathF.Floor(item.Depth / DepthBand);
            // The identity hash puts uses of one material side by side. A collision merely mixes
            // two groups, since Draw compares references.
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
        _items.AsSpan(0, _opaqueCount).Sort(OpaqueOrder);
        _transparent.AsSpan(0, _transparentCount).Sort(BackToFront);
    }

    /// <summary>
    /// Shaders are matched by reference; a null material, or a shader that is neither Unlit nor
    /// Dissolve, is drawn as lit.
    /// </summary>
    private static int KindOf(Engine.Material? mat)
    {
        var shader = mat?.Shader ?? Engine.Shader.Lit;
        return ReferenceEquals(shader, Engine.Shader.Unlit) ? ProgramUnlit : ReferenceEquals(shader, Engine.Shader.Dissolve) ? ProgramDissolve : ProgramLit;
    }

    /// <summary>
    /// Band, MaterialKey and MeshKey serve the opaque sort alone; transparent items are ordered by
    /// Depth.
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
}
