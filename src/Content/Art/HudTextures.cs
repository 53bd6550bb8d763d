using Duskhouse.Engine;

namespace Duskhouse.Content.Art;

/// <summary>
/// The use ray's two pictures, painted in code: a small crosshair dot, and the E key cap shown over a door
/// that E works. Both are drawn at their own size, so they are sized for a 720 to 1080 pixel high screen.
/// </summary>
public static class HudTextures
{
    private static readonly Lazy<Texture> CrosshairTexture = new(PaintCrosshair);
    private static readonly Lazy<Texture> UseKeyTexture = new(PaintUseKey);

    public static Texture Crosshair => CrosshairTexture.Value;
    public static Texture UseKey => UseKeyTexture.Value;

    /// <summary>A 6-pixel dot with a dark rim, so it shows on lit wallpaper and on black alike.</summary>
    private static Texture PaintCrosshair()
    {
        const int n = 6;
        var t = new Texture("crosshair", n, n) { Repeat = false, Smooth = false };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool rim = x == 0 || y == 0 || x == n - 1 || y == n - 1;
                bool corner = (x == 0 || x == n - 1) && (y == 0 || y == n - 1);
                t.SetPixel(x, y, corner ? Color.Clear : rim ? new Color(0f, 0f, 0f, 0.6f) : new Color(0.92f, 0.9f, 0.84f, 0.9f));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>A 56-pixel rounded key cap, a parchment rim on a dark face; the use ray writes the bound key's name on it.</summary>
    private static Texture PaintUseKey()
    {
        const int n = 56, radius = 10, border = 3;
        var t = new Texture("use-key", n, n) { Repeat = false, Smooth = true };
        var face = new Color(0.08f, 0.07f, 0.06f, 0.78f);
        var edge = new Color(0.85f, 0.8f, 0.7f, 0.95f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Distance outside the rounded square's inner corner arcs.
                int cx = Math.Clamp(x, radius, n - 1 - radius), cy = Math.Clamp(y, radius, n - 1 - radius);
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                Color c;
                if (d > radius) c = Color.Clear;
                else if (d > radius - border || x < border || y < border || x >= n - border || y >= n - border) c = edge;
                else c = face;
                t.SetPixel(x, y, c);
            }
        t.MarkChanged();
        return t;
    }
}
