using System.Numerics;
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Rendering;

// Particles: camera-facing quads drawn after the surfaces.
internal sealed unsafe partial class SceneRenderer
{
    private void DrawParticles(RenderSystem rendering, in Matrix4x4 view, in Matrix4x4 proj, in Frustum frustum, Quaternion rot, in QualityProfile quality)
    {
        var emitters = rendering.Emitters;
        if (emitters.Count == 0) return;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        RL.Rlgl.DrawRenderBatchActive();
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
            for (int i = 0; i < particles.Length; i += stride)
            {
                ref readonly var p = ref particles[i];
                float half = p.Size * 0.5f;
                if (!frustum.Intersects(p.Position, half)) continue;
                var c = em.ColorAt(p);
                var r = right * half;
                var u = up * half;
                RL.Rlgl.CheckRenderBatchLimit(4);
                RL.Rlgl.SetTexture(RL.Rlgl.GetTextureIdDefault());
                RL.Rlgl.Begin(RL.DrawMode.Quads);
                // The target holds the picture as displayed, so particle colours go in as authored.
                RL.Rlgl.Color4f(c.R, c.G, c.B, c.A);
                RL.Rlgl.TexCoord2f(0f, 0f); Vertex(p.Position - r + u);
                RL.Rlgl.TexCoord2f(0f, 1f); Vertex(p.Position - r - u);
                RL.Rlgl.TexCoord2f(1f, 1f); Vertex(p.Position + r - u);
                RL.Rlgl.TexCoord2f(1f, 0f); Vertex(p.Position + r + u);
                RL.Rlgl.End();
                Stats.Particles++;
            }
            RL.Raylib.EndBlendMode();
        }
        RL.Raylib.EndShaderMode();
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 v) => RL.Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
