using System.Numerics;
using Duskhouse.Engine.Scripting;
using static Duskhouse.Engine.Scripting.ScenarioScript;

namespace Duskhouse.Engine;

/// <summary>
/// The scenario commands that play the player kit: they drive the controller through the same
/// input a player gives it (keys held, mouse motion), never by moving the player directly.
/// </summary>
internal static class KitCommands
{
    private static int _registered;

    /// <summary>Metres from the target at which a walk counts as arrived.</summary>
    public const float ArriveDistance = 0.5f;

    public static void Register()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        ScenarioCommands.Register("walk-to", (c, a) => WalkTo(c, a[0], a.Count > 1 ? Float(a[1]) : null), 1, 2,
            "walk-to TARGET [SECONDS]", (a, l) => { if (a.Count > 1) RequireFloat(a[1], l, "SECONDS", positive: true); });
        ScenarioCommands.Register("walk-through", (c, a) => WalkThrough(c, a[0], a.Count > 1 ? Float(a[1]) : null), 1, 2,
            "walk-through TARGET [SECONDS]", (a, l) => { if (a.Count > 1) RequireFloat(a[1], l, "SECONDS", positive: true); });
        // The same walks with the run key held, as a player runs from what chases them.
        ScenarioCommands.Register("run-to", (c, a) => WalkTo(c, a[0], a.Count > 1 ? Float(a[1]) : null, run: true), 1, 2,
            "run-to TARGET [SECONDS]", (a, l) => { if (a.Count > 1) RequireFloat(a[1], l, "SECONDS", positive: true); });
        ScenarioCommands.Register("run-through", (c, a) => WalkThrough(c, a[0], a.Count > 1 ? Float(a[1]) : null, run: true), 1, 2,
            "run-through TARGET [SECONDS]", (a, l) => { if (a.Count > 1) RequireFloat(a[1], l, "SECONDS", positive: true); });
        ScenarioCommands.Register("wait-until-far", (c, a) =>
            {
                // An optional place to measure from (where the player is about to go) before the seconds.
                bool from = a.Count > 2 && !IsNumber(a[2]);
                float? seconds = a.Count > (from ? 3 : 2) ? Float(a[^1]) : null;
                WaitUntilFar(c, a[0], Float(a[1]), from ? a[2] : null, seconds);
            }, 2, 4, "wait-until-far TARGET METRES [FROM] [SECONDS]", (a, l) =>
            {
                RequireFloat(a[1], l, "METRES", positive: true);
                if (a.Count == 3 && IsNumber(a[2])) RequireFloat(a[2], l, "SECONDS", positive: true);
                if (a.Count == 4) RequireFloat(a[3], l, "SECONDS", positive: true);
            });
        ScenarioCommands.Register("look-at", (c, a) => LookAt(c, a[0]), 1, 1, "look-at TARGET");
        ScenarioCommands.Register("click", (c, _) => DeviceInput.Tap(c, Bound(c, InputAction.Press)), 0, 0, "click");
        ScenarioCommands.Register("use", (c, _) => DeviceInput.Tap(c, Bound(c, InputAction.Use)), 0, 0, "use");
        ScenarioCommands.Register("click-ui", (c, a) => ClickUi(c, a[0]), 1, 1, "click-ui TARGET");
        ScenarioCommands.Register("expect-health", ExpectHealth, 2, 2, "expect-health OP VALUE", (a, l) =>
        {
            if (!Comparison.IsOperator(a[0])) throw new ScenarioSyntaxException(l, $"'{a[0]}' is not one of == != < <= > >= ~=");
            RequireFloat(a[1], l, "VALUE");
        });
    }

    // A player who rebound the keys works the game with the keys he chose; so does the script.
    private static Key Bound(ScenarioContext c, InputAction action)
    {
        var key = c.World.Input.Actions[action];
        if (key == Key.None) ScenarioContext.Fail($"no key is bound to {action}");
        return key;
    }

    private static FirstPersonController Player(ScenarioContext c)
    {
        var player = c.World.Kit.Player;
        if (player is null) ScenarioContext.Fail("there is no live player controller in the scene");
        return player!;
    }

    private static void RequireControl(ScenarioContext c, FirstPersonController player, string what)
    {
        if (c.World.Kit.HoldsPlayer) ScenarioContext.Fail($"cannot {what}: the game is paused");
        var health = player.GetComponent<PlayerHealth>();
        if (health.IsSome() && health.IsDead) ScenarioContext.Fail($"cannot {what}: the player is dead");
        // As a click into the window would.
        c.World.Input.HasFocus = true;
        c.World.Input.CursorLocked = true;
    }

    private static Vector3 TargetPoint(ScenarioContext c, string target) => c.ResolveObject(target).Transform.Position;

    /// <summary>
    /// A mouse click in the middle of a UI element, as the player clicks a menu button: the pointer
    /// comes to rest over it, the button goes down and comes up, and the click must have reached it.
    /// </summary>
    private static void ClickUi(ScenarioContext c, string target)
    {
        var go = c.ResolveObject(target);
        var element = go.GetComponent<UiElement>();
        if (element is null) ScenarioContext.Fail($"'{go.Name}' is not a UI element");
        if (!go.IsLive) ScenarioContext.Fail($"'{go.Name}' is not shown");
        var input = c.World.Input;
        if (input.CursorLocked) ScenarioContext.Fail($"the cursor is captured for looking, so '{go.Name}' cannot be clicked");
        // A label or a mark inside a control is a click on the control.
        var control = element as UiSelectable ?? go.GetComponentInParent<UiSelectable>();
        var at = DeviceInput.Centre(element!.ScreenRect);
        if (UiRoot.ControlAt(c.World, at) is { } over && control is not null && !ReferenceEquals(over, control))
            ScenarioContext.Fail($"'{go.Name}' is covered by '{over.GameObject.Name}'");
        int before = control?.ClickCount ?? 0;
        DeviceInput.ClickAt(c, at);
        if (control is null) ScenarioContext.Fail($"'{go.Name}' is not a control and lies in none");
        if (control!.ClickCount == before) ScenarioContext.Fail($"the click on '{go.Name}' did not reach it (it does not take clicks now)");
    }

    // ---- walk-to ----
    /// <summary>Most shut doors a walk-through opens on its way.</summary>
    private const int MostDoorsOnAWalk = 12;
    /// <summary>Seconds a walk-through waits for a door it worked to let it through.</summary>
    private const float DoorOpensWithin = 4f;

    /// <summary>
    /// A walk that opens the shut doors on its way as a player does: up to each one, a look at its leaf and E
    /// (which presses a door worked by a press, works a door of the use ray, or a trigger door from its volume),
    /// then on once it lets the player through. Fails at a door that will not open.
    /// </summary>
    private static void WalkThrough(ScenarioContext c, string target, float? seconds, bool run = false)
    {
        var point = TargetPoint(c, target);
        for (int i = 0; i < MostDoorsOnAWalk; i++)
        {
            var player = Player(c);
            RequireControl(c, player, "walk");
            if (WalkPaths.TryFind(c.World, player.Transform.Position, point, new List<Vector3>(), out _)) { WalkTo(c, target, seconds, run); return; }
            if (!WalkPaths.NextShutDoor(c.World, player.Transform.Position, point, out int door, out var stand))
                ScenarioContext.Fail($"no way to {target}, even through its doors");
            var mesh = c.World.GetSystem<NavMeshSystem>()!.Mesh;
            var d = mesh.Doors[door];
            WalkToPoint(c, $"the door '{d.Name}' on the way to {target}", stand, null, run);
            // A little off the middle, where a double door's two leaves meet.
            var along = new Vector3(d.World.M11, 0f, d.World.M13);
            Aim(c, d.Center + (along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) * 0.25f : Vector3.Zero), d.Name);
            DeviceInput.Tap(c, Bound(c, InputAction.Use));
            for (float t = 0f; !d.IsOpen; t += c.FrameTime)
            {
                if (t > DoorOpensWithin) ScenarioContext.Fail($"the door '{d.Name}' on the way to {target} did not open");
                c.StepFrames(1);
            }
        }
        ScenarioContext.Fail($"more than {MostDoorsOnAWalk} doors on the way to {target}");
    }

    private static void WalkTo(ScenarioContext c, string target, float? seconds, bool run = false) => WalkToPoint(c, target, TargetPoint(c, target), seconds, run);

    private static void WalkToPoint(ScenarioContext c, string target, Vector3 point, float? seconds, bool run = false)
    {
        var player = Player(c);
        RequireControl(c, player, "walk");
        var corners = new List<Vector3>();
        if (!WalkPaths.TryFind(c.World, player.Transform.Position, point, corners, out var why))
            ScenarioContext.Fail($"no way to {target}: {why}");
        // The walk ends where the mesh comes nearest the target (beside a table, in front of a wall).
        var goal = corners[^1];
        float length = 0f;
        var from = player.Transform.Position;
        foreach (var p in corners) { length += Flat(p - from).Length(); from = p; }
        float timeout = seconds ?? length / MathF.Max(0.1f, run ? player.RunSpeed : player.WalkSpeed) * 2f + 3f;

        var input = c.World.Input;
        int corner = 0;
        float elapsed = 0f, bestLeft = float.MaxValue, sinceProgress = 0f;
        bool arrived = false, carried = false;
        var last = player.Transform.Position;
        var forward = Bound(c, InputAction.Forward);
        var runKey = run ? Bound(c, InputAction.Run) : Key.None;
        input.Press(forward);
        if (run) input.Press(runKey);
        try
        {
            while (elapsed < timeout)
            {
                var pos = player.Transform.Position;
                // Carried off in one frame (a teleport walked into): the walk has taken the player where it leads.
                if (Flat(pos - last).Length() > CarriedDistance) { carried = true; break; }
                last = pos;
                while (corner < corners.Count - 1 && Flat(corners[corner] - pos).Length() < 0.3f) corner++;
                var to = Flat(corners[corner] - pos);
                float left = Remaining(pos, corners, corner);
                float speed = Flat(player.CurrentVelocity).Length();
                // Let go early enough that the body's slowing down ends on the spot.
                float stopping = speed * speed / (2f * MathF.Max(0.1f, player.Acceleration));
                if (left <= 0.05f + stopping) { arrived = true; break; }
                if (left < bestLeft - 0.05f) { bestLeft = left; sinceProgress = 0f; }
                else if ((sinceProgress += c.FrameTime) > (left <= ArriveDistance ? 0.3f : 2f))
                {
                    // Against the wall the target stands on: as near as a body gets.
                    if (left <= ArriveDistance) { arrived = true; break; }
                    ScenarioContext.Fail($"the player is stuck at {Show(pos)}, {left:0.0} m short of {target}");
                }
                float turn = MathEx.DeltaAngle(player.Yaw, MathF.Atan2(to.X, to.Z) * MathEx.Rad2Deg);
                c.InNextFrame(() => input.PointerDelta = new Vector2(turn / DegreesPerPixel(player).X, input.PointerDelta.Y));
                if (c.World.Kit.HoldsPlayer) ScenarioContext.Fail($"the walk to {target} was interrupted by the pause");
                if (player.IsNone() || !player.IsActiveAndEnabled) ScenarioContext.Fail($"the player was lost on the way to {target}");
                elapsed += c.FrameTime;
            }
        }
        finally
        {
            input.Release(forward);
            if (run) input.Release(runKey);
        }
        if (carried) { for (int i = 0; i < 120 && Flat(player.CurrentVelocity).Length() > 0.01f; i++) c.StepFrames(1); return; }
        if (!arrived) ScenarioContext.Fail($"the walk to {target} timed out after {timeout:0.#} s, {Flat(goal - player.Transform.Position).Length():0.0} m short");
        for (int i = 0; i < 120 && Flat(player.CurrentVelocity).Length() > 0.01f; i++) c.StepFrames(1);
        float miss = Flat(goal - player.Transform.Position).Length();
        if (miss > ArriveDistance) ScenarioContext.Fail($"the player stopped {miss:0.00} m from {target}");
    }

    /// <summary>Metres the player can be moved in one frame by more than walking or running: a teleport.</summary>
    private const float CarriedDistance = 1.5f;

    private static float Remaining(Vector3 pos, List<Vector3> corners, int corner)
    {
        float left = Flat(corners[corner] - pos).Length();
        for (int i = corner + 1; i < corners.Count; i++) left += Flat(corners[i] - corners[i - 1]).Length();
        return left;
    }

    /// <summary>Most seconds a wait-until-far waits when the line sets none.</summary>
    private const float LongestWaitForDistance = 120f;

    /// <summary>
    /// Stands still until TARGET is at least <paramref name="metres"/> from the player, or from <paramref name="from"/>
    /// (along the ground), as a player hiding round a corner waits for a patrol to move off or for it to be clear of
    /// the place they are about to cross; a target that is gone or switched off is far.
    /// </summary>
    private static void WaitUntilFar(ScenarioContext c, string target, float metres, string? from, float? seconds)
    {
        var player = Player(c);
        var mark = from is null ? null : c.ResolveObject(from);
        string where = from ?? "the player";
        float limit = seconds ?? LongestWaitForDistance;
        float d = 0f;
        for (float t = 0f; ; t += c.FrameTime)
        {
            var go = c.FindObject(target);
            if (go is null || !go.IsLive) return;
            if (player.IsNone()) ScenarioContext.Fail($"the player was lost waiting for {target} to move off");
            var at = mark is null ? player.Transform.Position : mark.Transform.Position;
            d = Flat(go.Transform.Position - at).Length();
            if (d >= metres) return;
            if (t >= limit) break;
            c.StepFrames(1);
        }
        ScenarioContext.Fail($"after {limit:0.#} s {target} is still {d:0.0} m from {where}");
    }

    private static bool IsNumber(string word) =>
        float.TryParse(word, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);

    // ---- look-at ----
    private static void LookAt(ScenarioContext c, string target) => Aim(c, TargetPoint(c, target), target);

    /// <summary>Turns the player's view to <paramref name="point"/> with one mouse movement, as a hand on the mouse would.</summary>
    internal static void Aim(ScenarioContext c, Vector3 point, string? what = null)
    {
        what ??= Show(point);
        var player = Player(c);
        RequireControl(c, player, "look");
        var eye = player.PlayerCamera.IsSome() ? player.PlayerCamera.Transform.Position : player.Transform.Position;
        var dir = (point - eye).NormalizedOrZero();
        if (dir == Vector3.Zero) ScenarioContext.Fail($"the eye is at {what}");
        float yaw = MathF.Atan2(dir.X, dir.Z) * MathEx.Rad2Deg;
        float pitch = MathF.Asin(Math.Clamp(-dir.Y, -1f, 1f)) * MathEx.Rad2Deg;
        c.InNextFrame(() =>
        {
            var k = DegreesPerPixel(player);
            float dy = (pitch - player.Pitch) / k.Y;
            c.World.Input.PointerDelta = new Vector2(MathEx.DeltaAngle(player.Yaw, yaw) / k.X, player.InvertY ? -dy : dy);
        });
        float off = MathF.Abs(MathEx.DeltaAngle(player.Yaw, yaw)) + MathF.Abs(player.Pitch - pitch);
        if (off > 1f) ScenarioContext.Fail($"the view ended {off:0.#}° away from {what}");
    }

    private static Vector2 DegreesPerPixel(FirstPersonController p)
    {
        float scale = float.IsFinite(p.LookScale) ? Math.Clamp(p.LookScale, 0.05f, 10f) : 1f;
        float x = p.MouseDegreesPerPixel * p.LookSensitivity.X * scale, y = p.MouseDegreesPerPixel * p.LookSensitivity.Y * scale;
        if (MathF.Abs(x) < 1e-6f || MathF.Abs(y) < 1e-6f) ScenarioContext.Fail("the look sensitivity is zero: the view cannot turn");
        return new Vector2(x, y);
    }

    // ---- expect-health ----
    private static void ExpectHealth(ScenarioContext c, IReadOnlyList<string> a)
    {
        var go = c.World.FindWithTag("Player");
        var health = go?.GetComponentInChildren<PlayerHealth>();
        if (health.IsNone()) { ScenarioContext.Fail("there is no player with health in the scene"); return; }
        if (!Comparison.Holds(health.Health, typeof(float), a[0], a[1], out var seen))
            ScenarioContext.Fail($"the player's health is {seen}");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static string Show(Vector3 p) => FormattableString.Invariant($"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})");
}
