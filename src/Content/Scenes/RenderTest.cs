/*
 * Builds a test room in code, so that a run needs no texture or model files of its own for it.
 * Build sets the fog, paints four textures pixel by pixel, places the boxes of the room through
 * Solid, then adds the objects that need other meshes, lights, particles or a camera. The painters
 * rest on Hash, which turns lattice points into repeatable numbers, and on Smooth, which blends
 * those into noise that tiles. CaptionLabel then draws the caption in the GUI pass from the static
 * text and rectangle. Effect looks the camera up by name, so it works only once the scene has been
 * built into the given world.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// A small lit room for checking the renderer by eye and by test: wood floor, papered walls, boxes,
/// a flashlight on the camera, a warm lamp, a glowing orb, a figure half burnt away by the dissolve
/// shader, drifting dust, a closed door with a portal and something hidden behind it, and a
/// caption in the three languages. The red box stands to the right of the view, the green one to
/// the left, so a mirrored picture is easy to spot.
/// </summary>
public static class RenderTestScene
{
    /// <summary>
    /// The constants below are lookup keys as well as labels: Build names its objects with them,
    /// and Effect finds the camera through CameraName. This one is also the key in the scene
    /// catalogue.
    /// </summary>
    public const string Name = "RenderTest";
    public const string CameraName = "Main Camera";
    public const string FlashlightName = "Flashlight";
    public const string DissolveName = "Dissolving Figure";
    public const string HiddenName = "Behind The Door";
    public const string PortalName = "Door Portal";
    /// <summary>
    /// Cyrillic and Latin letters, some with accents, share one string, so a single label exercises
    /// both alphabets as well as explicit line breaks.
    /// </summary>
    public const string Caption = "Дом в сумерках\nThe house at dusk\nA casa ao anoitecer";
    /// <summary>Where the caption is drawn, in GUI pixels.</summary>
    public static readonly Rect CaptionRect = new(24, 24, 560, 130);

    /// <summary>Adds the scene to a catalogue under <see cref="Name"/>.</summary>
    public static SceneCatalog Register(SceneCatalog catalog) => catalog.Add(Name, Build);

    /// <summary>The effect components on the camera, to switch them on and off.</summary>
    public static T Effect<T>(World world) where T : ScreenEffect =>
        world.Find(CameraName)?.GetComponent<T>() ?? throw new InvalidOperationException($"The {Name} scene is not loaded.");

    /// <summary>
    /// Later steps lean on earlier ones: the textures must exist before the materials that share
    /// them, and the lamp and the camera before the bulb and the flashlight that become their
    /// children.
    /// </summary>
    public static void Build(Scene scene)
    {
        var settings = RenderSettings.For(scene);
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.02f, 0.02f, 0.03f);
        settings.FogDensity = 0.05f;

        // Each texture is painted once and shared. The planks serve the floor, the door, the
        // crates and the table, and each material tints them with its own Color, so a change in
        // Planks shows on all of those.
        var wood = Planks(128);
        var paper = Wallpaper(128);
        var plaster = Plaster(64);

        // The floor is 0.1 thick and centred at -0.05, which puts its top at y = 0, the level the
        // other objects are measured from. Texture scale across the room's shell is about half the
        // size in metres (8 by 10 gives 4 by 5), so a resized piece needs a new scale to keep its
        // pattern in step with its neighbours.
        Solid(scene, "Floor", new Vector3(0, -0.05f, 0), new Vector3(8, 0.1f, 10), new Material { MainTexture = wood, MainTextureScale = new Vector2(4, 5) });
        Solid(scene, "Ceiling", new Vector3(0, 3.05f, 0), new Vector3(8, 0.1f, 10), new Material { MainTexture = plaster, MainTextureScale = new Vector2(4, 5), Color = new Color(0.7f, 0.68f, 0.62f) });
        var wall = new Color(0.75f, 0.8f, 0.72f);
        Solid(scene, "Wall Left", new Vector3(-4.05f, 1.5f, 0), new Vector3(0.1f, 3, 10), new Material { MainTexture = paper, MainTextureScale = new Vector2(5, 1.5f), Color = wall });
        Solid(scene, "Wall Right", new Vector3(4.05f, 1.5f, 0), new Vector3(0.1f, 3, 10), new Material { MainTexture = paper, MainTextureScale = new Vector2(5, 1.5f), Color = wall });
        Solid(scene, "Wall Front", new Vector3(0, 1.5f, -5.05f), new Vector3(8, 3, 0.1f), new Material { MainTexture = paper, MainTextureScale = new Vector2(4, 1.5f), Color = wall });
        // The back wall has a doorway at x = 2.5, 1 m wide and 2.1 m high.
        Solid(scene, "Wall Back A", new Vector3(-0.5f, 1.5f, 5.05f), new Vector3(7, 3, 0.1f), new Material { MainTexture = paper, MainTextureScale = new Vector2(3.5f, 1.5f), Color = wall });
        Solid(scene, "Wall Back B", new Vector3(3.5f, 1.5f, 5.05f), new Vector3(1, 3, 0.1f), new Material { MainTexture = paper, MainTextureScale = new Vector2(0.5f, 1.5f), Color = wall });
        Solid(scene, "Lintel", new Vector3(2.5f, 2.55f, 5.05f), new Vector3(1, 0.9f, 0.1f), new Material { MainTexture = paper, MainTextureScale = new Vector2(0.5f, 0.45f), Color = wall });
        Solid(scene, "Door", new Vector3(2.5f, 1.05f, 5.05f), new Vector3(0.98f, 2.1f, 0.06f), new Material { MainTexture = wood, MainTextureScale = new Vector2(0.5f, 1), Color = new Color(0.55f, 0.4f, 0.3f) });
        var portal = scene.CreateObject(PortalName);
        portal.Transform.Position = new Vector3(2.5f, 1.05f, 5.05f);
        var p = portal.AddComponent<OcclusionPortal>();
        p.Size = new Vector3(1f, 2.1f, 0.12f);
        p.Open = false;
        // The cube spans z 5.45 to 5.75, beyond the back wall's outer face at 5.1. Its full white
        // emission makes it stand out without help from the lamp or the flashlight.
        Solid(scene, HiddenName, new Vector3(2.5f, 1.0f, 5.6f), new Vector3(0.3f, 0.3f, 0.3f), new Material { Color = Color.White, EmissionColor = new Color(1, 1, 1) });

        var crate = new Color(0.6f, 0.45f, 0.3f);
        Solid(scene, "Crate 1", new Vector3(-2.6f, 0.4f, 2.6f), new Vector3(0.8f, 0.8f, 0.8f), new Material { MainTexture = wood, Color = crate });
        // Stands on Crate 1: that one reaches y = 0.8, and this one, 0.6 high and centred at 1.1,
        // starts there. Moving or resizing the lower crate means moving this one too.
        Solid(scene, "Crate 2", new Vector3(-2.4f, 1.1f, 2.7f), new Vector3(0.6f, 0.6f, 0.6f), new Material { MainTexture = wood, Color = crate }, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f));
        Solid(scene, "Crate 3", new Vector3(-1.3f, 0.3f, 3.4f), new Vector3(0.6f, 0.6f, 0.6f), new Material { MainTexture = wood, Color = crate }, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.3f));
        // Markers for the mirror check: red on the right of the view, green on the left.
        Solid(scene, "Red Marker", new Vector3(2.2f, 0.6f, 0.8f), new Vector3(0.7f, 1.2f, 0.7f), new Material { Color = new Color(0.9f, 0.1f, 0.1f), EmissionColor = new Color(0.55f, 0.02f, 0.02f) });
        Solid(scene, "Green Marker", new Vector3(-2.0f, 0.35f, 0.4f), new Vector3(0.6f, 0.7f, 0.6f), new Material { Color = new Color(0.1f, 0.8f, 0.15f), EmissionColor = new Color(0.02f, 0.45f, 0.04f) });

        var table = new MeshBuilder();
        table.AddBox(new Vector3(0, 0.74f, 0), new Vector3(1.2f, 0.06f, 0.7f));
        // Legs 0.71 high centred at 0.355 run from the floor to the underside of the top, which is
        // 0.74 less half of 0.06. Top and legs go into one mesh, so the table is a single renderer
        // with a single material.
        foreach (var (x, z) in new[] { (-0.55f, -0.3f), (0.55f, -0.3f), (-0.55f, 0.3f), (0.55f, 0.3f) })
            table.AddBox(new Vector3(x, 0.355f, z), new Vector3(0.06f, 0.71f, 0.06f));
        var tableObject = scene.CreateObject("Table");
        tableObject.Transform.Position = new Vector3(1.3f, 0, 2.8f);
        tableObject.AddComponent<MeshRenderer>().Mesh = table.ToMesh("Table");
        tableObject.GetComponent<MeshRenderer>()!.Material = new Material { MainTexture = wood, Color = new Color(0.45f, 0.3f, 0.2f) };

        var orb = scene.CreateObject("Glowing Orb");
        // Shares the table's x and z and rests on it: the table top ends at 0.77, and 0.77 plus
        // the radius of 0.18 gives 0.95.
        orb.Transform.Position = new Vector3(1.3f, 0.95f, 2.8f);
        orb.AddComponent<MeshRenderer>().Mesh = Mesh.Sphere(0.18f);
        orb.GetComponent<MeshRenderer>()!.Material = new Material { Color = new Color(0.3f, 0.05f, 0.02f), EmissionColor = new Color(2.4f, 0.5f, 0.15f) };

        var figure = scene.CreateObject(DissolveName);
        figure.Transform.Position = new Vector3(-0.3f, 0.9f, 2.4f);
        figure.AddComponent<MeshRenderer>().Mesh = Mesh.Capsule(0.32f, 1.8f);
        var burn = new Material(Shader.Dissolve) { Color = new Color(0.85f, 0.85f, 0.9f) };
        burn.SetTexture(Shader.DissolveTex, Pattern(128));
        burn.SetTextureOffset(Shader.DissolveTex, new Vector2(3.3f, 7.1f));
        burn.SetColor(Shader.DissolveEmissionColor, new Color(2.5f, 0.7f, 0.1f));
        burn.SetFloat(Shader.DissolveEmissionThickness, -0.05f);
        // Build adds nothing that changes this value over time, so the figure stays equally burnt
        // from frame to frame.
        burn.SetFloat(Shader.DissolvePower, 0.42f);
        figure.GetComponent<MeshRenderer>()!.Material = burn;

        var lamp = scene.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(-2.4f, 2.55f, 1.6f);
        var lampLight = lamp.AddComponent<Light>();
        lampLight.Type = LightType.Point;
        lampLight.Color = new Color(1f, 0.72f, 0.45f);
        lampLight.Intensity = 1.8f;
        lampLight.Range = 7f;
        var bulb = scene.CreateObject("Bulb", lamp.Transform);
        bulb.AddComponent<MeshRenderer>().Mesh = Mesh.Sphere(0.08f, 12, 8);
        var bulbRenderer = bulb.GetComponent<MeshRenderer>()!;
        bulbRenderer.Material = new Material(Shader.Unlit) { Color = new Color(1f, 0.85f, 0.6f), EmissionColor = new Color(1.5f, 1.1f, 0.6f) };
        // The light sits at the centre of this sphere, so as a shadow caster the bulb would stand
        // between its own lamp and the room.
        bulbRenderer.CastShadows = false;

        var dust = scene.CreateObject("Dust");
        dust.Transform.Position = new Vector3(0, 1.5f, 1.5f);
        var motes = dust.AddComponent<ParticleEmitter>();
        motes.EmitVolume = new Vector3(5, 2.5f, 5);
        // At 60 motes a second, each living 6 seconds, about 360 are alive once the flow has
        // settled, which fits under the cap of 400. Raising the rate or the lifetime calls for a
        // higher cap as well.
        motes.EmitRate = 60f;
        motes.Lifetime = 6f;
        motes.Speed = 0.05f;
        motes.Spread = 180f;
        motes.Size = 0.025f;
        motes.StartColor = new Color(0.8f, 0.75f, 0.65f, 0.6f);
        // Same colour as at the start but with zero alpha, so a mote fades out instead of
        // vanishing at the end of its life.
        motes.EndColor = new Color(0.8f, 0.75f, 0.65f, 0f);
        motes.Additive = true;
        motes.MaxParticles = 400;

        var cam = scene.CreateObject(CameraName);
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 1.6f, -4.2f);
        cam.Transform.Rotation = MathEx.Euler(8f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.AllowHdr = true;
        camera.FieldOfView = 60f;
        // The three effects are attached but switched off, so the plain picture comes first and
        // Effect can fetch one and enable it without adding components.
        cam.AddComponent<TapeTrackingEffect>().Enabled = false;
        cam.AddComponent<FilmNoiseEffect>().Enabled = false;
        cam.AddComponent<TvArtefactsEffect>().Enabled = false;

        // A child of the camera, so the beam follows the view. The small offset and turn keep it
        // from shining exactly along the line of sight, where its shadows would hide behind the
        // objects that cast them.
        var torch = scene.CreateObject(FlashlightName, cam.Transform);
        torch.Transform.LocalPosition = new Vector3(0.2f, -0.15f, 0.1f);
        torch.Transform.LocalRotation = MathEx.Euler(2f, -4f, 0f);
        var spot = torch.AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.Color = new Color(1f, 0.96f, 0.88f);
        spot.Intensity = 2.6f;
        spot.Range = 14f;
        spot.SpotAngle = 50f;
        spot.Shadows = true;

        scene.CreateObject("Caption").AddComponent<CaptionLabel>();
    }

    /// <summary>
    /// Makes a drawn box and nothing more: it gets no collider. A null rotation leaves the new
    /// object's own rotation untouched.
    /// </summary>
    private static void Solid(Scene scene, string name, Vector3 position, Vector3 size, Material material, Quaternion? rotation = null)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        if (rotation is { } r) go.Transform.Rotation = r;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = Mesh.Box(size);
        mr.Material = material;
    }

    // ---- procedural textures ----

    private static float Hash(int x, int y, int seed)
    {
        // The products overflow int and are meant to wrap, so this relies on unchecked arithmetic.
        // The same x, y and seed give the same number on each run, which keeps the textures
        // identical.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177u;
        // Keeps the low 24 bits, which a float holds exactly, and divides by their largest value,
        // so the result runs from 0 to 1 with both ends included.
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777215f;
    }

    /// <summary>
    /// Value noise from 0 to 1 that repeats each time x or y grows by 1, which lets the textures
    /// tile. It takes hashes at the four surrounding lattice points and blends them. With 4 cells,
    /// x = 0.9 gives fx = 3.6, so it blends points 3 and 4, and 4 wraps to 0. The cell count must
    /// be above zero.
    /// </summary>
    private static float Smooth(float x, float y, int cells, int seed)
    {
        float fx = x * cells, fy = y * cells;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        // Eases the weights so that the slope is zero at lattice points and no creases show there:
        // 0.6 becomes 0.36 * 1.8 = 0.648.
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        // The remainder of a negative number is negative in C#, hence the added cells: -1 of 4
        // gives -1, then 3.
        float H(int ix, int iy) => Hash(((ix % cells) + cells) % cells, ((iy % cells) + cells) % cells, seed);
        float a = H(x0, y0), b = H(x0 + 1, y0), c = H(x0, y0 + 1), d = H(x0 + 1, y0 + 1);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    /// <summary>
    /// Four planks lie side by side along x, each with its own noise seed and brightness. The size
    /// should be a multiple of 4 so that seams and plank edges coincide, and below 4 the seam's
    /// remainder would divide by zero.
    /// </summary>
    private static Texture Planks(int size)
    {
        var t = new Texture("planks", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                int plank = (int)(u * 4);
                float grain = Smooth(u * 0.5f + plank * 0.31f, v * 6f, 8, 11 + plank) * 0.35f + Smooth(u, v, 16, 5) * 0.15f;
                // Darkens the first two pixels of each plank: at size 128 these are x = 0, 1, 32,
                // 33 and so on. The grain jumps from plank to plank, and the seam falls on that
                // jump, including where the texture repeats.
                float seam = (x % (size / 4)) < 2 ? 0.45f : 1f;
                float k = (0.45f + grain) * seam * (0.85f + 0.15f * Hash(plank, 0, 3));
                t.SetPixel(x, y, new Color(0.55f * k + 0.05f, 0.38f * k + 0.03f, 0.24f * k + 0.02f));
            }
        return t;
    }

    private static Texture Wallpaper(int size)
    {
        var t = new Texture("wallpaper", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                // The sine passes six humps across the texture, and the upper part of each becomes
                // a darker stripe. At u = 1/12 it is 1, so the factor is 0.75. At both edges it is
                // 0, so the pattern joins up when repeated.
                float stripe = MathF.Abs(MathF.Sin(u * MathF.PI * 6f)) > 0.85f ? 0.75f : 1f;
                // A three by three grid of round spots, brightest in the middle of each cell and
                // gone at a quarter of a cell from it: at u = v = 1/6 the distance is 0 and the
                // value 1.
                float flower = MathF.Max(0, 1f - Vector2.Distance(new Vector2((u * 3) % 1f, (v * 3) % 1f), new Vector2(0.5f)) * 4f);
                float stain = 0.8f + 0.2f * Smooth(u, v, 4, 9);
                float k = stripe * stain;
                t.SetPixel(x, y, new Color((0.45f + 0.2f * flower) * k, (0.5f + 0.1f * flower) * k, (0.42f + 0.05f * flower) * k));
            }
        return t;
    }

    private static Texture Plaster(int size)
    {
        var t = new Texture("plaster", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Brightness stays between 0.75 and 1, and the slightly lower blue below gives a
                // warm tint.
                float n = 0.75f + 0.25f * Smooth(x / (float)size, y / (float)size, 8, 21);
                t.SetPixel(x, y, new Color(n, n, n * 0.97f));
            }
        return t;
    }

    private static Texture Pattern(int size)
    {
        var t = new Texture("burn pattern", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                // Three layers from coarse to fine, each with its own seed so that their lattices
                // do not echo one another. The weights add up to 1, which keeps the sum within 0
                // to 1.
                float n = Smooth(u, v, 4, 31) * 0.55f + Smooth(u, v, 8, 32) * 0.3f + Smooth(u, v, 16, 33) * 0.15f;
                // Blended noise gathers around the middle, so this spreads it about 0.5: 0.3
                // becomes 0.14, while values below about 0.22 or above 0.78 are cut to 0 or 1.
                n = Math.Clamp((n - 0.5f) * 1.8f + 0.5f, 0f, 1f);
                t.SetPixel(x, y, new Color(n, n, n));
            }
        return t;
    }

    /// <summary>The caption over a dark band, in the GUI's repaint pass.</summary>
    private sealed class CaptionLabel : Behaviour
    {
        private static readonly GuiStyle Style = new() { FontSize = 30, TextColor = new Color(0.95f, 0.9f, 0.8f), Alignment = TextAnchor.MiddleLeft, WordWrap = true };

        protected override void OnGui()
        {
            var r = CaptionRect;
            Gui.Depth = 10;
            // The band reaches 12 pixels past the caption on the left and right and 8 above and
            // below, so 560 by 130 becomes 584 by 146. It is drawn before the label, which would
            // otherwise be covered.
            Gui.DrawRectangle(new Rect(r.X - 12, r.Y - 8, r.Width + 24, r.Height + 16), new Color(0, 0, 0, 0.55f));
            Gui.Label(r, Caption, Style);
        }
    }
}
