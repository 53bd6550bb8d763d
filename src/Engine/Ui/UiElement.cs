using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// A rectangle of the retained UI, laid out against its parent element's rectangle (the screen for
/// the elements nearest the root). Anchors are fractions of the parent (0,0 top left, 1,1 bottom
/// right); <see cref="Position"/> and <see cref="Size"/> are in reference pixels, scaled with the
/// screen height by the <see cref="UiRoot"/>. Inactive objects and disabled elements are not drawn.
/// </summary>
public abstract class UiElement : Behaviour
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the element that sits at the anchor, as a fraction of its own size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor, in reference pixels (y down).</summary>
    public Vector2 Position;
    /// <summary>Size in reference pixels, added to the span between the anchors.</summary>
    public Vector2 Size = new(160f, 40f);
    /// <summary>Where this element shows something, a click lands on it and not on the world behind.</summary>
    public bool BlocksPointer = true;
    /// <summary>
    /// Kept off the screen with everything under it (not drawn, not clickable, not reachable by keys) while
    /// its object stays active: whatever covers the UI for a while leaves the active flags to the game's timelines.
    /// </summary>
    public bool Hidden;

    /// <summary>Where the element was laid out in the latest GUI pass, in screen pixels.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Lays this element out inside <paramref name="parent"/> at <paramref name="scale"/> screen pixels per reference pixel.</summary>
    public Rect Layout(Rect parent, float scale)
    {
        float ax0 = parent.X + parent.Width * AnchorMin.X, ay0 = parent.Y + parent.Height * AnchorMin.Y;
        float ax1 = parent.X + parent.Width * AnchorMax.X, ay1 = parent.Y + parent.Height * AnchorMax.Y;
        float w = ax1 - ax0 + Size.X * scale;
        float h = ay1 - ay0 + Size.Y * scale;
        float px = ax0 + (ax1 - ax0) * Pivot.X + Position.X * scale;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + Position.Y * scale;
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, MathF.Max(0f, w), MathF.Max(0f, h));
    }

    /// <summary>Anchors to one point of the parent (its corner, edge middle or centre) with the same pivot.</summary>
    public void Place(TextAnchor anchor, Vector2 position, Vector2 size)
    {
        var a = AnchorPoint(anchor);
        AnchorMin = AnchorMax = Pivot = a;
        Position = position;
        Size = size;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="margin"/> reference pixels.</summary>
    public void Fill(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2f * margin, -2f * margin);
    }

    public static Vector2 AnchorPoint(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => new(0f, 0f),
        TextAnchor.UpperCenter => new(0.5f, 0f),
        TextAnchor.UpperRight => new(1f, 0f),
        TextAnchor.MiddleLeft => new(0f, 0.5f),
        TextAnchor.MiddleCenter => new(0.5f, 0.5f),
        TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 1f),
        TextAnchor.LowerCenter => new(0.5f, 1f),
        _ => new(1f, 1f),
    };

    /// <summary>Whether the element covers its rectangle with something a click could be meant for.</summary>
    protected internal virtual bool IsSolid => false;

    /// <summary>Emits this element's drawing commands (repaint pass only).</summary>
    protected internal virtual void Draw(Gui gui, float scale) { }

    /// <summary>Draws a frame of <paramref name="thickness"/> pixels inside <paramref name="r"/>.</summary>
    protected static void DrawFrame(Gui gui, Rect r, float thickness, Color color)
    {
        gui.DrawRectangle(new Rect(r.X, r.Y, r.Width, thickness), color);
        gui.DrawRectangle(new Rect(r.X, r.YMax - thickness, r.Width, thickness), color);
        gui.DrawRectangle(new Rect(r.X, r.Y + thickness, thickness, r.Height - 2f * thickness), color);
        gui.DrawRectangle(new Rect(r.XMax - thickness, r.Y + thickness, thickness, r.Height - 2f * thickness), color);
    }
}
