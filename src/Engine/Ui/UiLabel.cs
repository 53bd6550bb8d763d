namespace Duskhouse.Engine;

/// <summary>Text in a rectangle: size in reference pixels, colour, alignment, wrapping and an optional outline.</summary>
public sealed class UiLabel : UiElement
{
    [SceneField] private string _text = "";

    /// <summary>What the label says; null reads as empty.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Reference pixels; scaled with the screen height.</summary>
    public int FontSize = 24;
    public Color Color = Color.White;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool WordWrap = true;
    public bool Bold;
    /// <summary>A dark rim around the letters, so that text stays readable over a bright picture.</summary>
    public bool Outline;
    public Color OutlineColor = new(0f, 0f, 0f, 0.9f);

    private readonly GuiStyle _style = new();
    private readonly GuiStyle _outlineStyle = new();

    /// <summary>The style of the latest draw (the size already scaled).</summary>
    public GuiStyle Style => _style;

    protected internal override void Draw(Gui gui, float scale)
    {
        if (string.IsNullOrEmpty(Text)) return;
        int size = Math.Max(1, (int)MathF.Round(FontSize * scale));
        Fill(_style, size, Color);
        var r = ScreenRect;
        if (Outline)
        {
            Fill(_outlineStyle, size, OutlineColor);
            float d = MathF.Max(1f, MathF.Round(1.5f * scale));
            gui.Label(new Rect(r.X - d, r.Y, r.Width, r.Height), Text, _outlineStyle);
            gui.Label(new Rect(r.X + d, r.Y, r.Width, r.Height), Text, _outlineStyle);
            gui.Label(new Rect(r.X, r.Y - d, r.Width, r.Height), Text, _outlineStyle);
            gui.Label(new Rect(r.X, r.Y + d, r.Width, r.Height), Text, _outlineStyle);
        }
        gui.Label(r, Text, _style);
    }

    private void Fill(GuiStyle s, int size, Color color)
    {
        s.FontSize = size;
        s.TextColor = color;
        s.Alignment = Alignment;
        s.WordWrap = WordWrap;
        s.Bold = Bold;
    }
}
