/*
 * Draws the emitters' particles through rlgl's vertex batch as quads turned by the camera's
 * rotation, with any shake included. RenderCamera calls DrawParticles after both surface passes
 * while the depth test is still on, so nearer opaque surfaces hide particles. Lit particles are
 * dimmed on the CPU by LightAt, which relies on the light arrays SelectLights filled for the same
 * camera.
 */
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
        // Vertices still waiting in the batch would otherwise be drawn with the new matrices.
        RL.Rlgl.DrawRenderBatchActive();
        // These matrices are built for row vectors (view * proj), while rlgl expects the
        // column-vector form, hence the transpose.
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // The quads wind counter-clockwise on screen, the side RenderCamera has set to be culled.
        RL.Rlgl.DisableBackfaceCulling();
        // Without depth writes, overlapping particles blend instead of cutting each other out.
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
            // A scale of 0.5 gives stride 2 and 0.3 gives 3; the floor of 0.05 limits it to 20, so
            // even a scale of zero draws some.
            for (int i = 0; i < particles.Length; i += stride)
            {
                ref readonly var p = ref particles[i];
                float half = p.Size * 0.5f;
                if (!frustum.Intersects(p.Position, half)) continue;
                var c = em.ColorAt(p);
                if (em.LitByLights)
                {
                    var lit = LightAt(p.Position);
                    // Dim motes are not worth a quad; most of the dust is in the dark.
                    if (lit.X + lit.Y + lit.Z < 0.02f) continue;
                    // Capped at 1, light can dim the authored colour but not brighten it; alpha
                    // stays as it was.
                    c = new Color(c.R * MathF.Min(1f, lit.X), c.G * MathF.Min(1f, lit.Y), c.B * MathF.Min(1f, lit.Z), c.A);
                }
                var r = right * half;
                var u = up * half;
                // Room for all four vertices is made before Begin, so a full batch is not flushed
                // in the middle of a quad.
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
        // Comes after EndShaderMode has flushed the last quads. The next camera's depth clear also
        // needs the mask on.
        RL.Rlgl.EnableDepthMask();
    }

    /// <summary>How much of the chosen lights falls on a point, by the same falloff and cone as the surface shader (no facing, no shadow).</summary>
    private Vector3 LightAt(Vector3 at)
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < _lightCount; i++)
        {
            var pt = _lightPosType[i];
            // Directional lights (type 2) add nothing to particles.
            if (pt.W > 1.5f) continue;
            var toLight = new Vector3(pt.X, pt.Y, pt.Z) - at;
            float dist = toLight.Length();
            var dr = _lightDirRange[i];
            float x = dist / dr.W;
            if (x >= 1f) continue;
            float window = MathEx.Clamp01(1f - x * x * x * x);
            // Halfway through the range, x = 0.5 gives a window of 0.9375 and an attenuation of
            // about 0.12.
            float atten = window * window / (1f + 25f * x * x);
            if (pt.W > 0.5f)
            {
                float cos = Vector3.Dot(-toLight / MathF.Max(dist, 1e-4f), new Vector3(dr.X, dr.Y, dr.Z));
                var cone = _lightCone[i];
                // Fades from 0 at the outer cosine to 1 at the inner one, smoothed by the next
                // line.
                float t = MathEx.Clamp01((cos - cone.X) / MathF.Max(1e-4f, cone.Y - cone.X));
                atten *= t * t * (3f - 2f * t);
            }
            var c = _lightColor[i];
            sum += new Vector3(c.X, c.Y, c.Z) * atten;
        }
        return sum;
    }

    private static void Vertex(Vector3 v) => RL.Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
