using System.Numerics;

namespace Duskhouse.Engine;

public enum GuiPass { Layout, Repaint, Input }

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>How a label is drawn.</summary>
public sealed class GuiStyle
{
    public int FontSize = 16;
    public Color TextColor = Color.White;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public bool WordWrap;
    public bool Bold;
}

public enum GuiCommandKind { Texture, Label, Rectangle, Line }

/// <summary>One drawing command of the repaint pass.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, Rect Rect, Color Color, int Depth, int Order, Texture? Texture, string? Text, GuiStyle? Style);

/// <summary>
/// The immediate-mode GUI. Behaviours draw in <see cref="Behaviour.OnGui"/>; every pass runs them,
/// but only the repaint pass records commands, which the backend then draws over the 3D image,
/// highest depth first, so that a lower depth sits in front.
/// </summary>
public sealed class Gui
{
    private readonly List<GuiCommand> _commands = new();
    private int _order;

    public GuiPass Pass { get; internal set; }
    /// <summary>The event that caused an input pass.</summary>
    public InputEvent? Event { get; internal set; }
    /// <summary>Drawing colour; its alpha is the opacity of what is drawn next.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Drawing depth: lower is further in front.</summary>
    public int Depth { get; set; }
    public int ScreenWidth { get; internal set; } = 1280;
    public int ScreenHeight { get; internal set; } = 720;
    /// <summary>GUI passes run so far (tests count them).</summary>
    public long PassCount { get; private set; }

    /// <summary>The commands of the last repaint pass.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    internal void BeginPass(GuiPass pass, InputEvent? e)
    {
        Pass = pass;
        Event = e;
        Color = Color.White;
        Depth = 0;
        PassCount++;
        if (pass == GuiPass.Repaint) { _commands.Clear(); _order = 0; }
    }

    /// <summary>Each behaviour's GUI starts from white at depth 0: what one behaviour sets does not tint or reorder the next.</summary>
    internal void BeginBehaviour()
    {
        Color = Color.White;
        Depth = 0;
    }

    public void SetScreenSize(int width, int height) { ScreenWidth = width; ScreenHeight = height; }

    public void DrawTexture(Rect rect, Texture? texture)
    {
        if (Pass != GuiPass.Repaint || texture is null) return;
        _commands.Add(new GuiCommand(GuiCommandKind.Texture, rect, Color, Depth, _order++, texture, null, null));
    }

    public void DrawRectangle(Rect rect, Color color)
    {
        if (Pass != GuiPass.Repaint) return;
        _commands.Add(new GuiCommand(GuiCommandKind.Rectangle, rect, color * Color, Depth, _order++, null, null, null));
    }

    /// <summary>A straight line from one screen point to another; the rectangle holds the ends (X, Y) and (XMax, YMax).</summary>
    public void DrawLine(Vector2 from, Vector2 to, Color color)
    {
        if (Pass != GuiPass.Repaint) return;
        _commands.Add(new GuiCommand(GuiCommandKind.Line, new Rect(from.X, from.Y, to.X - from.X, to.Y - from.Y), color * Color, Depth, _order++, null, null, null));
    }

    public void Label(Rect rect, string text, GuiStyle? style = null)
    {
        if (Pass != GuiPass.Repaint) return;
        _commands.Add(new GuiCommand(GuiCommandKind.Label, rect, Color, Depth, _order++, null, text, style));
    }

    /// <summary>Commands in drawing order: highest depth first, then in the order drawn.</summary>
    public void SortedCommands(List<GuiCommand> into)
    {
        into.Clear();
        into.AddRange(_commands);
        into.Sort(static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order));
    }

}
