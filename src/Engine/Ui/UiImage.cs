namespace Duskhouse.Engine;

/// <summary>A picture tinted by <see cref="Color"/>; a plain rectangle of that colour when it has no texture.</summary>
public sealed class UiImage : UiElement
{
    public Texture? Texture;
    public Color Color = Color.White;
    /// <summary>Fit the picture inside the rectangle without stretching it.</summary>
    public bool PreserveAspect;

    protected internal override bool IsSolid => Color.A > 0.01f;

    protected internal override void Draw(Gui gui, float scale)
    {
        if (Texture is null)
        {
            gui.DrawRectangle(ScreenRect, Color);
            return;
        }
        var r = ScreenRect;
        if (PreserveAspect && r.Width > 0f && r.Height > 0f)
        {
            float k = MathF.Min(r.Width / Texture.Width, r.Height / Texture.Height);
            float w = Texture.Width * k, h = Texture.Height * k;
            r = new Rect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }
        gui.Color = Color;
        gui.DrawTexture(r, Texture);
        gui.Color = Color.White;
    }
}
