using System.Numerics;
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Rendering;

// Colour conversions and the dissolve noise texture.
internal sealed unsafe partial class SceneRenderer
{
    private static RL.Color ToClear(Engine.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), (byte)255);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Colours are authored as seen on screen; lighting works in linear light.</summary>
    internal static Vector3 ToLinear(Engine.Color c) =>
        new(MathF.Pow(MathEx.Clamp01(c.R), 2.2f), MathF.Pow(MathEx.Clamp01(c.G), 2.2f), MathF.Pow(MathEx.Clamp01(c.B), 2.2f));

    /// <summary>As <see cref="ToLinear"/>, but values above 1 (glowing emission) scale on linearly.</summary>
    internal static Vector3 ToLinearHdr(Engine.Color c) => new(Hdr(c.R), Hdr(c.G), Hdr(c.B));

    private static float Hdr(float v) => v <= 0f ? 0f : v <= 1f ? MathF.Pow(v, 2.2f) : v;

    private static Engine.Texture DissolveNoise(int size)
    {
        // Value noise over a few octaves, tiling, so that a surface burns away in irregular patches.
        var tex = new Engine.Texture("dissolve noise", size, size) { Repeat = true, Smooth = true };
        var rng = new System.Random(1234);
        var lattice = new float[16 * 16];
        for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)rng.NextDouble();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = 0f, amp = 0.5f, total = 0f;
                for (int o = 0; o < 4; o++)
                {
                    int cells = 4 << o;
                    float fx = x / (float)size * cells, fy = y / (float)size * cells;
                    int x0 = (int)fx, y0 = (int)fy;
                    float tx = fx - x0, ty = fy - y0;
                    tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
                    float L(int ix, int iy) => lattice[((iy % cells) & 15) * 16 + ((ix % cells) & 15) + o * 3 & 255];
                    float a = L(x0, y0), b = L(x0 + 1, y0), c = L(x0, y0 + 1), d = L(x0 + 1, y0 + 1);
                    v += amp * (a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty);
                    total += amp;
                    amp *= 0.5f;
                }
                float n = Math.Clamp((v / total - 0.5f) * 1.8f + 0.5f, 0f, 1f);
                tex.SetPixel(x, y, new Engine.Color(n, n, n));
            }
        return tex;
    }
}
