namespace Duskhouse.Engine;

/// <summary>Quality levels 0 (lowest) to 5 (highest); what each changes is the renderer's business.</summary>
public sealed class QualitySettings
{
    public static readonly string[] Names = { "Fastest", "Fast", "Simple", "Good", "Beautiful", "Fantastic" };
    private int _level = 3;

    public int Level
    {
        get => _level;
        set
        {
            int v = Math.Clamp(value, 0, Names.Length - 1);
            if (v == _level) return;
            _level = v;
            Changed?.Invoke(v);
        }
    }

    public event Action<int>? Changed;
}

public readonly record struct Resolution(int Width, int Height, int RefreshRate = 60);

/// <summary>The display and the game's own render resolution, as behaviours read and set them.</summary>
public sealed class ScreenSettings
{
    /// <summary>The display's current mode (what the monitor runs at).</summary>
    public Resolution CurrentResolution { get; set; } = new(1920, 1080, 60);
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool FullScreen { get; set; }
    public int RefreshRate { get; private set; } = 60;
    /// <summary>Set when a behaviour chose a resolution; the backend applies it.</summary>
    public Resolution? Requested { get; private set; }
    public int RequestCount { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen, int refreshRate = 0)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        FullScreen = fullScreen;
        if (refreshRate > 0) RefreshRate = refreshRate;
        Requested = new Resolution(Width, Height, RefreshRate);
        RequestCount++;
    }

    /// <summary>
    /// True: the 3D picture is drawn at the resolution a behaviour requested and scaled to fill the window
    /// or the screen; false (the default): at the window's own pixels. The request itself stands either way.
    /// </summary>
    public bool DrawAtRequested { get; set; }

    /// <summary>
    /// The size the 3D picture is drawn at inside a picture of <paramref name="pictureWidth"/> × <paramref name="pictureHeight"/>
    /// pixels: with <see cref="DrawAtRequested"/> and a request, the request fitted into the picture's shape
    /// (never stretched, never larger than the picture); otherwise the picture's own size.
    /// </summary>
    public (int Width, int Height) RenderSize(int pictureWidth, int pictureHeight)
    {
        pictureWidth = Math.Max(1, pictureWidth);
        pictureHeight = Math.Max(1, pictureHeight);
        if (!DrawAtRequested || Requested is not { } req) return (pictureWidth, pictureHeight);
        float scale = MathF.Min(1f, MathF.Min(req.Width / (float)pictureWidth, req.Height / (float)pictureHeight));
        return (Math.Max(1, (int)MathF.Round(pictureWidth * scale)), Math.Max(1, (int)MathF.Round(pictureHeight * scale)));
    }

    /// <summary>The backend reports the real window size.</summary>
    public void ReportWindowSize(int width, int height) { Width = width; Height = height; }
}
