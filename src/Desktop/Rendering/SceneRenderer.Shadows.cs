/*
 * Renders scene depth as seen from one spot light, for the top camera's surfaces to be shadowed
 * with. Render calls PrepareShadow before it begins drawing into the target, since this pass binds
 * its own framebuffer. The results stay in _shadowLightCandidate, _shadowMap and _lightViewProj:
 * SelectLights moves the candidate to index 0 if it is chosen, and Draw then binds the map and
 * sends the matrix.
 */
using System.Numerics;
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Rendering;

// The flashlight's shadow map: the depth pass from the light and its release.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>Chooses the flashlight that casts shadows for the top camera and renders its depth map.</summary>
    private void PrepareShadow(World world, Camera top, in QualityProfile quality, float aspect)
    {
        // Cleared first, so that an early return leaves the frame without a shadow light.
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
            if (!l.IsActiveAndEnabled || !l.Shadows || l.Type != LightType.Spot || l.Intensity <= 0f) continue;
            // The squared distance is enough to find the spot light nearest the camera.
            float d = Vector3.DistanceSquared(l.Transform.Position, eye);
            if (d < bestDist) { bestDist = d; best = l; }
        }
        // The map is kept while no light qualifies, so switching the flashlight back on need not
        // create it again.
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
        // Six degrees wider than the beam, so its edge falls inside the map: a 60 degree beam is
        // rendered at 66. Aspect 1 matches the square texture.
        var lightProj = CameraMath.Perspective(Math.Clamp(best.SpotAngle + 6f, 2f, 170f), 1f, 0.05f, MathF.Max(0.1f, best.Range));
        _lightViewProj = lightView * lightProj;
        // Casters are culled by the light's view, because an object outside the camera's view can
        // still throw a shadow into it.
        var frustum = Frustum.FromViewProjection(_lightViewProj);

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableFramebuffer(_shadowMap.Id);
        RL.Rlgl.Viewport(0, 0, _shadowSize, _shadowSize);
        RL.Rlgl.ClearScreenBuffers();
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        // Both sides of a triangle write depth, so an open or thin mesh casts a shadow whichever
        // way it faces.
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.EnableShader(_depth.Id);
        var renderers = rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !r.CastShadows || r.Mesh is null) continue;
            if (r.Material is { Transparent: true }) continue;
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
        // Unbinding the framebuffer does not bring back the viewport, which is still the size of
        // the shadow map.
        RL.Rlgl.Viewport(0, 0, RL.Raylib.GetRenderWidth(), RL.Raylib.GetRenderHeight());
    }

    /// <summary>
    /// Unload resets the struct, so a repeated call does nothing more; size 0 makes the next
    /// PrepareShadow that finds a light create a new map.
    /// </summary>
    private void ReleaseShadowMap()
    {
        if (_shadowMap.Id != 0) RenderTargets.Unload(ref _shadowMap);
        _shadowSize = 0;
    }
}
