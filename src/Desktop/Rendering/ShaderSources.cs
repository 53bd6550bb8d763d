/*
 * Supplies the renderer's GLSL as compile-time strings; nothing here compiles or binds them.
 * Surface drawing pairs SurfaceVertex with SurfaceFragmentBody, whose shadow test reads a depth
 * texture. Screen passes pair PostVertex with a fragment text built by joining PostCommon, for the
 * animated effects EffectUniforms, and a body, in that order. SurfaceFragmentBody and
 * CompositeBody carry no #version line, so that line and the variant's defines, including
 * MAX_LIGHTS for the surface, must precede them when compiled. Stages meet by variable name and
 * uniforms are looked up by name, so a rename must reach both sides. Overlay and CompositeBody's
 * OVERLAY branch repeat the same arithmetic and must change together.
 */
namespace Duskhouse.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer's programs.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// The surface body sizes four vec4 arrays with MAX_LIGHTS, so that define must carry this
    /// value, and lightCount must not exceed it: the light loop checks just lightCount, and reading
    /// past a GLSL array is undefined. Slot 0 is the one that gets the shadow test under SHADOW.
    /// The w of lightPosType picks the branch: 2 is directional, 1 a cone, 0 a point. The last two
    /// divide by the range in lightDirRange.w, which must not be zero. At half range the falloff is
    /// 0.9375² / 7.25, about 0.12, and at full range exactly 0.
    /// </summary>
    public const int MaxLights = Duskhouse.Engine.QualityProfile.LightSlots;

    /// <summary>
    /// Attribute and matrix names are the ones raylib binds by default, so renaming one leaves it
    /// unset. The screen position comes from mvp while lighting, fog and shadows use the matModel
    /// result, so mvp must contain that same model transform or the shading slides off the
    /// geometry. The normal is multiplied with w = 0 to ignore translation; the fragment stage
    /// normalises it again because interpolation shortens it. Texture coordinates pass through
    /// unscaled since the fragment stage applies two different scale-and-offset pairs, mainTexST
    /// and dissolveST. The shadow position stays undivided, and the division by w happens per
    /// fragment.
    /// </summary>
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProj;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragShadowPos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragShadowPos = lightViewProj * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The surface program, compiled per variant: LIT, UNLIT or DISSOLVE, and SHADOW, FOG and
    /// HDR_OUTPUT where they apply. A software rasteriser runs both sides of a branch, so the
    /// switches are compile-time, not uniforms. Lighting is done in linear light and the result
    /// written as displayed (tone-mapped when the camera allows a high range), so the picture
    /// needs no further pass when nothing else is asked of it.
    /// </summary>
    public const string SurfaceFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragShadowPos;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 rim;
        uniform vec4 mainTexST;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec4 fog;

        uniform int lightCount;
        uniform vec4 lightPosType[MAX_LIGHTS];
        uniform vec4 lightDirRange[MAX_LIGHTS];
        uniform vec4 lightColor[MAX_LIGHTS];
        uniform vec4 lightCone[MAX_LIGHTS];

        uniform sampler2D shadowMap;
        uniform vec2 shadowParams;

        #ifdef DISSOLVE
        uniform sampler2D dissolveTex;
        uniform vec4 dissolveST;
        uniform float dissolvePower;
        uniform vec3 dissolveEmission;
        uniform float dissolveThickness;
        #endif

        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }

        #ifdef SHADOW
        float shadowFactor(vec3 n, vec3 l)
        {
            vec3 p = fragShadowPos.xyz / max(fragShadowPos.w, 1e-5);
            p = p * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = shadowParams.y * (1.0 + 3.0 * (1.0 - clamp(dot(n, l), 0.0, 1.0)));
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                {
                    float d = texture(shadowMap, p.xy + vec2(x, y) * shadowParams.x).r;
                    lit += (p.z - bias) <= d ? 1.0 : 0.0;
                }
            return lit / 9.0;
        }
        #endif

        #ifndef UNLIT
        void addLight(int i, vec3 n, vec3 v, bool shadowed, inout vec3 light, inout vec3 specular)
        {
            vec3 l;
            float atten = 1.0;
            float type = lightPosType[i].w;
            if (type > 1.5)
            {
                l = -lightDirRange[i].xyz;
            }
            else
            {
                vec3 toLight = lightPosType[i].xyz - fragPosition;
                float dist = length(toLight);
                l = toLight / max(dist, 1e-4);
                float x = dist / lightDirRange[i].w;
                float window = clamp(1.0 - x * x * x * x, 0.0, 1.0);
                atten = window * window / (1.0 + 25.0 * x * x);
                if (type > 0.5)
                {
                    float cosAngle = dot(-l, lightDirRange[i].xyz);
                    float cone = smoothstep(lightCone[i].x, lightCone[i].y, cosAngle);
                    // And its spill: a dim ring well outside the beam, so what stands close and tall
                    // (a figure over the player) shows whole and not cut off at the beam's edge.
                    float spill = 0.16 * smoothstep(lightCone[i].z, lightCone[i].x, cosAngle);
                    if (cone <= 0.0)
                    {
                        // Out in the spill only: dim, so it pays for no shadow and no highlight.
                        float ndlSpill = dot(n, l);
                        if (ndlSpill > 0.0 && spill > 0.0) light += lightColor[i].rgb * (ndlSpill * atten * spill);
                        return;
                    }
                    // A brighter core, as a real torch has.
                    cone *= 0.75 + 0.25 * smoothstep(lightCone[i].y, 1.0, cosAngle);
                    atten *= max(cone, spill);
                }
            }
            float ndl = dot(n, l);
            if (ndl <= 0.0 || atten <= 0.0) return;
        #ifdef SHADOW
            if (shadowed) atten *= shadowFactor(n, l);
        #endif
            light += lightColor[i].rgb * (ndl * atten);
            vec3 h = normalize(l + v);
            specular += lightColor[i].rgb * (pow(max(dot(n, h), 0.0), 32.0) * 0.12 * atten);
        }
        #endif

        void main()
        {
            vec2 uv = fragTexCoord * mainTexST.xy + mainTexST.zw;
            vec4 texel = texture(texture0, uv);
            vec4 base = colDiffuse * fragColor;
            vec3 albedo = toLinear(texel.rgb * base.rgb);
            float alpha = texel.a * base.a;
            vec3 glow = emission;

        #ifdef DISSOLVE
            float pattern = texture(dissolveTex, fragTexCoord * dissolveST.xy + dissolveST.zw).r;
            // 0.65 (where the scares start) shows the whole surface, 0.2 (where they stop) none of it.
            float cutoff = clamp((dissolvePower - 0.2) / 0.45, 0.0, 1.0) * 1.002 - 0.001;
            if (pattern >= cutoff) discard;
            float band = max(abs(dissolveThickness), 0.01);
            float edge = cutoff - pattern;
            // The edge glows only once burning has begun: an intact surface shows no seam.
            float burning = clamp((1.0 - cutoff) * 20.0, 0.0, 1.0);
            if (edge < band && burning > 0.0)
            {
                float k = (1.0 - edge / band) * burning;
                glow += dissolveEmission * (1.0 + 3.0 * k) * k;
                albedo *= 1.0 - k;
            }
        #endif

            vec3 colour;
        #ifdef UNLIT
            colour = albedo;
        #else
            vec3 n = normalize(fragNormal);
            // Our front faces wind clockwise, which GL calls its back faces; seen from behind (double-sided), turn the normal round.
            if (gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPosition);
            vec3 light = ambient;
            vec3 specular = vec3(0.0);
            int first = 0;
        #ifdef SHADOW
            // The shadowed flashlight always comes first; only it pays for the shadow map.
            if (lightCount > 0) addLight(0, n, v, true, light, specular);
            first = 1;
        #endif
            for (int i = first; i < lightCount; i++) addLight(i, n, v, false, light, specular);
            colour = albedo * light + specular;
            float outline = 1.0 - abs(dot(n, v));
            glow += rim * (outline * outline * outline);
        #endif

        #ifdef FOG
            float d = length(viewPos - fragPosition) * fog.w;
            float clear = exp(-d * d);
            // What shines by itself (eyes, bulbs, an outline) pierces the fog further than what it lights.
            colour = mix(fog.rgb, colour, clear) + glow * (0.45 + 0.55 * clear);
        #else
            colour += glow;
        #endif
        #ifdef HDR_OUTPUT
            // Highlights roll off instead of clipping; ordinary values stay as they are.
            vec3 over = max(colour - 0.8, 0.0);
            colour = min(colour, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
        #endif
            colour = pow(clamp(colour, 0.0, 1.0), vec3(1.0 / 2.2));
            finalColor = vec4(colour, alpha);
        }
        """;

    /// <summary>
    /// Transforms position alone. When this pass fills the map that shadowFactor reads, mvp must be
    /// the surface pass's lightViewProj times the same model matrix, or the two depths are not
    /// comparable. There, a clip depth of 0.2 after the division becomes 0.2 * 0.5 + 0.5 = 0.6,
    /// matching GL's default 0 to 1 depth range. The bias subtracted before comparing grows from
    /// shadowParams.y on a surface facing the light to four times that at a grazing angle. Nine
    /// neighbouring texels are compared, so six passing gives a factor of about 0.67; points
    /// outside the map count as lit.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The white output carries no information: depth is written by the rasteriser from
    /// gl_Position, as the shader neither sets gl_FragDepth nor discards. It therefore takes no
    /// inputs, matching DepthVertex, which passes none. A consequence to remember is that texture
    /// alpha and the dissolve pattern have no effect here, so a half-dissolved surface drawn with
    /// this program still leaves the depth of its whole triangles. Giving it holes would need
    /// texture coordinates from the vertex stage and the same discard test as the surface body.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The full-screen passes share raylib's textured-quad vertex stage.</summary>
    public const string PostVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Must come first in a joined source, because GLSL allows nothing but comments and blank space
    /// before #version; for the same reason defines cannot simply be put in front of it. A raw
    /// string ends without a newline, so the next piece continues on the luma line. That is
    /// harmless after a closing brace, but a // comment or # directive as the last line here would
    /// swallow what follows. hash is repeatable: equal inputs give equal values from 0 up to 1,
    /// which lets effects hold a pattern for a whole frame step. The luma weights add up to 1, so
    /// white stays 1.
    /// </summary>
    private const string PostCommon = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        """;

    /// <summary>
    /// Scaling the scene to the window, anti-aliasing, and (when no effect follows) brightness and
    /// the damage vignette. Compiled per combination (FXAA, OVERLAY defined or not): a software
    /// rasteriser runs both sides of a branch, so switches must not be uniforms.
    /// </summary>
    public const string CompositeBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float brightness;
        uniform float damage;
        uniform float aspect;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 scene(vec2 uv) { return texture(texture0, uv).rgb; }

        #ifdef FXAA
        vec3 fxaa(vec2 uv)
        {
            vec3 nw = scene(uv + vec2(-1.0, -1.0) * texel);
            vec3 ne = scene(uv + vec2(1.0, -1.0) * texel);
            vec3 sw = scene(uv + vec2(-1.0, 1.0) * texel);
            vec3 se = scene(uv + vec2(1.0, 1.0) * texel);
            vec3 m = scene(uv);
            float lNW = luma(nw), lNE = luma(ne), lSW = luma(sw), lSE = luma(se), lM = luma(m);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * (0.25 / 8.0), 1.0 / 128.0);
            float rcp = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcp, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (scene(uv + dir * (1.0 / 3.0 - 0.5)) + scene(uv + dir * (2.0 / 3.0 - 0.5)));
            vec3 b = a * 0.5 + 0.25 * (scene(uv + dir * -0.5) + scene(uv + dir * 0.5));
            float lB = luma(b);
            return (lB < lMin || lB > lMax) ? a : b;
        }
        #endif

        void main()
        {
        #ifdef FXAA
            vec3 c = fxaa(fragTexCoord);
        #else
            vec3 c = scene(fragTexCoord);
        #endif
        #ifdef OVERLAY
            c = pow(max(c, 0.0), vec3(1.0 / brightness));
            vec2 d = (fragTexCoord - 0.5) * vec2(aspect, 1.0);
            float v = smoothstep(0.25, 0.95, length(d) * 1.25) * damage;
            c = mix(c, vec3(0.5, 0.02, 0.02) + c * 0.25, clamp(v, 0.0, 0.9));
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Brightness and the damage vignette, after the screen effects.</summary>
    public const string Overlay = PostCommon + """
        uniform float brightness;
        uniform float damage;
        uniform float aspect;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            c = pow(max(c, 0.0), vec3(1.0 / brightness));
            vec2 d = (fragTexCoord - 0.5) * vec2(aspect, 1.0);
            float v = smoothstep(0.25, 0.95, length(d) * 1.25) * damage;
            finalColor = vec4(mix(c, vec3(0.5, 0.02, 0.02) + c * 0.25, clamp(v, 0.0, 0.9)), 1.0);
        }
        """;

    /// <summary>
    /// Has to follow PostCommon, since noise1 calls hash. The three effects that share it scale
    /// their changes by intensity, and at 0 they return the picture unchanged. resolution is a
    /// divisor and must not be zero. The meaning of params differs per effect, and TvArtefacts does
    /// not read quality, so its location may be absent there. Effects turn time into steps: at 0.5
    /// s FilmNoise is on frame 12 and keeps the same scratches and dust for 1/24 s. noise1 blends
    /// smoothly between hashes at whole numbers, so x = 2.5 gives the mean of those at 2 and 3.
    /// </summary>
    private const string EffectUniforms = """
        uniform float time;
        uniform float intensity;
        uniform vec2 resolution;
        uniform int quality;
        uniform vec4 params;
        float noise1(float x) { float i = floor(x); float f = fract(x); return mix(hash(vec2(i, 0.37)), hash(vec2(i + 1.0, 0.37)), f * f * (3.0 - 2.0 * f)); }
        """;

    /// <summary>params: x roll speed, y tearing.</summary>
    public const string TapeTracking = PostCommon + EffectUniforms + """
        vec3 rgb2yiq(vec3 c) { return vec3(dot(c, vec3(0.299, 0.587, 0.114)), dot(c, vec3(0.596, -0.274, -0.322)), dot(c, vec3(0.211, -0.523, 0.312))); }
        vec3 yiq2rgb(vec3 c) { return vec3(c.x + 0.956 * c.y + 0.621 * c.z, c.x - 0.272 * c.y - 0.647 * c.z, c.x - 1.106 * c.y + 1.703 * c.z); }
        void main()
        {
            vec2 uv = fragTexCoord;
            float k = intensity;
            // The tracking band rolls through the picture and wraps around.
            float bandPos = 1.0 - fract(time * params.x);
            float dy = abs(uv.y - bandPos);
            dy = min(dy, 1.0 - dy);
            float band = smoothstep(0.09, 0.0, dy);
            float line = floor(uv.y * resolution.y * 0.5);
            float frame = floor(time * 30.0);
            float jitter = hash(vec2(line, frame)) - 0.5;
            float wobble = noise1(uv.y * 9.0 + time * 1.7) - 0.5;
            // Head-switching noise: the lines at the bottom edge are always torn.
            float head = smoothstep(0.045, 0.0, uv.y);
            float shift = (band * (0.9 * jitter + 0.6 * wobble) + head * (0.8 + jitter) + 0.12 * wobble) * params.y * 2.0 * k;
            vec2 suv = vec2(uv.x + shift, uv.y);

            vec3 sharp = texture(texture0, suv).rgb;
            // Colour smears to the right: luma stays sharp, chroma is an average of what lies to the left.
            int taps = quality >= 2 ? 8 : (quality == 1 ? 5 : 3);
            vec3 chroma = vec3(0.0);
            float tapStep = (2.5 + 3.0 * k) / resolution.x;
            for (int i = 0; i < 8; i++)
            {
                if (i >= taps) break;
                chroma += rgb2yiq(texture(texture0, suv - vec2(float(i) * tapStep, 0.0)).rgb);
            }
            chroma /= float(taps);
            vec3 yiq = rgb2yiq(sharp);
            yiq.yz = chroma.yz * (1.0 + 0.5 * k);
            vec3 c = yiq2rgb(yiq);

            float snow = hash(uv * resolution + vec2(frame * 3.1, frame));
            c += band * k * (0.10 + 0.35 * step(0.55, snow) * snow);
            c = mix(c, vec3(luma(c)) + vec3(0.03, -0.01, 0.04), 0.15 * k);
            c += head * k * (snow - 0.3) * 0.4;
            finalColor = vec4(mix(texture(texture0, uv).rgb, c, clamp(k, 0.0, 1.0)), 1.0);
        }
        """;

    /// <summary>params: x grain, y scratches per frame, z vignette.</summary>
    public const string FilmNoise = PostCommon + EffectUniforms + """
        void main()
        {
            vec2 uv = fragTexCoord;
            float k = intensity;
            float frame = floor(time * 24.0);
            // The gate weaves a little, as projected film does.
            uv.y += (hash(vec2(frame, 3.0)) - 0.5) * 0.004 * k;
            vec3 c = texture(texture0, uv).rgb;

            float l = luma(c);
            c = mix(c, l * vec3(1.08, 0.97, 0.78), 0.6 * k);
            c *= 1.0 + (hash(vec2(frame, 11.0)) - 0.5) * 0.16 * k;

            float grain = hash(floor(uv * resolution / (quality >= 1 ? 1.0 : 2.0)) + vec2(frame * 1.37, frame * 0.71)) - 0.5;
            c += grain * params.x * 0.32 * k;

            for (int i = 0; i < 4; i++)
            {
                float fi = float(i);
                if (hash(vec2(frame, 20.0 + fi)) > params.y * 0.25) continue;
                float x = hash(vec2(frame, 40.0 + fi)) + sin(uv.y * 6.0 + fi) * 0.004;
                float w = (0.6 + 1.2 * hash(vec2(frame, 60.0 + fi))) / resolution.x;
                float s = smoothstep(w, 0.0, abs(uv.x - x));
                float dark = step(0.5, hash(vec2(frame, 80.0 + fi)));
                c = mix(c, dark > 0.5 ? vec3(0.05) : vec3(0.9, 0.88, 0.8), s * 0.75 * k);
            }
            // Dust: a few specks per frame.
            for (int i = 0; i < 3; i++)
            {
                vec2 p = vec2(hash(vec2(frame, 100.0 + float(i))), hash(vec2(frame, 120.0 + float(i))));
                float r = (1.5 + 3.0 * hash(vec2(frame, 140.0 + float(i)))) / resolution.y;
                vec2 d = (uv - p) * vec2(resolution.x / resolution.y, 1.0);
                c = mix(c, vec3(0.02), smoothstep(r, r * 0.4, length(d)) * 0.8 * k);
            }
            vec2 d = uv - 0.5;
            float vig = smoothstep(0.8, 0.2, length(d) * 1.1);
            c *= mix(1.0, vig, params.z * k);
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>params: x scanline darkness, y chromatic shift in pixels of a 720-line screen, z bursts per second.</summary>
    public const string TvArtefacts = PostCommon + EffectUniforms + """
        void main()
        {
            vec2 uv = fragTexCoord;
            float k = intensity;
            float slot = floor(time * 12.0);
            float burst = step(1.0 - params.z / 12.0, hash(vec2(slot, 5.0))) * k;
            float shift = params.y * (resolution.y / 720.0) / resolution.x * k * (1.0 + 2.0 * burst);
            uv.x += burst * (hash(vec2(floor(uv.y * 40.0), slot)) - 0.5) * 0.03;
            float r = texture(texture0, uv + vec2(shift, 0.0)).r;
            float g = texture(texture0, uv).g;
            float b = texture(texture0, uv - vec2(shift, 0.0)).b;
            vec3 c = vec3(r, g, b);

            float period = max(2.0, resolution.y / 240.0);
            float s = 0.5 + 0.5 * cos(gl_FragCoord.y / period * 6.2831853);
            c *= 1.0 - params.x * k * (1.0 - s) * 0.9;

            float stat = hash(uv * resolution + vec2(time * 61.0, time * 17.0));
            c += (stat - 0.5) * 0.07 * k;
            float bandMask = smoothstep(0.3, 0.9, sin(uv.y * 23.0 + time * 40.0) * 0.5 + 0.5);
            c = mix(c, vec3(stat), burst * (0.35 + 0.45 * bandMask));
            c *= 1.0 - 0.07 * k * (0.5 + 0.5 * sin(uv.y * 5.0 - time * 2.5));
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Blends the new picture with the one shown last frame by <c>amount</c> (the flash limit).</summary>
    public const string Blend = PostCommon + """
        uniform sampler2D history;
        uniform float amount;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec3 h = texture(history, fragTexCoord).rgb;
            finalColor = vec4(mix(c, h, amount), 1.0);
        }
        """;

    /// <summary>One output pixel per cell: the mean luma of a 4 × 4 grid of samples over that cell.</summary>
    public const string Luminance = PostCommon + """
        uniform vec2 cell;
        void main()
        {
            vec2 origin = fragTexCoord - cell * 0.5;
            float sum = 0.0;
            for (int x = 0; x < 4; x++)
                for (int y = 0; y < 4; y++)
                    sum += luma(texture(texture0, origin + cell * vec2((float(x) + 0.5) / 4.0, (float(y) + 0.5) / 4.0)).rgb);
            finalColor = vec4(vec3(sum / 16.0), 1.0);
        }
        """;

    /// <summary>
    /// Draws a soft round dot without sampling a texture, so the quad's texture coordinates must
    /// run from 0 to 1 across it; a sub-rectangle of an atlas would show just a piece of the dot.
    /// Coordinates are remapped to -1 to 1 and alpha is multiplied by (1 - r²)²: 1 at the centre,
    /// 0.5625 halfway out, 0 at the rim. In the corners r² reaches 2, and the clamp keeps the
    /// negative result from being squared back into visible alpha. The colour is not premultiplied,
    /// so blending must use source alpha. Corner pixels are not discarded and would still write
    /// depth if depth writes were on.
    /// </summary>
    public const string Particle = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            vec2 d = fragTexCoord * 2.0 - 1.0;
            float a = clamp(1.0 - dot(d, d), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * a * a);
        }
        """;
}
