using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// The root of a scene's retained UI (its object is tagged "UiRoot" by the scene). Every GUI pass it
/// lays out the <see cref="UiElement"/>s beneath it against the screen, scaled with the screen
/// height; the repaint pass draws them in hierarchy order (children over parents), and input passes
/// turn mouse clicks over their rectangles and keyboard or pad navigation into presses. While the
/// cursor is captured for looking, the pointer is the crosshair at the screen centre and the keys
/// belong to the player, so only clicks reach the UI.
/// </summary>
public sealed class UiRoot : Behaviour
{
    /// <summary>The screen height the layout is written for; larger screens scale it up.</summary>
    public float ReferenceHeight = 720f;
    /// <summary>GUI depth of everything this root draws (lower is in front).</summary>
    public int Depth;
    public bool KeyboardNavigation = true;

    private readonly List<UiSelectable> _selectables = new();
    private readonly List<UiElement> _solid = new();
    private UiSelectable? _pressed;
    private UiSelectable? _focused;
    private float _scale = 1f;
    private int _stickDirection;
    private float _stickRepeatAt;

    /// <summary>Screen pixels per reference pixel in the latest pass.</summary>
    public float Scale => _scale;
    /// <summary>The element with the keyboard focus, or null.</summary>
    public UiSelectable? Focused => _focused.OrNull();
    /// <summary>The selectable elements of the latest layout, in navigation order.</summary>
    public IReadOnlyList<UiSelectable> Selectables => _selectables;

    /// <summary>
    /// True when the UI shows something solid under <paramref name="screenPoint"/> (a button, a panel with a
    /// background, a picture), so that a click there is the UI's and must not fall through to the world.
    /// </summary>
    public static bool BlocksPointerAt(World world, Vector2 screenPoint)
    {
        var roots = world.UiRoots;
        for (int r = 0; r < roots.Count; r++)
        {
            var list = roots[r]._solid;
            for (int i = 0; i < list.Count; i++)
                if (list[i].IsActiveAndEnabled && list[i].ScreenRect.Contains(screenPoint)) return true;
        }
        return false;
    }

    /// <summary>True when a live element that takes clicks lies under <paramref name="screenPoint"/>.</summary>
    public static bool AnyInteractiveAt(World world, Vector2 screenPoint)
    {
        var roots = world.UiRoots;
        for (int r = 0; r < roots.Count; r++)
        {
            var list = roots[r]._selectables;
            for (int i = 0; i < list.Count; i++)
                if (list[i].CanInteract && list[i].ScreenRect.Contains(screenPoint)) return true;
        }
        return false;
    }

    protected internal override void OnEnable() => World.UiRoots.Add(this);

    protected internal override void OnDisable()
    {
        World.UiRoots.Remove(this);
        if (_pressed.IsSome()) _pressed.IsPressed = false;
        _pressed = null;
        _selectables.Clear();
        _solid.Clear();
    }

    /// <summary>Gives the keyboard focus to <paramref name="target"/> (null clears it).</summary>
    public void SetFocus(UiSelectable? target)
    {
        if (_focused.IsSome()) _focused.IsFocused = false;
        _focused = target;
        if (target.IsSome()) target.IsFocused = true;
    }

    protected internal override void OnGui()
    {
        var gui = Gui;
        _scale = gui.ScreenHeight / MathF.Max(1f, ReferenceHeight);
        switch (gui.Pass)
        {
            case GuiPass.Layout:
                LayoutTree(gui, draw: false);
                TrackPointer();
                TrackStick();
                break;
            case GuiPass.Input:
                if (gui.Event is { } e) HandleEvent(e);
                break;
            case GuiPass.Repaint:
                int depth = gui.Depth;
                gui.Depth = Depth;
                LayoutTree(gui, draw: true);
                gui.Depth = depth;
                gui.Color = Color.White;
                break;
        }
    }

    private void LayoutTree(Gui gui, bool draw)
    {
        _selectables.Clear();
        _solid.Clear();
        Walk(gui, GameObject, new Rect(0f, 0f, gui.ScreenWidth, gui.ScreenHeight), draw);
        if (_focused.IsSome() && (!_focused.CanInteract || !_selectables.Contains(_focused))) SetFocus(null);
    }

    private void Walk(Gui gui, GameObject go, Rect parent, bool draw)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var own = parent;
        bool first = true;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiElement e || e.IsDestroyed || !e.Enabled) continue;
            var r = e.Layout(parent, _scale);
            e.ScreenRect = r;
            if (first) { own = r; first = false; }
            if (draw)
            {
                gui.Color = Color.White;
                e.Draw(gui, _scale);
            }
            if (e is UiSelectable s) _selectables.Add(s);
            if (e.BlocksPointer && e.IsSolid) _solid.Add(e);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(gui, children[i].GameObject, own, draw);
    }

    private Vector2 PointerAt(Vector2 eventPosition)
    {
        if (!Input.CursorLocked) return eventPosition;
        return new Vector2(Gui.ScreenWidth * 0.5f, Gui.ScreenHeight * 0.5f);
    }

    private UiSelectable? HitTest(Vector2 p)
    {
        // Drawn last is on top.
        for (int i = _selectables.Count - 1; i >= 0; i--)
        {
            var s = _selectables[i];
            if (s.CanInteract && s.ScreenRect.Contains(p)) return s;
        }
        return null;
    }

    private void TrackPointer()
    {
        var p = PointerAt(Input.PointerPosition);
        var hover = HitTest(p);
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].IsHovered = ReferenceEquals(_selectables[i], hover);
        if (_pressed.IsNone()) { _pressed = null; return; }
        if (!Input.GetKey(Key.MouseLeft))
        {
            // The release happened where we could not see it (focus lost, another window).
            _pressed.IsPressed = false;
            _pressed = null;
            return;
        }
        if (_pressed.CanInteract) _pressed.PointerDrag(p);
    }

    // The left stick moves the focus like the d-pad: once when pushed, then repeating while held.
    private void TrackStick()
    {
        if (!KeyboardNavigation || Input.CursorLocked || !Input.HasGamepad) { _stickDirection = 0; return; }
        float y = Input.LeftStick.Y;
        int direction = y > 0.6f ? -1 : y < -0.6f ? 1 : 0;
        float now = Time.UnscaledTime;
        if (direction == 0) { _stickDirection = 0; return; }
        if (direction != _stickDirection) { _stickRepeatAt = now + 0.4f; _stickDirection = direction; MoveFocus(direction); }
        else if (now >= _stickRepeatAt) { _stickRepeatAt = now + 0.15f; MoveFocus(direction); }
    }

    private void HandleEvent(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.MouseDown when e.Key == Key.MouseLeft:
            {
                var p = PointerAt(e.Position);
                var hit = HitTest(p);
                if (hit is null) return;
                if (_pressed.IsSome()) _pressed.IsPressed = false;
                _pressed = hit;
                hit.IsPressed = true;
                hit.PointerDown(p);
                break;
            }
            case InputEventKind.MouseUp when e.Key == Key.MouseLeft:
            {
                var pressed = _pressed;
                _pressed = null;
                if (pressed.IsNone()) return;
                pressed.IsPressed = false;
                if (pressed.CanInteract && pressed.ScreenRect.Contains(PointerAt(e.Position))) pressed.Click();
                break;
            }
            case InputEventKind.KeyDown when KeyboardNavigation && !Input.CursorLocked:
                Navigate(e.Key);
                break;
        }
    }

    private void Navigate(Key key)
    {
        var focused = Focused;
        switch (key)
        {
            case Key.Tab:
                MoveFocus(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1);
                break;
            case Key.Down or Key.PadDown:
                MoveFocus(1);
                break;
            case Key.Up or Key.PadUp:
                MoveFocus(-1);
                break;
            case Key.Left or Key.PadLeft:
                if (focused is null || !focused.StepValue(-1)) MoveFocus(-1);
                break;
            case Key.Right or Key.PadRight:
                if (focused is null || !focused.StepValue(1)) MoveFocus(1);
                break;
            case Key.Enter or Key.Space or Key.PadA:
                if (focused is not null && focused.CanInteract) focused.Submit();
                break;
        }
    }

    private void MoveFocus(int direction)
    {
        int count = 0, current = -1;
        for (int i = 0; i < _selectables.Count; i++)
        {
            if (!_selectables[i].CanInteract) continue;
            if (ReferenceEquals(_selectables[i], _focused)) current = count;
            count++;
        }
        if (count == 0) return;
        int next = current < 0 ? (direction > 0 ? 0 : count - 1) : ((current + direction) % count + count) % count;
        for (int i = 0, k = 0; i < _selectables.Count; i++)
        {
            if (!_selectables[i].CanInteract) continue;
            if (k++ == next) { SetFocus(_selectables[i]); return; }
        }
    }
}
