/*
 * Compares the game's renderer with a plain Raylib drawing of the same scene. Run puts the level
 * into its state after the opening, then wraps both renderers as whole-frame actions and hands
 * them to the caller's compare, once for each of two quality levels. PlainScene copies the meshes
 * and textures to the graphics card when constructed, takes its lights, shadow map and smoothing
 * from Configure, and reads cameras, lights and transforms anew in Draw. The world is not stepped
 * while frames are compared, so both sides draw the same moment. A Raylib window must already be
 * open, since shaders and textures are loaded here.
 */
using System.Numerics;
using Duskhouse.Content;
using Duskhouse.Content.Level;
using Duskhouse.Desktop.Platform;
using Duskhouse.Desktop.Rendering;
using Duskhouse.Engine;
using Duskhouse.Game;
using RL = Raylib_cs;

namespace Duskhouse.Bench;

/// <summary>
/// The renderer on the game's own scene: "Level1d" after its opening, the player in the hall with the
/// flashlight on (and its shadow), fog, the lamps, the screen effects and the HUD, against Raylib drawing the
/// same meshes with the same textures, fog and lights through its own calls, the plain way: one DrawMesh per
/// object and no culling, a depth pass from the flashlight into a map of the quality's size sampled by the
/// lit shader, the picture into a render texture, one full-screen pass for the screen effects (and one more
/// for anti-aliasing where the quality has it), and the HUD's text. Paired rounds in one window, at the
/// default quality (the High preset a first launch sets) and at Ultra. Run from <see cref="RenderBench"/>.
/// </summary>
public static class RealSceneBench
{
    /// <summary>
    /// The compare callback runs the two actions and returns the milliseconds of each, ours first.
    /// It decides the rounds and their order; this method only prepares the scene and reports.
    /// </summary>
    public static void Run(int width, int height, Func<Action, Action, (double Ours, double Plain)> compare)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        // GameState is static and outlives a world, so it is reset before the level is built.
        GameState.ResetForNewRun();
        var world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = 1, Prefs = prefs, Headless = false });
        world.Start("Level1d");
        world.Step(1f / 60f);
        var intro = world.FindObjectOfType<IntroLevel>()!;
        // Puts the scene by hand where the intro would leave it: its camera off, the player's
        // interface on, and last the intro's own object off.
        intro.CameraRolik!.SetActive(false);
        intro.CameraUiRoot!.SetActive(true);
        intro.PlayerUiRoot!.SetActive(true);
        intro.GameObject.SetActive(false);
        var player = world.FindWithTag("Player")!.GetComponentInChildren<CharacterController>()!;
        player.Transform.Position = HousePlan.Centre("Hall") + new Vector3(0f, 0.05f, -2f);
        player.Transform.Rotation = MathEx.Euler(0f, 20f, 0f);
        // Half a second of play after the player is moved, so that whatever follows the player has
        // caught up before the scene is captured.
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);

        var layout = new FrameLayout(width, height, width, height);
        using var renderer = new DesktopRenderer(world.Log);
        // Must come after the steps above: the constructor takes only the renderers that are
        // active at that moment, and objects switched on later would be missing from the plain
        // side.
        using var plain = new PlainScene(world, width, height);
        // Both actions hold their own BeginDrawing and EndDrawing, so either one is a complete
        // frame, including Raylib's end-of-frame work.
        Action ours = () => { RL.Raylib.BeginDrawing(); renderer.Render(world, layout, 0.0); RL.Raylib.EndDrawing(); };
        Action raw = () => { RL.Raylib.BeginDrawing(); plain.Draw(); RL.Raylib.EndDrawing(); };

        world.Quality.Level = 4;
        // The world's level and the plain scene's profile are separate settings and have to change
        // together, or the two sides would draw different amounts of work.
        plain.Configure(QualityProfile.For(4));
        var (oursDefault, rawDefault) = compare(ours, raw);
        // Read before the switch to level 5, so the count belongs to the default quality.
        int drawn = renderer.Stats.Drawn;
        world.Quality.Level = 5;
        plain.Configure(QualityProfile.For(5));
        var (oursUltra, rawUltra) = compare(ours, raw);
        Benchmarks.Report("render.real_scene_objects", plain.Objects, "objects in the scene");
        Benchmarks.Report("render.real_scene_drawn", drawn, "objects drawn by ours after culling");
        Benchmarks.Report("render.real_scene_raylib_frame", rawDefault, "ms", perFrame: true);
        Benchmarks.Report("render.real_scene_ours_default_frame", oursDefault, "ms", perFrame: true);
        Benchmarks.Report("render.real_scene_ours_ultra_frame", oursUltra, "ms", perFrame: true);
        // Each ratio divides by the plain frame of the same quality level: 2.6 ms against 2.0 ms
        // gives 1.3. The plain Ultra time shows up only in its ratio.
        Benchmarks.Report("render.real_scene_ratio_default", oursDefault / rawDefault, "x (target 1.3)");
        Benchmarks.Report("render.real_scene_ratio_ultra", oursUltra / rawUltra, "x (target 1.3)");
        world.Shutdown();
    }

    /// <summary>Every mesh renderer of the scene as a Raylib model part, lit by the scene's lights with fog, drawn with DrawMesh.</summary>
    private sealed unsafe class PlainScene : IDisposable
    {
        /// <summary>
        /// Keeps the Transform and not a matrix, so a draw uses the object's current place.
        /// </summary>
        private readonly List<(RL.Mesh Mesh, RL.Material Material, Transform At)> _parts = new();
        /// <summary>
        /// Meshes and textures are cached by their engine object: renderers that share one share
        /// its upload, and Dispose frees it once.
        /// </summary>
        private readonly Dictionary<Engine.Mesh, RL.Mesh> _meshes = new();
        private readonly Dictionary<Engine.Texture, RL.Texture2D> _textures = new();
        private readonly RL.Shader _shader, _depth, _post, _smooth;
        /// <summary>
        /// An Id of 0 in _shadow means that there is no shadow map. Draw, Configure and Dispose all
        /// test for it.
        /// </summary>
        private RL.RenderTexture2D _picture, _smoothed, _shadow;
        private int _maxLights = 4;
        private bool _fxaa;
        private readonly int _lightVpLoc, _postTimeLoc;
        private readonly World _world;
        private readonly int _viewLoc, _lightPosLoc, _lightColorLoc, _countLoc, _fogLoc;
        /// <summary>
        /// Eight entries, the size of the lightPos and lightColor arrays in the fragment shader;
        /// the three must change together.
        /// </summary>
        private readonly Vector3[] _lightPos = new Vector3[8];
        private readonly Vector3[] _lightColor = new Vector3[8];
        private readonly int _width, _height;

        public int Objects => _parts.Count;

        public PlainScene(World world, int width, int height)
        {
            _world = world;
            _width = width;
            _height = height;
            _shader = RL.Raylib.LoadShaderFromMemory(Vertex, Fragment);
            _shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocation(_shader, "matModel");
            _viewLoc = RL.Raylib.GetShaderLocation(_shader, "viewPos");
            _lightPosLoc = RL.Raylib.GetShaderLocation(_shader, "lightPos");
            _lightColorLoc = RL.Raylib.GetShaderLocation(_shader, "lightColor");
            _countLoc = RL.Raylib.GetShaderLocation(_shader, "lightCount");
            _fogLoc = RL.Raylib.GetShaderLocation(_shader, "fogDensity");
            _lightVpLoc = RL.Raylib.GetShaderLocation(_shader, "lightVP");
            // DrawMesh binds a material's maps to the samplers listed in Locs. Pointing the
            // normal-map slot at shadowMap lets Draw pass the shadow texture as a material map,
            // which is why it stores it under Normal.
            _shader.Locs[(int)RL.ShaderLocationIndex.MapNormal] = RL.Raylib.GetShaderLocation(_shader, "shadowMap");
            _depth = RL.Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
            // With null for the vertex stage Raylib uses its default one, which supplies the
            // fragTexCoord that the screen shaders read.
            _post = RL.Raylib.LoadShaderFromMemory(null, PostFragment);
            _postTimeLoc = RL.Raylib.GetShaderLocation(_post, "time");
            _smooth = RL.Raylib.LoadShaderFromMemory(null, SmoothFragment);
            _picture = RL.Raylib.LoadRenderTexture(width, height);
            _smoothed = RL.Raylib.LoadRenderTexture(width, height);
            foreach (var r in world.FindObjectsOfType<MeshRenderer>())
            {
                if (!r.IsActiveAndEnabled || r.Mesh is null) continue;
                // A material of its own for each part, because colour and texture are written into
                // its map array. A part without a texture keeps the default white one, so its
                // colour shows unchanged.
                var material = RL.Raylib.LoadMaterialDefault();
                material.Shader = _shader;
                var c = r.Material?.Color ?? Engine.Color.White;
                // Channels are expected from 0 to 1, and the cast cuts off the fraction: 0.5
                // becomes 127.
                material.Maps[0].Color = new RL.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
                if (r.Material?.MainTexture is { } t) material.Maps[0].Texture = Texture(t);
                _parts.Add((Mesh(r.Mesh), material, r.Transform));
            }
        }

        /// <summary>Lights, shadow map and anti-aliasing as the quality level has them.</summary>
        public void Configure(in QualityProfile quality)
        {
            _maxLights = quality.MaxLights;
            _fxaa = quality.Fxaa;
            // The old map is released before the field is overwritten, since its handle is kept
            // nowhere else. A size of 0 leaves the default value, and Draw then skips the depth
            // pass.
            if (_shadow.Id != 0) RL.Raylib.UnloadRenderTexture(_shadow);
            _shadow = quality.ShadowMapSize > 0 ? RL.Raylib.LoadRenderTexture(quality.ShadowMapSize, quality.ShadowMapSize) : default;
        }

        public void Draw()
        {
            var cam = _world.FindObjectOfType<Camera>()!;
            // An active camera takes over when its depth is at least that of the current choice,
            // so among equals the later one wins: depths 0, 1, 1 give the third.
            foreach (var c in _world.FindObjectsOfType<Camera>()) if (c.IsActiveAndEnabled && c.Depth >= cam.Depth) cam = c;
            var eye = cam.Transform;
            var camera = new RL.Camera3D(eye.Position, eye.Position + eye.Forward, Vector3.UnitY, cam.FieldOfView, RL.CameraProjection.Perspective);
            int n = 0;
            foreach (var l in _world.Rendering.Lights)
            {
                // Inactive lights take no slot, and once eight are stored the rest are passed
                // over. The order matters: the shader applies the shadow to the light in slot 0
                // only.
                if (n == _lightPos.Length || !l.IsActiveAndEnabled) continue;
                _lightPos[n] = l.Transform.Position;
                _lightColor[n++] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            }
            // Cuts the count and not the arrays. Both are uploaded whole, but the shader reads
            // only the first n entries, so leftovers from an earlier frame do no harm.
            if (n > _maxLights) n = _maxLights;
            var torch = _world.Find(PlayerBody.FlashlightName)!.Transform;
            if (_shadow.Id != 0)
            {
                RL.Raylib.BeginTextureMode(_shadow);
                // White stands for the greatest depth, so where no mesh is drawn the map holds
                // nothing nearer than the far end.
                RL.Raylib.ClearBackground(RL.Color.White);
                RL.Raylib.BeginMode3D(new RL.Camera3D(torch.Position, torch.Position + torch.Forward, Vector3.UnitY, 60f, RL.CameraProjection.Perspective));
                foreach (var (mesh, material, at) in _parts)
                {
                    // The material is a struct, so changing the shader on this copy leaves the
                    // stored part with its lit shader for the main pass.
                    var m = material;
                    m.Shader = _depth;
                    RL.Raylib.DrawMesh(mesh, m, Matrix4x4.Transpose(at.LocalToWorld));
                }
                RL.Raylib.EndMode3D();
                RL.Raylib.EndTextureMode();
            }
            RL.Raylib.BeginTextureMode(_picture);
            RL.Raylib.ClearBackground(new RL.Color(1, 1, 2, 255));
            RL.Raylib.BeginMode3D(camera);
            RL.Raylib.SetShaderValue(_shader, _viewLoc, eye.Position, RL.ShaderUniformDataType.Vec3);
            RL.Raylib.SetShaderValueV(_shader, _lightPosLoc, _lightPos, RL.ShaderUniformDataType.Vec3, _lightPos.Length);
            RL.Raylib.SetShaderValueV(_shader, _lightColorLoc, _lightColor, RL.ShaderUniformDataType.Vec3, _lightColor.Length);
            RL.Raylib.SetShaderValue(_shader, _countLoc, n, RL.ShaderUniformDataType.Int);
            RL.Raylib.SetShaderValue(_shader, _fogLoc, 0.08f, RL.ShaderUniformDataType.Float);
            RL.Raylib.SetShaderValueMatrix(_shader, _lightVpLoc, Matrix4x4.CreateLookAt(torch.Position, torch.Position + torch.Forward, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(1f, 1f, 0.05f, 30f));
            foreach (var (mesh, material, at) in _parts)
            {
                var m = material;
                // Although m is a copy, Maps is a pointer to the part's own array, so this write
                // stays. It is repeated in each draw because Configure may have made a new map
                // since.
                if (_shadow.Id != 0) m.Maps[(int)RL.MaterialMapIndex.Normal].Texture = _shadow.Texture;
                // Matrix4x4 holds the translation in its fourth row while Raylib reads it from the
                // fourth column, hence the transpose.
                RL.Raylib.DrawMesh(mesh, m, Matrix4x4.Transpose(at.LocalToWorld));
            }
            RL.Raylib.EndMode3D();
            RL.Raylib.EndTextureMode();
            // Render textures are stored bottom row first, and the negative height turns the
            // picture upright. With smoothing on, the same rectangle serves both passes, because
            // the smoothed picture is a render texture as well.
            var source = new RL.Rectangle(0, 0, _width, -_height);
            if (_fxaa)
            {
                RL.Raylib.BeginTextureMode(_smoothed);
                RL.Raylib.BeginShaderMode(_smooth);
                RL.Raylib.DrawTextureRec(_picture.Texture, source, Vector2.Zero, RL.Color.White);
                RL.Raylib.EndShaderMode();
                RL.Raylib.EndTextureMode();
            }
            RL.Raylib.SetShaderValue(_post, _postTimeLoc, (float)RL.Raylib.GetTime(), RL.ShaderUniformDataType.Float);
            RL.Raylib.BeginShaderMode(_post);
            RL.Raylib.DrawTextureRec(_fxaa ? _smoothed.Texture : _picture.Texture, source, Vector2.Zero, RL.Color.White);
            RL.Raylib.EndShaderMode();
            // Drawn after the shader mode has ended and straight to the window, so grain and
            // vignette do not touch the text.
            RL.Raylib.DrawText("Find the way out of the house", 24, 24, 22, new RL.Color(217, 204, 178, 255));
            RL.Raylib.DrawText("0", _width - 40, _height / 2, 20, new RL.Color(217, 204, 178, 255));
        }

        /// <summary>
        /// Unrolls an indexed mesh into one vertex per index, so 36 indices become 36 vertices and
        /// no index buffer. The index count must be a multiple of three, and normals and texture
        /// coordinates must run parallel to the vertices.
        /// </summary>
        private RL.Mesh Mesh(Engine.Mesh source)
        {
            if (_meshes.TryGetValue(source, out var m)) return m;
            int count = source.Indices.Length;
            m = new RL.Mesh { VertexCount = count, TriangleCount = source.TriangleCount };
            // Allocated by Raylib because UnloadMesh later releases these buffers with Raylib's
            // own allocator.
            m.Vertices = (float*)RL.Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            m.Normals = (float*)RL.Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            m.TexCoords = (float*)RL.Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
            // Within a triangle the corners are read back to front: i = 3, 4, 5 take the indices
            // at 5, 4, 3.
            for (int i = 0; i < count; i++)
            {
                // Our faces wind the other way round from Raylib's: reverse each triangle.
                int k = source.Indices[i - i % 3 + 2 - i % 3];
                var v = source.Vertices[k];
                var no = source.Normals[k];
                var uv = source.Uvs[k];
                m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
                m.Normals[i * 3] = no.X; m.Normals[i * 3 + 1] = no.Y; m.Normals[i * 3 + 2] = no.Z;
                m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            }
            // The upload writes the buffer ids into m. The cache stores a copy of the struct, so
            // it may be filled only after this call.
            RL.Raylib.UploadMesh(ref m, false);
            _meshes[source] = m;
            return m;
        }

        private RL.Texture2D Texture(Engine.Texture source)
        {
            if (_textures.TryGetValue(source, out var t)) return t;
            // The pixels are pinned just for the upload, which copies them to the graphics card.
            // The image only borrows the managed array and so must not be unloaded. The data has
            // to be four bytes a pixel, in the order red, green, blue, alpha.
            fixed (byte* p = source.Pixels)
            {
                var image = new RL.Image { Data = p, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
                t = RL.Raylib.LoadTextureFromImage(image);
            }
            // Trilinear filtering blends between mipmap levels, so they have to exist first.
            RL.Raylib.GenTextureMipmaps(ref t);
            RL.Raylib.SetTextureFilter(t, RL.TextureFilter.Trilinear);
            RL.Raylib.SetTextureWrap(t, RL.TextureWrap.Repeat);
            _textures[source] = t;
            return t;
        }

        /// <summary>
        /// Has to run while the window is still open, since the handles belong to its graphics
        /// context. Meshes and textures are freed from the caches and not from _parts, where a
        /// shared one appears several times.
        /// </summary>
        public void Dispose()
        {
            foreach (var m in _meshes.Values) RL.Raylib.UnloadMesh(m);
            foreach (var t in _textures.Values) RL.Raylib.UnloadTexture(t);
            RL.Raylib.UnloadShader(_shader);
            RL.Raylib.UnloadShader(_depth);
            RL.Raylib.UnloadShader(_post);
            RL.Raylib.UnloadShader(_smooth);
            RL.Raylib.UnloadRenderTexture(_picture);
            RL.Raylib.UnloadRenderTexture(_smoothed);
            if (_shadow.Id != 0) RL.Raylib.UnloadRenderTexture(_shadow);
        }

        /// <summary>
        /// Passes position and normal on in world space, because lights, fog and view direction are
        /// worked out there in the fragment stage.
        /// </summary>
        private const string Vertex = """
            #version 330
            in vec3 vertexPosition;
            in vec2 vertexTexCoord;
            in vec3 vertexNormal;
            uniform mat4 mvp;
            uniform mat4 matModel;
            uniform mat4 matNormal;
            out vec3 fragPosition;
            out vec2 fragTexCoord;
            out vec3 fragNormal;
            void main()
            {
                fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
                fragTexCoord = vertexTexCoord;
                fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """;

        /// <summary>
        /// Four shadow taps add 0.25 each, so the shadow on light 0 falls in quarters. A light
        /// reaches 8 units: at 4, x is 0.5 and the factor 0.9375 / 7.25, about 0.13. Fog fades by
        /// the square of distance times density: at 0.08 and 10 units, exp(-0.64) leaves about 53 %
        /// of the light. Colours are raised to 2.2 before lighting and brought back after it, so
        /// the sums are done in linear light.
        /// </summary>
        private const string Fragment = """
            #version 330
            in vec3 fragPosition;
            in vec2 fragTexCoord;
            in vec3 fragNormal;
            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            uniform vec3 viewPos;
            uniform vec3 lightPos[8];
            uniform vec3 lightColor[8];
            uniform int lightCount;
            uniform float fogDensity;
            uniform mat4 lightVP;
            uniform sampler2D shadowMap;
            out vec4 finalColor;
            void main()
            {
                vec4 ls = lightVP * vec4(fragPosition, 1.0);
                vec2 suv = ls.xy / max(ls.w, 0.001) * 0.5 + 0.5;
                float lit = 0.0;
                for (int k = 0; k < 4; k++)
                    lit += texture(shadowMap, suv + vec2(k % 2, k / 2) * 0.0008).r + 0.0006 >= ls.z / max(ls.w, 0.001) * 0.5 + 0.5 ? 0.25 : 0.0;
                vec3 n = normalize(fragNormal);
                vec3 v = normalize(viewPos - fragPosition);
                vec3 albedo = pow(texture(texture0, fragTexCoord).rgb * colDiffuse.rgb, vec3(2.2));
                vec3 light = vec3(0.003);
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 d = lightPos[i] - fragPosition;
                    float dist = length(d);
                    vec3 l = d / dist;
                    float x = dist / 8.0;
                    float atten = clamp(1.0 - x * x * x * x, 0.0, 1.0) / (1.0 + 25.0 * x * x);
                    float ndl = max(dot(n, l), 0.0);
                    vec3 h = normalize(l + v);
                    light += lightColor[i] * atten * (ndl + pow(max(dot(n, h), 0.0), 32.0) * 0.12) * (i == 0 ? lit : 1.0);
                }
                vec3 c = albedo * light;
                float f = length(viewPos - fragPosition) * fogDensity;
                c = mix(vec3(0.0), c, exp(-f * f));
                finalColor = vec4(pow(clamp(c, 0.0, 1.0), vec3(1.0 / 2.2)), colDiffuse.a);
            }
            """;
    
        private const string DepthVertex = """
            #version 330
            in vec3 vertexPosition;
            uniform mat4 mvp;
            void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
            """;

        /// <summary>
        /// Writes the depth into the red channel of the colour texture, which is the channel the
        /// lit shader samples.
        /// </summary>
        private const string DepthFragment = """
            #version 330
            out vec4 finalColor;
            void main() { finalColor = vec4(gl_FragCoord.z, 0.0, 0.0, 1.0); }
            """;

        // The screen effects: film grain, a vignette and a tone curve over the whole picture.
        private const string PostFragment = """
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            uniform float time;
            out vec4 finalColor;
            void main()
            {
                vec3 c = texture(texture0, fragTexCoord).rgb;
                float grain = fract(sin(dot(fragTexCoord * 1000.0 + time, vec2(12.9898, 78.233))) * 43758.5453) - 0.5;
                vec2 d = fragTexCoord - 0.5;
                c = c * (1.0 - dot(d, d) * 0.9) + grain * 0.03;
                finalColor = vec4(c / (c + 0.6) * 1.6, 1.0);
            }
            """;

        // A stand-in for anti-aliasing of the same cost class: five taps and an edge weight.
        private const string SmoothFragment = """
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            out vec4 finalColor;
            void main()
            {
                vec2 px = 1.0 / vec2(textureSize(texture0, 0));
                vec3 m = texture(texture0, fragTexCoord).rgb;
                vec3 a = texture(texture0, fragTexCoord + vec2(px.x, 0.0)).rgb;
                vec3 b = texture(texture0, fragTexCoord - vec2(px.x, 0.0)).rgb;
                vec3 c = texture(texture0, fragTexCoord + vec2(0.0, px.y)).rgb;
                vec3 e = texture(texture0, fragTexCoord - vec2(0.0, px.y)).rgb;
                float edge = clamp(length(a + b + c + e - 4.0 * m) * 4.0, 0.0, 1.0);
                finalColor = vec4(mix(m, (a + b + c + e + m) * 0.2, edge), 1.0);
            }
            """;
    }
}
