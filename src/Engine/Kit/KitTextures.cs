using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>Pictures the kit draws itself, made once.</summary>
internal static class KitTextures
{
    private static Texture? _vignette;

    /// <summary>White, clear in the middle and opaque towards the corners.</summary>
    public static Texture Vignette => _vignette ??= MakeVignette(128);

    private static Texture MakeVignette(int size)
    {
        var t = new Texture("kit-vignette", size, size) { Repeat = false };
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = new Vector2((x - half) / half, (y - half) / half).Length() / MathF.Sqrt(2f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, MathEx.SmoothStep(0f, 1f, MathEx.InverseLerp(0.35f, 1f, d))));
            }
        return t;
    }
}
