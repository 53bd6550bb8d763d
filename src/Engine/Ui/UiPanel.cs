/*
 * Draws a backdrop under its children and counts as solid, able to stop clicks, once that has a
 * picture or enough alpha.
 */
namespace Duskhouse.Engine;

/// <summary>A container rectangle, optionally with a background colour or picture.</summary>
public sealed class UiPanel : UiElement
{
    public Color Background = Color.Clear;
    public Texture? BackgroundTexture;

    protected internal override bool IsSolid => Background.A > 0.01f || BackgroundTexture is not null;

    protected internal override void Draw(Gui gui, float scale)
    {
        if (BackgroundTexture is not null)
        {
            // Background doubles as the picture's tint; at zero alpha white replaces it, keeping
            // the picture visible.
            gui.Color = Background.A > 0f ? Background : Color.White;
            gui.DrawTexture(ScreenRect, BackgroundTexture);
            gui.Color = Color.White;
        }
        else if (Background.A > 0f) gui.DrawRectangle(ScreenRect, Background);
    }
}
