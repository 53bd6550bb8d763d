/*
 * Turns small colour formulas into textures and keeps each result for the life of the program. A
 * property passes its key to Get, which on the first request runs Paint; Paint calls one of the
 * "At" functions for every pixel, with u and v as fractions of the tile. Those functions hold no
 * state and draw their randomness from Noise with fixed seeds, so a surface comes out the same
 * each run. Callers share one Texture object per key, so changing it changes it for all of them.
 */
using Duskhouse.Engine;

namespace Duskhouse.Content.Art;

/// <summary>
/// The house's surfaces, painted in code once and shared by every scene. All tile seamlessly.
/// </summary>
public static class TextureLibrary
{
    private static readonly Dictionary<string, Texture> Cache = new();
    /// <summary>
    /// Guards Cache, since a Dictionary cannot take a write alongside other access.
    /// </summary>
    private static readonly object Gate = new();

    public static Texture Black => Get("black", () => Texture.Solid("black", Color.Black));
    public static Texture White => Get("white", () => Texture.Solid("white", Color.White));
    public static Texture Wallpaper => Get("wallpaper", () => Paint("wallpaper", 256, WallpaperAt));
    public static Texture Wood => Get("wood", () => Paint("wood", 256, WoodAt));
    public static Texture Plaster => Get("plaster", () => Paint("plaster", 256, PlasterAt));
    public static Texture Tiles => Get("tiles", () => Paint("tiles", 256, TilesAt));
    public static Texture Earth => Get("earth", () => Paint("earth", 256, EarthAt));
    public static Texture Rust => Get("rust", () => Paint("rust", 256, RustAt));
    public static Texture Paper => Get("paper", () => Paint("paper", 256, PaperAt));
    /// <summary>The house's outside: painted weatherboards, laid flat along the wall, the paint gone grey and peeling.</summary>
    public static Texture Clapboard => Get("clapboard", () => Paint("clapboard", 256, ClapboardAt));
    /// <summary>The garage's walls: sooty brick in running bond with crumbling mortar.</summary>
    public static Texture Brick => Get("brick", () => Paint("brick", 256, BrickAt));
    /// <summary>The garage's slab: poured concrete, oil-stained, with the joint lines of the pour.</summary>
    public static Texture Concrete => Get("concrete", () => Paint("concrete", 256, ConcreteAt));
    /// <summary>The yard: trodden earth gone to patchy, dead grass.</summary>
    public static Texture Yard => Get("yard", () => Paint("yard", 256, YardAt));
    /// <summary>Cloudy noise for the dissolve: where it is darker than the dissolve power, the surface is gone.</summary>
    public static Texture DissolveNoise => Get("dissolve-noise", () => Paint("dissolve-noise", 128, (u, v) =>
    {
        // The period equals the scale, so u = 1 lands on the same lattice cells as u = 0 and the
        // edges meet. Fbm doubles both for each octave, which keeps them matched. Change one 8 and
        // the others must follow.
        float n = Noise.Fbm(u * 8, v * 8, 77, 5, 8);
        return new Color(n, n, n);
    }));

    private static Texture Get(string key, Func<Texture> make)
    {
        // The lock is held while painting, so a second thread asking for the same key waits and
        // gets the finished texture. If make throws, nothing is stored and the next request tries
        // again.
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var t)) Cache[key] = t = make();
            return t;
        }
    }

    private static Texture Paint(string name, int size, Func<float, float, Color> at)
    {
        var t = new Texture(name, size, size);
        // Dividing by size keeps u and v below 1: the last pixel of 256 is at 255/256. So (int)(u
        // * 6) stops at 5, and the next tile's first column does not repeat this one's last.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, at(x / (float)size, y / (float)size));
        return t;
    }

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    // Faded damask: vertical stripes with a repeating diamond motif, stained with damp.
    private static Color WallpaperAt(float u, float v)
    {
        var baseC = new Color(0.36f, 0.31f, 0.24f);
        var ink = new Color(0.22f, 0.16f, 0.13f);
        // The absolute sine peaks eight times across the tile, and the 0.92 cut leaves stripes
        // about a quarter of that spacing wide.
        float stripe = MathF.Abs(MathF.Sin(u * MathF.PI * 8)) > 0.92f ? 1 : 0;
        float cu = (u * 4) % 1 - 0.5f, cv = (v * 4) % 1 - 0.5f;
        // Adding the two distances from the cell's centre gives diamond-shaped contours: a solid
        // core below 0.08 and a ring from 0.2 to 0.28.
        float diamond = MathF.Abs(cu) + MathF.Abs(cv);
        float motif = diamond < 0.28f && diamond > 0.2f ? 1 : diamond < 0.08f ? 1 : 0;
        float damp = Noise.Fbm(u * 4, v * 4, 11, 4, 4);
        // Taking the larger of the two keeps ink from doubling where a stripe crosses a motif.
        var c = Mix(baseC, ink, MathF.Max(stripe, motif) * 0.7f);
        return Mix(c, new Color(0.15f, 0.13f, 0.09f), MathF.Max(0, damp - 0.45f) * 1.4f);
    }

    // Floorboards: planks with grain, gaps between them and a darker knot now and then.
    private static Color WoodAt(float u, float v)
    {
        int plank = (int)(u * 6);
        float pu = u * 6 - plank;
        // The plank number both shifts and seeds the noise, so the grain breaks at each gap
        // instead of running on into the next board.
        float grain = Noise.Fbm(u * 6, v * 40 + plank * 3.1f, 5 + plank, 3, 0);
        var light = new Color(0.42f, 0.28f, 0.16f);
        var dark = new Color(0.23f, 0.14f, 0.08f);
        var c = Mix(light, dark, grain * 0.8f + Noise.Lattice(plank, 0, 9) * 0.3f);
        if (pu < 0.03f || pu > 0.97f) c = new Color(0.06f, 0.04f, 0.03f);
        // Each plank gets its own offset, which staggers the board ends. They recur every half
        // tile, so they still line up when the texture repeats.
        float end = (v * 2 + Noise.Lattice(plank, 1, 3)) % 1;
        if (end < 0.006f) c = new Color(0.08f, 0.05f, 0.03f);
        return c;
    }

    private static Color PlasterAt(float u, float v)
    {
        float n = Noise.Fbm(u * 8, v * 8, 21, 5, 8);
        // Cracks follow the thin contour where the noise passes through 0.5; a wider tolerance
        // thickens them.
        float crack = MathF.Abs(Noise.Fbm(u * 3, v * 3, 23, 3, 3) - 0.5f) < 0.008f ? 1 : 0;
        var c = Mix(new Color(0.55f, 0.53f, 0.48f), new Color(0.38f, 0.36f, 0.32f), n);
        return Mix(c, new Color(0.12f, 0.11f, 0.1f), crack);
    }

    private static Color TilesAt(float u, float v)
    {
        float tu = u * 8 % 1, tv = v * 8 % 1;
        // Grout is drawn on two sides only, because the neighbouring tile supplies the other two.
        bool grout = tu < 0.05f || tv < 0.05f;
        // Eight squares a side is an even count, so the checker still alternates across the
        // texture's edge.
        bool checker = ((int)(u * 8) + (int)(v * 8)) % 2 == 0;
        float dirt = Noise.Fbm(u * 6, v * 6, 31, 4, 6);
        var c = grout ? new Color(0.2f, 0.19f, 0.17f) : checker ? new Color(0.62f, 0.6f, 0.55f) : new Color(0.16f, 0.17f, 0.19f);
        return Mix(c, new Color(0.1f, 0.09f, 0.07f), dirt * 0.5f);
    }

    private static Color EarthAt(float u, float v)
    {
        float n = Noise.Fbm(u * 10, v * 10, 41, 5, 10);
        float stones = Noise.Value(u * 24, v * 24, 43, 24) > 0.82f ? 1 : 0;
        var c = Mix(new Color(0.22f, 0.16f, 0.1f), new Color(0.1f, 0.07f, 0.05f), n);
        return Mix(c, new Color(0.3f, 0.28f, 0.25f), stones * 0.6f);
    }

    private static Color RustAt(float u, float v)
    {
        float n = Noise.Fbm(u * 6, v * 6, 51, 5, 6);
        float pit = Noise.Value(u * 30, v * 30, 53, 30) > 0.75f ? 1 : 0;
        var c = Mix(new Color(0.45f, 0.22f, 0.08f), new Color(0.2f, 0.1f, 0.05f), n);
        // Grey shows only where n is under 0.4: n = 0.2 mixes in 0.3 of it. Alpha is set last, so
        // the pit's darkening cannot affect it.
        return (Mix(c, new Color(0.3f, 0.3f, 0.3f), MathF.Max(0, 0.4f - n) * 1.5f) * (1 - pit * 0.3f)) with { A = 1 };
    }

    // Eight boards to a tile, each with a dark shadow line under its lapped edge; paint worn through to bare wood in places.
    private static Color ClapboardAt(float u, float v)
    {
        int board = (int)(v * 8);
        float bv = v * 8 - board;
        float grain = Noise.Fbm(u * 30 + board * 7.3f, v * 8, 71 + board, 3, 0);
        var paint = new Color(0.42f, 0.43f, 0.4f);
        var bare = new Color(0.26f, 0.2f, 0.14f);
        float peel = Noise.Fbm(u * 7, v * 7, 73, 4, 7);
        // Bare wood starts at peel 0.52 and grows steeply: 0.62 gives a mix of 0.3.
        var c = Mix(paint, bare, MathF.Max(0f, peel - 0.52f) * 3f);
        c = Mix(c, c * 0.7f, grain * 0.5f);
        // Each board is shaded darker toward its lower, overlapping edge.
        c *= 0.75f + 0.25f * bv;
        // Replaces the shaded paint outright, so it must follow the shading; grime is then laid
        // over paint and line alike.
        if (bv < 0.06f) c = new Color(0.05f, 0.05f, 0.05f);
        float grime = Noise.Fbm(u * 3, v * 3, 75, 3, 3);
        return (Mix(c, new Color(0.08f, 0.08f, 0.06f), MathF.Max(0f, grime - 0.5f) * 1.2f)) with { A = 1 };
    }

    private static Color BrickAt(float u, float v)
    {
        const int rows = 16, perRow = 8;
        int row = (int)(v * rows);
        float rv = v * rows - row;
        // Odd rows shift by half a brick. The even row count keeps that alternation going from one
        // tile to the next.
        float shifted = u * perRow + (row % 2) * 0.5f;
        int brick = (int)MathF.Floor(shifted);
        float bu = shifted - brick;
        bool mortar = rv < 0.12f || bu < 0.04f;
        float n = Noise.Fbm(u * 16, v * 16, 81, 4, 16);
        if (mortar) return Mix(new Color(0.32f, 0.3f, 0.27f), new Color(0.15f, 0.14f, 0.12f), n);
        // In odd rows the last half brick is number 8, and the mask turns it into 0, giving it the
        // tone of the half at the left edge. The mask works as a wrap only while perRow is a power
        // of two.
        float tone = Noise.Lattice(brick & (perRow - 1), row, 83);
        var c = Mix(new Color(0.42f, 0.18f, 0.12f), new Color(0.25f, 0.12f, 0.09f), tone);
        c = Mix(c, new Color(0.08f, 0.07f, 0.07f), MathF.Max(0f, n - 0.5f) * 1.4f);
        return c with { A = 1 };
    }

    private static Color ConcreteAt(float u, float v)
    {
        float n = Noise.Fbm(u * 12, v * 12, 91, 5, 12);
        var c = Mix(new Color(0.4f, 0.4f, 0.38f), new Color(0.27f, 0.27f, 0.26f), n);
        float oil = Noise.Fbm(u * 3, v * 3, 93, 3, 3);
        c = Mix(c, new Color(0.06f, 0.06f, 0.07f), MathF.Max(0f, oil - 0.58f) * 2.5f);
        // Joints fall at 0 and 0.5 both ways, making four slabs to a tile, and they cover any oil.
        bool joint = u % 0.5f < 0.006f || v % 0.5f < 0.006f;
        return joint ? new Color(0.14f, 0.14f, 0.13f) : c;
    }

    private static Color YardAt(float u, float v)
    {
        // Calls the formula directly, so the bare patches match Earth pixel for pixel without
        // touching the cache.
        var earth = EarthAt(u, v);
        float patch = Noise.Fbm(u * 5, v * 5, 101, 4, 5);
        float blade = Noise.Value(u * 96, v * 96, 103, 96);
        var grass = Mix(new Color(0.2f, 0.2f, 0.1f), new Color(0.12f, 0.13f, 0.07f), blade);
        // Grass begins at patch 0.45 and is full at 0.7, thinned by the blade noise: patch 0.55
        // with blade 0.5 gives 0.4 * 0.8 = 0.32.
        return Mix(earth, grass, Math.Clamp((patch - 0.45f) * 4f, 0f, 1f) * (0.6f + 0.4f * blade));
    }

    private static Color PaperAt(float u, float v)
    {
        float n = Noise.Fbm(u * 5, v * 5, 61, 4, 5);
        float line = (v * 24) % 1 < 0.04f ? 1 : 0;
        var c = Mix(new Color(0.86f, 0.81f, 0.68f), new Color(0.7f, 0.62f, 0.45f), n * 0.8f);
        // At a quarter strength the ruled line tints the paper and lets its stains show through.
        return Mix(c, new Color(0.55f, 0.6f, 0.7f), line * 0.25f);
    }
}
