/*
 * Shows the live state of each MonsterAI on screen while switched on. Work is split by cost:
 * OnFrame handles the key and, at intervals, has Refresh find the monsters and build their texts,
 * while OnGui only draws those stored texts at current positions. The two share the monster list,
 * the tag list and the summary, which Refresh rebuilds together. Nothing here changes a monster;
 * it only reads the brain, its agent and its senses.
 */
using System.Numerics;
using System.Text;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A developer's view of the hunters, toggled with F3: over each monster its action, flags, health and
/// what its senses hold, its path drawn as dots on the floor, and a list of all monsters in a corner.
/// The window puts one in the persistent scene, so it follows every load; it draws nothing until the key is pressed.
/// </summary>
public sealed class MonsterDebugOverlay : Behaviour
{
    public Key toggleKey = Key.F3;
    /// <summary>Seconds between refreshes of the texts (the dots follow every frame).</summary>
    public float refreshInterval = 0.2f;
    [RuntimeField] public bool visible;

    private static readonly Color Panel = new(0f, 0f, 0f, 0.6f);
    private static readonly Color PathDot = new(1f, 0.3f, 1f, 0.9f);
    private static readonly Color FleeDot = new(1f, 0.8f, 0.1f, 0.9f);
    private readonly GuiStyle _style = new() { FontSize = 14, TextColor = new Color(0.85f, 1f, 0.85f) };
    private readonly GuiStyle _tagStyle = new() { FontSize = 13, TextColor = Color.White, Alignment = TextAnchor.LowerCenter };
    private readonly List<MonsterAI> _monsters = new();
    /// <summary>
    /// Runs parallel to _monsters: the tag at index i describes the monster at index i, so both
    /// must be cleared and filled together.
    /// </summary>
    private readonly List<string> _tags = new();
    private readonly StringBuilder _text = new();
    private string _summary = "";
    private float _nextRefresh;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(toggleKey))
        {
            visible = !visible;
            // Makes the refresh due at once, so switching on rebuilds the texts in this same call
            // instead of showing those from the last time it was visible.
            _nextRefresh = 0f;
        }
        if (!visible || Time.UnscaledTime < _nextRefresh) return;
        _nextRefresh = Time.UnscaledTime + refreshInterval;
        Refresh();
    }

    private void Refresh()
    {
        _monsters.Clear();
        _monsters.AddRange(World.FindObjectsOfType<MonsterAI>(includeInactive: true));
        _tags.Clear();
        _text.Clear();
        _text.Append("Monsters (").Append(toggleKey).Append(" hides)\n");
        foreach (var m in _monsters)
        {
            string tag = Describe(m);
            _tags.Add(tag);
            // The tag's line break becomes a space so that each monster takes one line here; the
            // panel height in OnGui counts on that.
            _text.Append(m.GameObject.Name).Append(": ").Append(tag.Replace('\n', ' ')).Append('\n');
        }
        _summary = _text.ToString();
    }

    /// <summary>
    /// Builds a two-line tag: action, flags and health above, senses and agent below. A part whose
    /// component is missing is left out. "off" is a disabled brain, as after death; "idle" is an
    /// enabled one that has started no action, as when it has no agent.
    /// </summary>
    private string Describe(MonsterAI m)
    {
        var sb = new StringBuilder();
        sb.Append(m.Enabled ? (m.CurrentActionName.Length > 0 ? m.CurrentActionName : "idle") : "off");
        if (m.runningAway) sb.Append(" running");
        if (!m.canAttack) sb.Append(" reloading");
        if (m.destructable.IsSome()) sb.Append(" hp ").Append(m.destructable.HealthAmount.ToString("0"));
        sb.Append('\n');
        var sight = m.visualSensor;
        if (sight.IsSome()) sb.Append("sees ").Append(sight.VisibleCount).Append('/').Append(sight.dataProviders.Count).Append(' ');
        // Hearing and touch are looked up at each refresh because the brain keeps those two
        // sensors private, unlike its visual sensor.
        var hearing = m.GetComponentInChildren<AudioSensor>();
        if (hearing.IsSome()) sb.Append("hears ").Append(hearing.dataProviders.Count).Append(' ');
        var touch = m.GetComponentInChildren<TouchSensor>();
        if (touch.IsSome()) sb.Append("touches ").Append(touch.providers.Count).Append(' ');
        var agent = m.agent;
        if (agent.IsSome())
        {
            sb.Append("| ").Append(agent.PathStatus).Append(' ');
            if (agent.HasPath) sb.Append(agent.RemainingDistance.ToString("0.0")).Append(" m ");
            sb.Append(agent.Speed.ToString("0.0")).Append(" m/s");
            if (agent.IsStopped) sb.Append(" halted");
        }
        return sb.ToString();
    }

    protected override void OnGui()
    {
        if (!visible || Gui.Pass != GuiPass.Repaint) return;
        Gui.Depth = -100;
        // One line for the heading plus one per monster: three monsters give 4 lines, so a label
        // 72 high in a panel of 80.
        int lines = _monsters.Count + 1;
        Gui.DrawRectangle(new Rect(8f, 8f, 760f, 18f * lines + 8f), Panel);
        Gui.Label(new Rect(14f, 12f, 750f, 18f * lines), _summary, _style);

        var camera = Camera.Main(World);
        if (camera.IsNone()) return;
        int w = Gui.ScreenWidth, h = Gui.ScreenHeight;
        for (int i = 0; i < _monsters.Count; i++)
        {
            var m = _monsters[i];
            // The list can be as old as the refresh interval, so a monster may have gone since.
            // Skipping by index keeps the remaining tags matched.
            if (m.IsNone() || !m.GameObject.IsLive) continue;
            var head = camera.WorldToScreenPoint(m.Transform.Position + new Vector3(0f, 2.3f, 0f), w, h, out bool inFront);
            if (inFront && i < _tags.Count) Gui.Label(new Rect(head.X - 160f, head.Y - 40f, 320f, 40f), _tags[i], _tagStyle);
            if (m.agent is { } agent && agent.IsSome() && agent.HasPath) DrawPath(camera, agent.PathCorners, m.runningAway ? FleeDot : PathDot, w, h);
        }
    }

    /// <summary>
    /// Draws each stretch between neighbouring corners as dots; fewer than two corners draw
    /// nothing.
    /// </summary>
    private void DrawPath(Camera camera, IReadOnlyList<Vector3> corners, Color colour, int w, int h)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            // About one step per 0.4 m: a 3 m stretch gives 7 steps and, with both ends, 8 dots.
            // The minimum of 1 avoids dividing by zero when corners coincide; the maximum of 100
            // spaces dots wider beyond 40 m.
            int dots = Math.Clamp((int)(Vector3.Distance(a, b) / 0.4f), 1, 100);
            for (int k = 0; k <= dots; k++)
            {
                var p = Vector3.Lerp(a, b, k / (float)dots) + new Vector3(0f, 0.05f, 0f);
                var s = camera.WorldToScreenPoint(p, w, h, out bool inFront);
                if (inFront) Gui.DrawRectangle(new Rect(s.X - 2f, s.Y - 2f, 4f, 4f), colour);
            }
        }
    }
}
