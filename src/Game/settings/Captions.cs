using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Where a captioned sound comes from, seen from the player's eye.</summary>
public enum CaptionDirection { None, Left, Right, Behind, Above, Below, Ahead }

/// <summary>
/// Captions of what the player hears: when a sound with a caption becomes audible (the mixer says so,
/// after distance and volume, so a growl three rooms away that nobody could hear shows nothing), a short
/// line in the chosen language appears at the bottom of the screen, with the side it comes from when its
/// source is off-screen or out of sight behind a wall. A sound repeated by the same source (footsteps, a
/// loop restarted) keeps its one line alive instead of stacking copies. Lines fade after a few seconds; at
/// most a few show at once, the faintest giving way, so a scare's sting is not pushed off by a far giggle. Shown only while "Captions" is 1; hidden while the game is paused, under the
/// pause panel. The player's own sounds (steps, hurt, flashlight) are not captioned.
/// </summary>
public sealed class Captions : Behaviour
{
    public const string LeftKey = "caption.dir.left", RightKey = "caption.dir.right", BehindKey = "caption.dir.behind",
        AboveKey = "caption.dir.above", BelowKey = "caption.dir.below", AheadKey = "caption.dir.ahead";

    // ---- scene-set ----
    /// <summary>Caption texts by key, each as its Russian, English and Portuguese text (the order of "NewLeng" 1 to 3).</summary>
    public IReadOnlyDictionary<string, string[]>? Texts;
    /// <summary>Seconds a line stays at full strength after its sound was last heard.</summary>
    public float ShowSeconds = 3.5f;
    /// <summary>Seconds it then takes to fade out.</summary>
    public float FadeSeconds = 1f;
    /// <summary>Most lines on screen at once; past it the faintest sound's line gives way.</summary>
    public int MostShown = 3;
    /// <summary>
    /// The faintest arrival (the louder ear's gain, 0..1) worth a line: about -29 dB, a doll's giggle from
    /// the far end of the house is left out, a hunter's steps in the next room are not.
    /// </summary>
    public float FaintestGain = 0.035f;
    /// <summary>GUI depth: in front of the HUD and of the screen fade, so a sound in the dark is still read.</summary>
    public int Depth = -1100;

    // ---- run-time ----
    private struct Line
    {
        public string Key;
        public AudioSource? Source;
        public CaptionDirection Direction;
        public float Age;
        public float Gain;
        public string Text;
    }

    private const int Slots = 8;
    // Lines showing now, oldest first, packed at the front.
    private readonly Line[] _lines = new Line[Slots];
    private int _count;
    private readonly Dictionary<(string Key, CaptionDirection Direction, int Language), string?> _composed = new();
    private readonly GuiStyle _style = new() { Alignment = TextAnchor.MiddleCenter, TextColor = Color.White };
    private readonly Color _back = new(0f, 0f, 0f, 0.62f);

    /// <summary>True while the player has captions on.</summary>
    public bool Shown => Prefs.GetInt(PrefKeys.Captions) == 1;

    /// <summary>How many lines show now.</summary>
    public int LiveCount => _count;

    /// <summary>The text of the <paramref name="index"/>-th showing line, oldest first, or null.</summary>
    public string? LineText(int index) => index >= 0 && index < _count ? _lines[index].Text : null;

    protected override void OnFrame()
    {
        if (!Shown)
        {
            _count = 0;
            return;
        }
        float dt = Time.DeltaTime;
        float life = ShowSeconds + FadeSeconds;
        for (int i = _count - 1; i >= 0; i--)
            if ((_lines[i].Age += dt) >= life) RemoveAt(i);

        var heard = Audio.HeardThisFrame;
        for (int i = 0; i < heard.Count; i++)
        {
            var h = heard[i];
            var key = h.Clip.CaptionKey;
            if (key is null || h.Gain < FaintestGain || IsPlayers(h.Source)) continue;
            Show(key, h.Source, DirectionOf(h.Position, h.SpatialBlend, h.Source), h.Gain);
        }
    }

    private void Show(string key, AudioSource? source, CaptionDirection direction, float gain)
    {
        var text = Compose(key, direction);
        if (text is null) return;
        // The same sound again from the same thing (or from the same side) is the same line heard on.
        for (int i = 0; i < _count; i++)
        {
            ref var l = ref _lines[i];
            if (l.Key != key) continue;
            if ((source is not null && ReferenceEquals(l.Source, source)) || l.Direction == direction)
            {
                l.Age = 0f;
                l.Gain = gain;
                l.Direction = direction;
                l.Source = source;
                l.Text = text;
                return;
            }
        }
        int most = Math.Clamp(MostShown, 1, Slots);
        while (_count >= most)
        {
            // A scare's sting must not be pushed off by a giggle far away: the faintest line goes (the oldest of equals).
            int faintest = 0;
            for (int i = 1; i < _count; i++) if (_lines[i].Gain < _lines[faintest].Gain) faintest = i;
            if (_lines[faintest].Gain > gain) return;
            RemoveAt(faintest);
        }
        _lines[_count++] = new Line { Key = key, Source = source, Direction = direction, Age = 0f, Gain = gain, Text = text };
    }

    private void RemoveAt(int index)
    {
        for (int i = index; i < _count - 1; i++) _lines[i] = _lines[i + 1];
        _lines[--_count] = default;
    }

    private bool IsPlayers(AudioSource? source)
    {
        if (source is null) return false;
        for (var t = source.Transform; t is not null; t = t.Parent)
            if (t.GameObject.Tag == "Player") return true;
        return false;
    }

    /// <summary>
    /// The side a sound at <paramref name="position"/> comes from for the main camera: none when it is flat
    /// (not placed in the world) or in plain view; ahead when it is in the picture but behind a wall or a door.
    /// </summary>
    public CaptionDirection DirectionOf(Vector3 position, float spatialBlend, AudioSource? source = null)
    {
        if (spatialBlend < 0.5f) return CaptionDirection.None;
        var cam = Camera.Main(World);
        Transform? eye = cam?.Transform ?? Audio.Listener?.Transform;
        if (eye is null) return CaptionDirection.None;
        var local = eye.InverseTransformDirection(position - eye.Position);
        float vfov = cam?.FieldOfView ?? 60f;
        float aspect = Gui.ScreenWidth / (float)Math.Max(1, Gui.ScreenHeight);
        float tanV = MathF.Tan(vfov * 0.5f * MathEx.Deg2Rad);
        if (local.Z > 0.05f && MathF.Abs(local.X) <= local.Z * tanV * aspect && MathF.Abs(local.Y) <= local.Z * tanV)
            return Hidden(eye.Position, position, source) ? CaptionDirection.Ahead : CaptionDirection.None;
        float flat = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
        float elevation = MathF.Atan2(local.Y, flat) * MathEx.Rad2Deg;
        // Up a staircase or under the floor is worth saying only when it is mostly up or down.
        if (elevation > 50f) return CaptionDirection.Above;
        if (elevation < -50f) return CaptionDirection.Below;
        float azimuth = MathF.Atan2(local.X, local.Z) * MathEx.Rad2Deg;
        if (MathF.Abs(azimuth) > 120f) return CaptionDirection.Behind;
        return azimuth < 0f ? CaptionDirection.Left : CaptionDirection.Right;
    }

    /// <summary>Whether something solid stands between the eye and the sound (the thing making it does not count).</summary>
    private bool Hidden(Vector3 eye, Vector3 at, AudioSource? source)
    {
        var physics = World.GetSystem<PhysicsSystem>();
        if (physics is null || !physics.Linecast(eye, at, out var hit, LayerMask.DefaultRaycastLayers)) return false;
        // Within a hand's breadth of the sound is the thing itself, or what it stands on.
        if (hit.Distance > Vector3.Distance(eye, at) - 0.3f) return false;
        return source is null || !ReferenceEquals(hit.Collider.Transform.Root, source.Transform.Root);
    }

    private int LanguageIndex()
    {
        int lang = Prefs.GetInt(PrefKeys.NewLeng);
        // English before any choice, as every other text of the game.
        return lang is >= 1 and <= 3 ? lang - 1 : 1;
    }

    /// <summary>"Growling — behind" in the stored language; made once per key, side and language.</summary>
    private string? Compose(string key, CaptionDirection direction)
    {
        int lang = LanguageIndex();
        if (_composed.TryGetValue((key, direction, lang), out var done)) return done;
        var texts = Texts;
        if (texts is null || !texts.TryGetValue(key, out var what) || lang >= what.Length)
        {
            Log.Warning($"CAPTIONS: no text for the caption '{key}'.");
            _composed[(key, direction, lang)] = null;
            return null;
        }
        string text = what[lang];
        string? sideKey = direction switch
        {
            CaptionDirection.Left => LeftKey,
            CaptionDirection.Right => RightKey,
            CaptionDirection.Behind => BehindKey,
            CaptionDirection.Above => AboveKey,
            CaptionDirection.Below => BelowKey,
            CaptionDirection.Ahead => AheadKey,
            _ => null,
        };
        if (sideKey is not null && texts.TryGetValue(sideKey, out var side) && lang < side.Length)
            text = text + " — " + side[lang];
        _composed[(key, direction, lang)] = text;
        return text;
    }

    protected override void OnGui()
    {
        if (Gui.Pass != GuiPass.Repaint || Time.TimeScale <= 0f || !Shown) return;
        int n = LiveCount;
        if (n == 0) return;
        float h = Gui.ScreenHeight, w = Gui.ScreenWidth;
        float unit = MathF.Min(h / 720f, w / 1280f);
        // The player's text size, as the HUD and the notes follow it.
        float scale = float.IsFinite(World.UiTextScale) ? Math.Clamp(World.UiTextScale, 0.5f, 3f) : 1f;
        int size = (int)MathF.Round(22f * scale * unit);
        _style.FontSize = Math.Max(8, size);
        float lineH = size * 1.45f;
        // Above the task line and the prompts at the foot of the HUD.
        float bottom = h * 0.84f;
        float y = bottom - n * lineH;
        var depth = Gui.Depth;
        Gui.Depth = Depth;
        for (int i = 0; i < n; i++)
        {
            ref var l = ref _lines[i];
            float alpha = l.Age <= ShowSeconds ? 1f : MathEx.Clamp01(1f - (l.Age - ShowSeconds) / MathF.Max(0.01f, FadeSeconds));
            // The font's average glyph is a little over half its size wide; the box need not be exact.
            float boxW = MathF.Min(w * 0.9f, l.Text.Length * size * 0.56f + size * 1.2f);
            var box = new Rect((w - boxW) * 0.5f, y, boxW, lineH * 0.92f);
            Gui.Color = new Color(1f, 1f, 1f, alpha);
            Gui.DrawRectangle(box, _back);
            Gui.Label(box, l.Text, _style);
            y += lineH;
        }
        Gui.Color = Color.White;
        Gui.Depth = depth;
    }
}
