/*
 * Scores the active lights for one camera and packs the winners into four parallel arrays, where
 * one index describes one light. Draw uploads those arrays to the surface programs, and LightAt
 * reads them to light particles. RenderCamera must call SelectLights before it sets _switches,
 * because the shadow variant is chosen only when _shadowLight ends up as 0.
 */
using System.Numerics;
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Rendering;

// Choosing the lights that matter for a camera: the nearest and brightest in view, the shadow caster kept.
internal sealed unsafe partial class SceneRenderer
{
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
            // A directional light has no position to cull by, and its base of 1000 puts it ahead
            // of local lights of ordinary intensity.
            if (l.Type == LightType.Directional) score = 1000f + l.Intensity;
            else
            {
                var pos = l.Transform.Position;
                float range = MathF.Max(0.01f, l.Range);
                if (!frustum.Intersects(pos, range)) continue;
                if (portals && rendering.IsHiddenByPortal(eye, Aabb.FromCenterSize(pos, new Vector3(range * 2f)))) continue;
                float dist = Vector3.Distance(pos, eye);
                // Distance costs nothing within a quarter of the range. At range 10 and distance
                // 7.5, x is 0.5 and the score is a third of the intensity.
                float x = MathF.Max(0f, dist - range * 0.25f) / range;
                score = l.Intensity / (1f + 8f * x * x);
                // The light the player carries always counts.
                if (dist < 1.5f && l.Type == LightType.Spot) score += 500f;
            }
            if (n == _candidates.Length) Array.Resize(ref _candidates, n * 2);
            _candidates[n++] = new LightPick { Light = l, Score = score };
        }
        // LightSlots is the length of the packed arrays, so a larger max cannot write past them.
        int count = Math.Min(Math.Min(max, QualityProfile.LightSlots), n);
        // Partial selection: the best few move to the front.
        for (int i = 0; i < count; i++)
        {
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
            float type = l.Type switch { LightType.Point => 0f, LightType.Spot => 1f, _ => 2f };
            _lightPosType[i] = new Vector4(t.Position, type);
            _lightDirRange[i] = new Vector4(t.Forward, MathF.Max(0.01f, l.Range));
            var c = ToLinear(l.Color) * l.Intensity;
            _lightColor[i] = new Vector4(c, 0f);
            // SpotAngle is the full angle. 60 degrees with softness 0.5 gives outer 30 and inner
            // 15, stored as cosines 0.866 and 0.966. Keeping inner below outer leaves a gap
            // between the two cosines for the fade.
            float outer = Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathEx.Deg2Rad;
            float inner = outer * (1f - MathEx.Clamp01(l.SpotSoftness));
            // The spill reaches about three quarters again past the beam's edge.
            float spill = MathF.Min(outer * 1.75f, 85f * MathEx.Deg2Rad);
            _lightCone[i] = new Vector4(MathF.Cos(outer), MathF.Cos(MathF.Min(inner, outer - 0.001f)), MathF.Cos(spill), 0f);
            if (ReferenceEquals(l, shadowLight)) _shadowLight = i;
        }
        if (_shadowLight > 0)
        {
            // The shader gives the shadow map to the first light only.
            Swap(_lightPosType, 0, _shadowLight); Swap(_lightDirRange, 0, _shadowLight);
            Swap(_lightColor, 0, _shadowLight); Swap(_lightCone, 0, _shadowLight);
            _shadowLight = 0;
        }
        // The array outlives the call, so its references are dropped to keep it from holding
        // removed lights in memory.
        for (int i = 0; i < n; i++) _candidates[i].Light = null!;
    }

    private static void Swap(Vector4[] a, int i, int j) => (a[i], a[j]) = (a[j], a[i]);

    private struct LightPick
    {
        public Light Light;
        public float Score;
    }
}
