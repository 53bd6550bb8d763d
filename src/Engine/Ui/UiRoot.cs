using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// The root of a scene's retained UI (its object is tagged "UiRoot" by the scene). Every GUI pass it
/// lays out the <see cref="UiElement"/>s beneath it against the screen, scaled with the smaller of
/// the screen's width and height against the reference size; the repaint pass draws them in
/// hierarchy order (children over parents), and input passes turn mouse clicks over their
/// rectangles and keyboard or pad navigation into presses. While the cursor is captured for
/// looking, the pointer is the crosshair at the screen centre and the keys belong to the player, so
/// only clicks reach the UI.
/// </summary>
public sealed class UiRoot : Behaviour
{
    /// <summary>The screen size the layout is written for; other screens scale it by the tighter of the two ratios.</summary>
    public float ReferenceWidth = 1280f;
    public float ReferenceHeight = 720f;
    /// <summary>GUI depth of everything this root draws (lower is in front).</summary>
    public int Depth;
    public bool KeyboardNavigation = true;

    /// <summary>Seconds the left stick must be held before the focus starts repeating, then between repeats.</summary>
    public float StickRepeatDelay = 0.4f, StickRepeatInterval = 0.15f;

    // What the pointer can land on, in drawing order: a control, or something solid drawn over the
    // controls behind it (a dialog's sheet). Solid parts of a control (its marks) belong to it.
    private readonly struct Target
    {
        public readonly UiElement Element;
        public readonly UiSelectable? Owner;
        public Target(UiElement element, UiSelectable? owner) { Element = element; Owner = owner; }
    }

    private readonly List<UiSelectable> _selectables = new();
    private readonly List<UiElement> _solid = new();
    private readonly List<Target> _targets = new();
    private readonly List<UiBack> _backs = new();
    private UiSelectable? _pressed;
    private UiSelectable? _focused;
    private bool _navigating;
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
            if (roots[r].HitTest(screenPoint) is not null) return true;
        return false;
    }

    /// <summary>The control a click at <paramref name="screenPoint"/> would land on, over every root, or null.</summary>
    public static UiSelectable? ControlAt(World world, Vector2 screenPoint)
    {
        var roots = world.UiRoots;
        for (int r = roots.Count - 1; r >= 0; r--)
            if (roots[r].HitTest(screenPoint) is { } hit) return hit;
        return null;
    }

    /// <summary>
    /// Escape or the pad's B: works the back control of the innermost panel showing (options → menu)
    /// and returns true; false when no panel has one. Whoever owns Escape in a scene (the pause) asks
    /// this first; the roots then leave that frame's Escape alone.
    /// </summary>
    public static bool BackOut(World world)
    {
        // Escape cancels a rebinding, and only that.
        if (world.Input.KeysCaptured) return true;
        int frame = world.Time.FrameCount;
        if (world.UiBackFrame == frame) return world.UiBackTaken;
        world.UiBackFrame = frame;
        world.UiBackTaken = false;
        var roots = world.UiRoots;
        for (int r = roots.Count - 1; r >= 0 && !world.UiBackTaken; r--)
        {
            var backs = roots[r]._backs;
            for (int i = backs.Count - 1; i >= 0; i--)
            {
                var target = backs[i].Target;
                if (!backs[i].IsActiveAndEnabled || target.IsNone() || !target.CanInteract) continue;
                roots[r].Work(target);
                world.UiBackTaken = true;
                break;
            }
        }
        return world.UiBackTaken;
    }

    protected internal override void OnEnable() => World.UiRoots.Add(this);

    protected internal override void OnDisable()
    {
        World.UiRoots.Remove(this);
        if (_pressed.IsSome()) _pressed.IsPressed = false;
        _pressed = null;
        _selectables.Clear();
        _solid.Clear();
        _targets.Clear();
        _backs.Clear();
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
        _scale = MathF.Min(gui.ScreenHeight / MathF.Max(1f, ReferenceHeight), gui.ScreenWidth / MathF.Max(1f, ReferenceWidth));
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
        _targets.Clear();
        _backs.Clear();
        Walk(gui, GameObject, new Rect(0f, 0f, gui.ScreenWidth, gui.ScreenHeight), draw, null, false);
        // A control hidden behind something drawn over it (a dialog) cannot be reached by the keys either.
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            var r = s.ScreenRect;
            s.Reachable = s.CanInteract && ReferenceEquals(HitTest(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f)), s);
        }
        if (_focused.IsSome() && (!_focused.Reachable || !_selectables.Contains(_focused)))
        {
            SetFocus(null);
            // The panel under the focus changed (options opened, a dialog closed): keys keep a place to start from.
            if (_navigating) MoveFocus(1);
        }
    }

    private void Walk(Gui gui, GameObject go, Rect parent, bool draw, UiSelectable? owner, bool largeText)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiElement { Hidden: true, Enabled: true }) return;
        var own = parent;
        bool first = true;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiTextSize { Enabled: true }) largeText = true;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiBack back)
            {
                if (back.Enabled && !back.IsDestroyed) _backs.Add(back);
                continue;
            }
            if (components[i] is not UiElement e || e.IsDestroyed || !e.Enabled) continue;
            var r = e.Layout(parent, _scale);
            e.ScreenRect = r;
            if (first) { own = r; first = false; }
            if (draw)
            {
                gui.Color = Color.White;
                e.Draw(gui, largeText && e is UiLabel ? _scale * World.UiTextScale : _scale);
            }
            if (e is UiSelectable s)
            {
                _selectables.Add(s);
                _targets.Add(new Target(s, s));
                owner = s;
            }
            else if (e.BlocksPointer && e.IsSolid) _targets.Add(new Target(e, owner));
            if (e.BlocksPointer && e.IsSolid) _solid.Add(e);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(gui, children[i].GameObject, own, draw, owner, largeText);
    }

    private Vector2 PointerAt(Vector2 eventPosition)
    {
        if (!Input.CursorLocked) return eventPosition;
        return new Vector2(Gui.ScreenWidth * 0.5f, Gui.ScreenHeight * 0.5f);
    }

    private UiSelectable? HitTest(Vector2 p)
    {
        // Drawn last is on top; the first thing under the point takes the click, or stops it.
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (!t.Element.IsActiveAndEnabled || !t.Element.ScreenRect.Contains(p)) continue;
            return t.Owner.IsSome() && t.Owner.CanInteract ? t.Owner : null;
        }
        return null;
    }

    private void TrackPointer()
    {
        var p = PointerAt(Input.PointerPosition);
        var hover = HitTest(p);
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].IsHovered = ReferenceEquals(_selectables[i], hover);
        if (_pressed.IsNone()) { _pressed = null; return; }
        // The layout pass runs before this frame's events: a button that comes up in this frame is
        // still down as far as the press is concerned, and its release event follows.
        if (!Input.GetKey(Key.MouseLeft) && !Input.GetKeyUp(Key.MouseLeft))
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
        if (!KeyboardNavigation || Input.CursorLocked || !Input.HasGamepad || Input.KeysCaptured) { _stickDirection = 0; return; }
        var stick = Input.LeftStick;
        int direction = stick.Y > 0.6f || stick.X < -0.6f ? -1 : stick.Y < -0.6f || stick.X > 0.6f ? 1 : 0;
        float now = Time.UnscaledTime;
        if (direction == 0) { _stickDirection = 0; return; }
        if (direction != _stickDirection) { _stickRepeatAt = now + StickRepeatDelay; _stickDirection = direction; Move(direction); }
        else if (now >= _stickRepeatAt) { _stickRepeatAt = now + StickRepeatInterval; Move(direction); }
    }

    private void HandleEvent(InputEvent e)
    {
        // A control waiting for the key to bind has every key and button, clicks included.
        if (Input.KeysCaptured) return;
        switch (e.Kind)
        {
            case InputEventKind.MouseDown when e.Key == Key.MouseLeft:
            {
                var p = PointerAt(e.Position);
                var hit = HitTest(p);
                if (hit is null) return;
                _navigating = false;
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
                if (pressed.CanInteract && pressed.ScreenRect.Contains(PointerAt(e.Position)))
                {
                    pressed.ClickCount++;
                    pressed.Click();
                }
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
                Move(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1);
                break;
            case Key.Down or Key.PadDown:
                Move(1);
                break;
            case Key.Up or Key.PadUp:
                Move(-1);
                break;
            case Key.Left or Key.PadLeft:
                if (focused is null || !focused.StepValue(-1)) Move(-1);
                break;
            case Key.Right or Key.PadRight:
                if (focused is null || !focused.StepValue(1)) Move(1);
                break;
            // Alt+Enter belongs to the window (full screen).
            case Key.Enter when Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt):
                break;
            case Key.Enter or Key.Space or Key.PadA:
                _navigating = true;
                if (focused is null) MoveFocus(1);
                else if (focused.Reachable) Work(focused);
                break;
            case Key.Escape or Key.PadB:
                BackOut(World);
                break;
        }
    }

    /// <summary>Presses a control as Enter on it would.</summary>
    private void Work(UiSelectable target)
    {
        target.ClickCount++;
        target.Submit();
    }

    private void Move(int direction)
    {
        _navigating = true;
        MoveFocus(direction);
    }

    private void MoveFocus(int direction)
    {
        int count = 0, current = -1;
        for (int i = 0; i < _selectables.Count; i++)
        {
            if (!_selectables[i].Reachable) continue;
            if (ReferenceEquals(_selectables[i], _focused)) current = count;
            count++;
        }
        if (count == 0) return;
        int next = current < 0 ? (direction > 0 ? 0 : count - 1) : ((current + direction) % count + count) % count;
        for (int i = 0, k = 0; i < _selectables.Count; i++)
        {
            if (!_selectables[i].Reachable) continue;
            if (k++ == next) { SetFocus(_selectables[i]); return; }
        }
    }
}
