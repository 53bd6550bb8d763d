using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Rendering;

/// <summary>
/// Draws the GUI's repaint commands over the picture in depth order: textures stretched to their
/// rectangles and tinted by the GUI colour, filled rectangles, and labels with their style. The
/// game's coordinates are logical pixels; they are scaled to the window so text stays sharp.
/// </summary>
internal sealed class GuiRenderer
{
    private static readonly GuiStyle DefaultStyle = new() { WordWrap = true };
    private readonly List<GuiCommand> _commands = new();
    private readonly List<TextLine> _lines = new();

    /// <summary>Draws into the bound target; returns the number of commands drawn.</summary>
    public int Draw(Gui gui, GpuResources resources, FontSet fonts, float scale)
    {
        gui.SortedCommands(_commands);
        if (_commands.Count == 0) return 0;
        // Keep the target opaque: blend colour, leave alpha alone.
        RL.Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 0, 1, 0x8006, 0x8006);
        RL.Raylib.BeginBlendMode(RL.BlendMode.CustomSeparate);
        foreach (var cmd in _commands)
        {
            var r = new RL.Rectangle(cmd.Rect.X * scale, cmd.Rect.Y * scale, cmd.Rect.Width * scale, cmd.Rect.Height * scale);
            switch (cmd.Kind)
            {
                case GuiCommandKind.Texture when cmd.Texture is { } tex:
                {
                    var gpu = resources.GetTexture(tex).Handle;
                    RL.Raylib.DrawTexturePro(gpu, new RL.Rectangle(0, 0, gpu.Width, gpu.Height), r, System.Numerics.Vector2.Zero, 0f, ToRaylib(cmd.Color));
                    break;
                }
                case GuiCommandKind.Rectangle:
                    RL.Raylib.DrawRectangleRec(r, ToRaylib(cmd.Color));
                    break;
                case GuiCommandKind.Label when !string.IsNullOrEmpty(cmd.Text):
                    DrawLabel(cmd, fonts, scale);
                    break;
                case GuiCommandKind.Line:
                    RL.Raylib.DrawLineEx(new System.Numerics.Vector2(r.X, r.Y), new System.Numerics.Vector2(r.X + r.Width, r.Y + r.Height), MathF.Max(1f, scale), ToRaylib(cmd.Color));
                    break;
            }
        }
        RL.Raylib.EndBlendMode();
        return _commands.Count;
    }

    private void DrawLabel(in GuiCommand cmd, FontSet fonts, float scale)
    {
        var style = cmd.Style ?? DefaultStyle;
        float size = TextLayout.EffectiveSize(style) * scale;
        var rect = new Rect(cmd.Rect.X * scale, cmd.Rect.Y * scale, cmd.Rect.Width * scale, cmd.Rect.Height * scale);
        TextLayout.Break(cmd.Text!, size, style.WordWrap ? rect.Width : 0f, fonts, _lines);
        // The style's colour may run past full intensity; the GUI colour tints and fades it.
        var c = Clamp(style.TextColor) * Clamp(cmd.Color);
        var color = ToRaylib(c);
        float lineHeight = fonts.LineHeight(size);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var pos = TextLayout.LinePosition(rect, style.Alignment, line, i, _lines.Count, lineHeight);
            fonts.DrawLine(cmd.Text!, line, pos, size, color, style.Bold);
        }
    }

    private static Engine.Color Clamp(Engine.Color c) => new(MathEx.Clamp01(c.R), MathEx.Clamp01(c.G), MathEx.Clamp01(c.B), MathEx.Clamp01(c.A));

    internal static RL.Color ToRaylib(Engine.Color c)
    {
        c = Clamp(c);
        return new RL.Color((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f), (byte)MathF.Round(c.A * 255f));
    }
}
