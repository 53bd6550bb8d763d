using Duskhouse.Engine;

namespace Duskhouse.Content.Art;

/// <summary>
/// The story intro's five pictures, painted in code once and shared: the house at night, the lost
/// girl's silhouette, windows with light in them, the letter with its eight signs, the open door.
/// Each is a small night scene in cold blues with one warm light, so the five read as a set.
/// </summary>
public static class StoryPictures
{
    public const int Width = 320, Height = 200;

    private static readonly Lazy<Texture> HouseTexture = new(() => Paint("story-house", HouseAt));
    private static readonly Lazy<Texture> GirlTexture = new(() => Paint("story-girl", GirlAt));
    private static readonly Lazy<Texture> WindowsTexture = new(() => Paint("story-windows", WindowsAt));
    private static readonly Lazy<Texture> LetterTexture = new(() => Paint("story-letter", LetterAt));
    private static readonly Lazy<Texture> DoorTexture = new(() => Paint("story-door", DoorAt));

    public static Texture House => HouseTexture.Value;
    public static Texture Girl => GirlTexture.Value;
    public static Texture Windows => WindowsTexture.Value;
    public static Texture Letter => LetterTexture.Value;
    public static Texture Door => DoorTexture.Value;

    /// <summary>The five in story order.</summary>
    public static Texture[] All => new[] { House, Girl, Windows, Letter, Door };

    private static readonly Color Sky = new(0.03f, 0.04f, 0.08f);
    private static readonly Color SkyLow = new(0.08f, 0.09f, 0.14f);
    private static readonly Color Ink = new(0.01f, 0.01f, 0.015f);
    private static readonly Color Warm = new(0.95f, 0.68f, 0.32f);

    private static Texture Paint(string name, Func<float, float, Color> at)
    {
        var t = new Texture(name, Width, Height) { Repeat = false };
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                t.SetPixel(x, y, at(x / (float)Width, y / (float)Height));
        return t;
    }

    // u right, v down, both 0..1; the pictures are 1.6 times wider than high.
    private static Color Night(float u, float v)
    {
        var c = Color.Lerp(Sky, SkyLow, v);
        float star = Noise.Value(u * 160f, v * 100f, 5) > 0.985f && v < 0.55f ? 0.5f : 0f;
        float cloud = MathF.Max(0f, Noise.Fbm(u * 4f, v * 3f, 9, 4) - 0.5f) * 0.25f;
        return new Color(c.R + star + cloud, c.G + star + cloud, c.B + star + cloud * 1.2f);
    }

    private static bool Inside(float u, float v, float x0, float y0, float x1, float y1) => u >= x0 && u <= x1 && v >= y0 && v <= y1;

    private static Color HouseAt(float u, float v)
    {
        var c = Night(u, v);
        // Moon behind thin cloud, top right.
        float dm = MathF.Sqrt((u - 0.8f) * (u - 0.8f) * 2.56f + (v - 0.2f) * (v - 0.2f));
        if (dm < 0.07f) c = new Color(0.78f, 0.8f, 0.84f);
        else if (dm < 0.2f) c = Color.Lerp(c, new Color(0.3f, 0.32f, 0.4f), (0.2f - dm) / 0.13f * 0.5f);
        // Ground and a crooked fence.
        float ground = 0.82f + 0.02f * MathF.Sin(u * 9f);
        if (v > ground) return Color.Lerp(Ink, new Color(0.03f, 0.04f, 0.03f), Noise.Fbm(u * 20f, v * 20f, 3, 3));
        if (v > ground - 0.07f && ((int)(u * 40f) % 2 == 0) && (u < 0.25f || u > 0.75f)) return Ink;
        // The house: a body, a steep roof, a chimney, one lit window upstairs.
        float roofTop = 0.22f, eaves = 0.42f;
        bool body = Inside(u, v, 0.3f, eaves, 0.7f, ground);
        bool roof = v >= roofTop && v <= eaves && MathF.Abs(u - 0.5f) <= (v - roofTop) / (eaves - roofTop) * 0.24f;
        bool chimney = Inside(u, v, 0.6f, 0.25f, 0.64f, 0.38f);
        if (body || roof || chimney)
        {
            if (Inside(u, v, 0.45f, 0.5f, 0.5f, 0.58f)) return Warm;
            if (Inside(u, v, 0.36f, 0.5f, 0.41f, 0.58f) || Inside(u, v, 0.59f, 0.5f, 0.64f, 0.58f)) return new Color(0.04f, 0.05f, 0.07f);
            if (Inside(u, v, 0.47f, 0.68f, 0.53f, ground)) return new Color(0.05f, 0.035f, 0.03f);
            return Color.Lerp(Ink, new Color(0.04f, 0.04f, 0.05f), Noise.Value(u * 60f, v * 60f, 4) * 0.6f);
        }
        // Glow of the lit window on the night air.
        float dw = MathF.Sqrt((u - 0.475f) * (u - 0.475f) * 2.56f + (v - 0.54f) * (v - 0.54f));
        return Color.Lerp(c, Warm, MathF.Max(0f, 0.12f - dw) * 2f);
    }

    private static Color GirlAt(float u, float v)
    {
        // A pale figure in a dark doorway: head, long hair, a plain dress, arms hanging.
        var c = Color.Lerp(new Color(0.02f, 0.02f, 0.03f), new Color(0.07f, 0.08f, 0.1f), 1f - MathF.Abs(u - 0.5f) * 2f);
        if (Inside(u, v, 0.36f, 0.08f, 0.64f, 1f)) c = new Color(0.01f, 0.01f, 0.012f);
        float x = (u - 0.5f) * 1.6f;
        float head = (x * x) / 0.0036f + (v - 0.3f) * (v - 0.3f) / 0.0049f;
        float dressHalf = 0.035f + (v - 0.38f) * 0.18f;
        bool dress = v > 0.38f && v < 0.86f && MathF.Abs(x) < dressHalf;
        bool hair = v > 0.26f && v < 0.5f && MathF.Abs(x) < 0.07f - (v - 0.26f) * 0.05f && MathF.Abs(x) > 0.02f;
        bool legs = v >= 0.86f && v < 0.95f && (MathF.Abs(x - 0.015f) < 0.008f || MathF.Abs(x + 0.015f) < 0.008f);
        bool arms = v > 0.4f && v < 0.66f && MathF.Abs(MathF.Abs(x) - (dressHalf + 0.012f)) < 0.008f;
        if (hair) return new Color(0.02f, 0.02f, 0.025f);
        if (head < 1f || dress || legs || arms)
        {
            float k = 0.55f + 0.25f * Noise.Fbm(u * 30f, v * 30f, 7, 3);
            return new Color(0.62f * k, 0.66f * k, 0.72f * k);
        }
        // Her glow on the dark around her.
        float d = MathF.Sqrt(x * x + (v - 0.55f) * (v - 0.55f) * 0.3f);
        return Color.Lerp(c, new Color(0.35f, 0.4f, 0.5f), MathF.Max(0f, 0.25f - d) * 1.2f);
    }

    private static Color WindowsAt(float u, float v)
    {
        // A wall of the house seen close: a grid of windows, most black, three lit, one with a shadow in it.
        var c = Color.Lerp(new Color(0.05f, 0.05f, 0.06f), new Color(0.02f, 0.02f, 0.03f), Noise.Fbm(u * 12f, v * 8f, 13, 4));
        int col = (int)(u * 5f), row = (int)(v * 3f);
        float cu = u * 5f - col, cv = v * 3f - row;
        if (cu < 0.22f || cu > 0.78f || cv < 0.18f || cv > 0.82f) return c;
        bool mullion = MathF.Abs(cu - 0.5f) < 0.02f || MathF.Abs(cv - 0.5f) < 0.025f;
        if (mullion) return new Color(0.03f, 0.03f, 0.035f);
        bool lit = (col == 1 && row == 0) || (col == 3 && row == 1) || (col == 0 && row == 2);
        if (!lit) return new Color(0.015f, 0.02f, 0.03f);
        var light = Color.Lerp(Warm, new Color(0.6f, 0.35f, 0.12f), cv);
        bool shadow = col == 3 && row == 1 && MathF.Pow((cu - 0.62f) / 0.07f, 2) + MathF.Pow((cv - 0.42f) / 0.1f, 2) < 1f
                      || col == 3 && row == 1 && cu > 0.56f && cu < 0.68f && cv > 0.48f;
        return shadow ? new Color(0.08f, 0.04f, 0.02f) : light;
    }

    private static Color LetterAt(float u, float v)
    {
        var table = Color.Lerp(new Color(0.1f, 0.06f, 0.04f), new Color(0.05f, 0.03f, 0.02f), Noise.Fbm(u * 3f, v * 30f, 17, 3));
        // The sheet, slightly askew.
        float su = (u - 0.5f) * 1.6f, sv = v - 0.5f;
        float ru = su * 0.99f + sv * 0.1f, rv = -su * 0.1f + sv * 0.99f;
        if (MathF.Abs(ru) > 0.42f || MathF.Abs(rv) > 0.44f) return table;
        var paper = Color.Lerp(new Color(0.82f, 0.77f, 0.64f), new Color(0.62f, 0.55f, 0.4f), Noise.Fbm(u * 6f, v * 6f, 19, 4));
        // A child's drawing of the house in the middle...
        float hx = ru, hy = rv + 0.02f;
        bool walls = MathF.Abs(hx) < 0.1f && hy > -0.02f && hy < 0.12f && (MathF.Abs(MathF.Abs(hx) - 0.1f) < 0.008f || MathF.Abs(hy - 0.12f) < 0.008f || MathF.Abs(hy + 0.02f) < 0.008f);
        bool roof = hy < -0.02f && hy > -0.12f && MathF.Abs(MathF.Abs(hx) - (hy + 0.12f)) < 0.01f;
        // ...and eight signs in a ring around it, each a small cross in a circle.
        bool sign = false;
        for (int i = 0; i < 8 && !sign; i++)
        {
            float a = i * MathF.PI / 4f;
            float cx = MathF.Cos(a) * 0.3f, cy = MathF.Sin(a) * 0.3f + 0.03f;
            float d = MathF.Sqrt((hx - cx) * (hx - cx) + (rv - cy) * (rv - cy));
            sign = MathF.Abs(d - 0.04f) < 0.007f || (d < 0.04f && (MathF.Abs(hx - cx) < 0.005f || MathF.Abs(rv - cy) < 0.005f));
        }
        if (walls || roof) return new Color(0.12f, 0.1f, 0.1f);
        if (sign) return new Color(0.45f, 0.05f, 0.04f);
        return paper;
    }

    private static Color DoorAt(float u, float v)
    {
        // The front door ajar from outside: a dark frame, the leaf swung in, warm light through the gap.
        var c = Color.Lerp(new Color(0.04f, 0.04f, 0.05f), new Color(0.02f, 0.02f, 0.025f), Noise.Fbm(u * 16f, v * 10f, 23, 4));
        if (v > 0.9f) return new Color(0.03f, 0.025f, 0.02f);
        bool opening = Inside(u, v, 0.4f, 0.15f, 0.6f, 0.9f);
        if (!opening)
        {
            float spill = MathF.Max(0f, 0.25f - MathF.Abs(u - 0.52f)) * MathF.Max(0f, v - 0.85f) * 6f;
            return Color.Lerp(c, Warm, spill);
        }
        float leafEdge = 0.4f + 0.12f;
        if (u < leafEdge)
        {
            // The leaf in perspective, its panels picked out by the light.
            var wood = Color.Lerp(new Color(0.12f, 0.07f, 0.04f), new Color(0.06f, 0.035f, 0.02f), Noise.Fbm(u * 4f, v * 30f, 29, 3));
            bool panel = MathF.Abs(v - 0.35f) < 0.1f || MathF.Abs(v - 0.68f) < 0.12f;
            return panel ? (wood * 1.3f) with { A = 1f } : wood;
        }
        float depth = (u - leafEdge) / (0.6f - leafEdge);
        return Color.Lerp(Warm, new Color(0.35f, 0.18f, 0.07f), MathF.Abs(v - 0.55f) * 1.5f + depth * 0.2f);
    }
}
