/*
 * Compares the engine's renderer with plain Raylib calls on the same boxes, lights and camera,
 * sharing one window. Run opens the window, builds the world, and has Compare alternate batches of
 * both sides at two quality levels; a second pass times the Render call alone. BuildWorld
 * describes the scene for the engine and RaylibBaseline rebuilds it from the same arrays and
 * BoxPosition, but colours, light strength, range and camera target are repeated by hand. A change
 * to one side needs the same change on the other, or the ratios stop comparing equal work.
 */
using System.Diagnostics;
using System.Numerics;
using Duskhouse.Desktop.Platform;
using Duskhouse.Desktop.Rendering;
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Bench;

/// <summary>
/// Frame time of our renderer against Raylib drawing the same 300 lit boxes directly, in one
/// window (run under a virtual X server where there is no display: xvfb-run -a).
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// Rounds is odd so that a median is a true middle value. Each figure rests on 21 batches of 16
    /// frames, 336 in all, after 30 warm-up frames.
    /// </summary>
    private const int Width = 1280, Height = 720, Boxes = 300, Warmup = 30, Rounds = 21, BatchFrames = 16;

    public static void Run()
    {
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.InitWindow(Width, Height, "Duskhouse render benchmark");
        // Checked before the try block, so the finally below closes only a window that did open.
        if (!RL.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("render: no window could be opened (is there a display? try xvfb-run -a)");
            return;
        }
        // Zero lifts Raylib's frame cap; with a cap, EndDrawing would wait and the times would
        // show the cap instead of the work.
        RL.Raylib.SetTargetFPS(0);
        try
        {
            var world = BuildWorld();
            var layout = new FrameLayout(Width, Height, Width, Height);
            // Both using variables are declared inside the try, so they are disposed before the
            // finally closes the window. Their graphics resources need its context to be released.
            using var renderer = new DesktopRenderer(world.Log);
            using var baseline = new RaylibBaseline(world);
            // The delegates are created once, out here, so that the measured loops do not allocate
            // closures and add to the bytes per frame.
            Action draw = () => renderer.Render(world, layout, 0.0);
            Action drawPlain = baseline.Draw;
            Action ours = () => Frame(draw);
            Action plain = () => Frame(drawPlain);

            // Interleaved batches, medians: the machine's other load hits both sides alike.
            world.Quality.Level = 3;
            // The baseline is measured again with each quality level, so each ratio divides two
            // medians taken over the same stretch of time.
            var (oursMedium, plainMedium) = Compare(ours, plain);
            world.Quality.Level = 5;
            var (oursUltra, plainUltra) = Compare(ours, plain);
            // Back to the medium level, which the call time and the allocation figure below
            // describe.
            world.Quality.Level = 3;
            var sw = new Stopwatch();
            // Times Render alone, without BeginDrawing and EndDrawing. The stopwatch restarts each
            // frame, so it holds only the latest frame's time.
            Action timed = () => { sw.Restart(); renderer.Render(world, layout, 0.0); sw.Stop(); };
            double call = Median(Batches(() => Frame(timed), () => sw.Elapsed.TotalMilliseconds));
            double alloc = Benchmarks.AllocatedPerCall(ours, 60, 10);

            Benchmarks.Report("render.drawn_boxes", renderer.Stats.Drawn, "objects");
            Benchmarks.Report("render.raylib_lit_frame", plainMedium, "ms", perFrame: true);
            Benchmarks.Report("render.ours_medium_frame", oursMedium, "ms", perFrame: true);
            Benchmarks.Report("render.ours_ultra_frame", oursUltra, "ms", perFrame: true);
            Benchmarks.Report("render.ours_render_call", call, "ms", perFrame: true);
            Benchmarks.Report("render.ratio_medium", oursMedium / plainMedium, "x (target 1.3)");
            Benchmarks.Report("render.ratio_ultra", oursUltra / plainUltra, "x (with shadow map and anti-aliasing)");
            Benchmarks.Report("render.allocated_per_frame", alloc, "bytes");
            // Needs the window still open, and borrows Compare so that its figures are taken the
            // same way.
            RealSceneBench.Run(Width, Height, Compare);
        }
        finally { RL.Raylib.CloseWindow(); }
    }

    private static (double Ours, double Plain) Compare(Action ours, Action plain)
    {
        var a = new List<double>();
        var b = new List<double>();
        for (int i = 0; i < Warmup; i++) { ours(); plain(); }
        for (int round = 0; round < Rounds; round++)
        {
            a.Add(Mean(ours));
            b.Add(Mean(plain));
        }
        return (Median(a), Median(b));
    }

    /// <summary>
    /// The draw action must run between these two calls. EndDrawing also presents the image, so
    /// that cost is part of both sides' frame times.
    /// </summary>
    private static void Frame(Action draw)
    {
        RL.Raylib.BeginDrawing();
        draw();
        RL.Raylib.EndDrawing();
    }

    /// <summary>
    /// One stopwatch spans the whole batch, which keeps the timer's own cost and resolution small
    /// beside the frames.
    /// </summary>
    private static double Mean(Action frame)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < BatchFrames; i++) frame();
        return sw.Elapsed.TotalMilliseconds / BatchFrames;
    }

    /// <summary>Per-batch means of a measured part of each frame.</summary>
    private static List<double> Batches(Action frame, Func<double> measure)
    {
        for (int i = 0; i < Warmup; i++) frame();
        var means = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            double sum = 0;
            // The measure is read right after its frame, because the next frame overwrites it.
            for (int i = 0; i < BatchFrames; i++) { frame(); sum += measure(); }
            means.Add(sum / BatchFrames);
        }
        return means;
    }

    /// <summary>
    /// Sorts the caller's list in place and fails on an empty one. With 21 values it returns index
    /// 10; an even count would give the upper of the two middle values.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>
    /// Paired by index with LightColors. The fragment shader fixes its arrays and loop at four, so
    /// a different number of lights means editing the shader too.
    /// </summary>
    private static readonly Vector3[] LightPositions = { new(-8, 3, 2), new(8, 3, 2), new(-4, 3, 12), new(4, 3, 12) };
    private static readonly Color[] LightColors = { new(1f, 0.7f, 0.4f), new(0.5f, 0.6f, 1f), new(1f, 0.9f, 0.8f), new(0.8f, 1f, 0.6f) };

    private static World BuildWorld()
    {
        var catalog = new SceneCatalog().Add("Boxes", scene =>
        {
            var box = Mesh.Box(1, 1, 1);
            for (int i = 0; i < Boxes; i++)
            {
                var go = scene.CreateObject($"Box {i}");
                go.Transform.Position = BoxPosition(i);
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.37f);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = box;
                // Red steps through 0.5, 0.75 and 1.0 as i % 3 goes from 0 to 2.
                r.Material = new Material { Color = new Color(0.5f + 0.5f * (i % 3) / 2f, 0.6f, 0.7f) };
            }
            for (int i = 0; i < LightPositions.Length; i++)
            {
                var l = scene.CreateObject($"Light {i}");
                l.Transform.Position = LightPositions[i];
                var light = l.AddComponent<Light>();
                light.Color = LightColors[i];
                // The baseline repeats this intensity as a factor of 2 on its light colours, and
                // the range below as the 14.0 in its shader.
                light.Intensity = 2f;
                light.Range = 14f;
            }
            var cam = scene.CreateObject("Camera");
            cam.Tag = "MainCamera";
            cam.Transform.Position = new Vector3(0, 9, -12);
            cam.Transform.LookAt(new Vector3(0, 0, 8));
            cam.AddComponent<Camera>().AllowHdr = true;
        });
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1, Headless = false });
        world.Start("Boxes");
        world.Step(1f / 60f);
        return world;
    }

    /// <summary>
    /// Lays the boxes in rows of 20, centred on x = 0, with integer division choosing the row. Box
    /// 45 is column 5 of row 2: x = (5 - 9.5) * 1.3 = -5.85, z = 2.6.
    /// </summary>
    private static Vector3 BoxPosition(int i) => new((i % 20 - 9.5f) * 1.3f, 0.5f, (i / 20) * 1.3f);

    /// <summary>The same boxes and lights drawn with Raylib's own calls and a typical per-pixel lit shader.</summary>
    private sealed class RaylibBaseline : IDisposable
    {
        private readonly RL.Shader _shader;
        private readonly RL.Mesh _cube;
        /// <summary>
        /// Not readonly, because the constructor and Draw change it through its fields.
        /// </summary>
        private RL.Material _material;
        private readonly RL.Camera3D _camera;
        private readonly Matrix4x4[] _transforms = new Matrix4x4[Boxes];
        private readonly int _viewLoc;

        public RaylibBaseline(World world)
        {
            _shader = RL.Raylib.LoadShaderFromMemory(BaselineVertex, BaselineFragment);
            unsafe
            {
                // DrawMesh uploads each box's model matrix through this slot; the shader needs it
                // to place fragments in the world for lighting.
                _shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocation(_shader, "matModel");
            }
            _cube = RL.Raylib.GenMeshCube(1, 1, 1);
            _material = RL.Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
            for (int i = 0; i < LightPositions.Length; i++)
            {
                RL.Raylib.SetShaderValue(_shader, RL.Raylib.GetShaderLocation(_shader, $"lightPos[{i}]"), LightPositions[i], RL.ShaderUniformDataType.Vec3);
                var c = LightColors[i];
                RL.Raylib.SetShaderValue(_shader, RL.Raylib.GetShaderLocation(_shader, $"lightColor[{i}]"), new Vector3(c.R, c.G, c.B) * 2f, RL.ShaderUniformDataType.Vec3);
            }
            var cam = world.Find("Camera")!.Transform;
            _camera = new RL.Camera3D(cam.Position, new Vector3(0, 0, 8), Vector3.UnitY, 60f, RL.CameraProjection.Perspective);
            // System.Numerics keeps translation in the last row, while Raylib expects it in the
            // last column, hence the transpose. The rotation step of 0.37 must match BuildWorld.
            for (int i = 0; i < Boxes; i++)
                _transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.37f)) * Matrix4x4.CreateTranslation(BoxPosition(i)));
            _viewLoc = RL.Raylib.GetShaderLocation(_shader, "viewPos");
        }

        public unsafe void Draw()
        {
            RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 255));
            RL.Raylib.BeginMode3D(_camera);
            RL.Raylib.SetShaderValue(_shader, _viewLoc, _camera.Position, RL.ShaderUniformDataType.Vec3);
            for (int i = 0; i < Boxes; i++)
            {
                // All boxes share one material, so the colour is set before each draw. Red becomes
                // 128, 191 or 254, the byte form of BuildWorld's 0.5, 0.75 and 1.0.
                _material.Maps[0].Color = new RL.Color((byte)(128 + 63 * (i % 3)), (byte)153, (byte)178, (byte)255);
                RL.Raylib.DrawMesh(_cube, _material, _transforms[i]);
            }
            RL.Raylib.EndMode3D();
        }

        public void Dispose()
        {
            RL.Raylib.UnloadMesh(_cube);
            RL.Raylib.UnloadShader(_shader);
        }
    }

    /// <summary>
    /// The attribute and matrix names are ones Raylib looks up by itself when it loads a shader.
    /// The normal is given w = 0 so that translation does not affect it.
    /// </summary>
    private const string BaselineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Lights in linear space: the colour is raised to 2.2 on the way in and to 1/2.2 on the way
    /// out. Falloff reaches zero at distance 14; at 7, x is 0.5 and the factor is 0.9375 / 7.25,
    /// about 0.13. The last mix fades to black with distance, leaving about 37% at 50 units.
    /// </summary>
    private const string BaselineFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightPos[4];
        uniform vec3 lightColor[4];
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 albedo = pow(colDiffuse.rgb, vec3(2.2));
            vec3 light = vec3(0.003);
            for (int i = 0; i < 4; i++)
            {
                vec3 d = lightPos[i] - fragPosition;
                float dist = length(d);
                vec3 l = d / dist;
                float x = dist / 14.0;
                float atten = clamp(1.0 - x * x * x * x, 0.0, 1.0) / (1.0 + 25.0 * x * x);
                float ndl = max(dot(n, l), 0.0);
                vec3 h = normalize(l + v);
                light += lightColor[i] * atten * (ndl + pow(max(dot(n, h), 0.0), 32.0) * 0.12);
            }
            vec3 c = albedo * light;
            float f = length(viewPos - fragPosition) * 0.02;
            c = mix(vec3(0.0), c, exp(-f * f));
            finalColor = vec4(pow(clamp(c, 0.0, 1.0), vec3(1.0 / 2.2)), 1.0);
        }
        """;
}
