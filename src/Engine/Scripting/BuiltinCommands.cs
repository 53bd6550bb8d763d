/*
 * Defines the built-in scenario commands as pairs of lambdas: a validator that rejects a badly
 * written line with ScenarioSyntaxException, and a handler that drives the World through
 * ScenarioContext and reports trouble by throwing ScenarioFailure. Handlers step frames
 * themselves, so a command returns only after its frames have run. Expect reads a member by
 * reflection and hands the value to Comparison; the wait commands repeat Expect once per frame and
 * treat its failure as "not yet". Pointer turns a press on an object into pointer movement and a
 * mouse click sent through DeviceInput, then asks the physics system which collider was hit.
 */
using System.Numerics;
using System.Globalization;
using static Duskhouse.Engine.Scripting.ScenarioScript;

namespace Duskhouse.Engine.Scripting;

/// <summary>The commands every scenario has: stepping, input, preferences and expectations.</summary>
internal static class BuiltinCommands
{
    /// <summary>
    /// Called from the static constructor of ScenarioCommands, so these entries exist before any
    /// other registration. Register overwrites by name, so a later registration under the same name
    /// replaces the command here.
    /// </summary>
    internal static void RegisterAll()
    {
        // ---- stepping ----
        ScenarioCommands.Register("wait", (c, a) => c.StepSeconds(Float(a[0])), 1, 1, "wait SECONDS",
            (a, l) => RequireFloat(a[0], l, "SECONDS", positive: true));
        ScenarioCommands.Register("frames", (c, a) => c.StepFrames(Int(a[0])), 1, 1, "frames N",
            (a, l) => RequireInt(a[0], l, "N", positive: true));
        ScenarioCommands.Register("load", (c, a) =>
        {
            // Checked first so that a wrong name ends as a scenario failure that quotes it.
            if (!c.World.Catalog.Contains(a[0])) ScenarioContext.Fail($"there is no scene named '{a[0]}'");
            c.World.LoadScene(a[0]);
            c.StepFrames(1);
        }, 1, 1, "load SCENE");
        ScenarioCommands.Register("screenshot", (c, a) =>
        {
            // A headless run only logs and steps no frame, so it is one frame shorter per
            // screenshot than a run with a window.
            if (c.Screenshot is null) c.World.Log.Info($"Headless run: screenshot {a[0]} skipped.");
            else
            {
                c.Screenshot(a[0]);
                c.StepFrames(1); // the picture is taken when the next frame has been drawn
            }
        }, 1, 1, "screenshot FILE");

        // ---- input and calls: act in the next frame ----
        ScenarioCommands.Register("press", (c, a) => Press(c, a[0], mustLand: true), 1, 1, "press TARGET");
        // Only a refused click is forgiven: a target that cannot be resolved still fails the run,
        // because Press resolves it before clicking.
        ScenarioCommands.Register("try-press", (c, a) => Press(c, a[0], mustLand: false), 1, 1, "try-press TARGET");

        ScenarioCommands.Register("key", (c, a) => DeviceInput.Tap(c, ParseKey(a[0])), 1, 1, "key KEY", (a, l) => ValidateKey(a[0], l));
        // The value stays in the context until the next press-frames and sets the length of later
        // key and press commands; hold brings its own length.
        ScenarioCommands.Register("press-frames", (c, a) => c.PressFrames = Int(a[0]), 1, 1, "press-frames N",
            (a, l) =>
            {
                RequireInt(a[0], l, "N", positive: true);
                if (Int(a[0]) < 1) throw new ScenarioSyntaxException(l, "a press lasts at least one frame");
            });
        ScenarioCommands.Register("hold", (c, a) =>
        {
            var key = ParseKey(a[0]);
            // Rounds up to whole frames, at least one. The 1e-4 keeps float error from adding a
            // frame: 0.5 s at 1/60 s may divide to 30.000001 and must stay 30. At 0.02 s a frame,
            // 0.05 s gives 2.5 and so 3 frames. DeviceInput.Hold then steps one more for the
            // release.
            DeviceInput.Hold(c, key, Math.Max(1, (int)Math.Ceiling(Float(a[1]) / c.FrameTime - 1e-4)));
        }, 2, 2, "hold KEY SECONDS", (a, l) => { ValidateKey(a[0], l); RequireFloat(a[1], l, "SECONDS", positive: true); });
        ScenarioCommands.Register("call", (c, a) => Call(c, a[0], a.Count > 1 ? Int(a[1]) : null), 1, 2, "call TARGET.Operation [INT]",
            (a, l) =>
            {
                // Position 0 is refused as well as a missing dot, so Call can rely on a non-empty
                // target name in front of the last dot.
                if (a[0].LastIndexOf('.') <= 0) throw new ScenarioSyntaxException(l, "call needs TARGET.Operation");
                if (a.Count > 1) RequireInt(a[1], l, "INT");
            });

        // ---- preferences ----
        ScenarioCommands.Register("clear-prefs", (c, _) => c.World.Prefs.DeleteAll(), 0, 0, "clear-prefs");
        ScenarioCommands.Register("set-pref", (c, a) => c.World.Prefs.SetInt(a[0], Int(a[1])), 2, 2, "set-pref KEY INT",
            (a, l) => RequireInt(a[1], l, "INT"));
        ScenarioCommands.Register("delete-pref", (c, a) => c.World.Prefs.DeleteKey(a[0]), 1, 1, "delete-pref KEY");

        // ---- expectations ----
        ScenarioCommands.Register("expect-scene", (c, a) =>
        {
            var name = c.World.ActiveScene.Name;
            if (name != a[0]) ScenarioContext.Fail($"the scene is '{name}'");
        }, 1, 1, "expect-scene NAME");
        ScenarioCommands.Register("expect-active", (c, a) =>
        {
            var go = c.ResolveObject(a[0]);
            if (!go.ActiveInHierarchy) ScenarioContext.Fail($"'{go.Name}' is inactive");
        }, 1, 1, "expect-active TARGET");
        // The object must still exist: a missing one fails in ResolveObject. Use expect-gone for
        // things that should have been destroyed.
        ScenarioCommands.Register("expect-inactive", (c, a) =>
        {
            var go = c.ResolveObject(a[0]);
            if (go.ActiveInHierarchy) ScenarioContext.Fail($"'{go.Name}' is active");
        }, 1, 1, "expect-inactive TARGET");
        ScenarioCommands.Register("expect-gone", (c, a) =>
        {
            object? found = null;
            // Failing to resolve is the hoped-for result: a missing object, an unset field and a
            // reference to a destroyed object all throw ScenarioFailure and leave found null. The
            // Fail below stays outside the try, or its own exception would be swallowed here.
            try { found = c.ResolveTarget(a[0]); } catch (ScenarioFailure) { }
            if (found is not null) ScenarioContext.Fail($"{a[0]} still exists");
        }, 1, 1, "expect-gone TARGET");
        ScenarioCommands.Register("expect-pref", (c, a) =>
        {
            // Tested before the read so that a missing key is reported as absent and not as some
            // number.
            if (!c.World.Prefs.HasKey(a[0])) ScenarioContext.Fail($"\"{a[0]}\" is absent");
            int v = c.World.Prefs.GetInt(a[0]);
            if (v != Int(a[1])) ScenarioContext.Fail($"\"{a[0]}\" is {v}");
        }, 2, 2, "expect-pref KEY INT", (a, l) => RequireInt(a[1], l, "INT"));
        ScenarioCommands.Register("expect-no-pref", (c, a) =>
        {
            if (c.World.Prefs.HasKey(a[0])) ScenarioContext.Fail($"\"{a[0]}\" is {c.World.Prefs.GetInt(a[0])}");
        }, 1, 1, "expect-no-pref KEY");
        ScenarioCommands.Register("expect", Expect, 3, 3, "expect TARGET.member OP VALUE", (a, l) =>
        {
            if (a[0].IndexOf('.') <= 0) throw new ScenarioSyntaxException(l, "expect needs TARGET.member");
            if (!Comparison.IsOperator(a[1])) throw new ScenarioSyntaxException(l, $"'{a[1]}' is not one of == != < <= > >= ~=");
        });
        // A careful player's waiting: for a patrol to pass, a door to finish swinging, a light to come on.
        ScenarioCommands.Register("wait-until", (c, a) => WaitFor(c, a, until: true), 3, 4, "wait-until TARGET.member OP VALUE [SECONDS]", ValidateWait);
        ScenarioCommands.Register("wait-while", (c, a) => WaitFor(c, a, until: false), 3, 4, "wait-while TARGET.member OP VALUE [SECONDS]", ValidateWait);
        ScenarioCommands.Register("expect-quality", (c, a) =>
        {
            if (c.World.Quality.Level != Int(a[0])) ScenarioContext.Fail($"the quality level is {c.World.Quality.Level}");
        }, 1, 1, "expect-quality N", (a, l) => RequireInt(a[0], l, "N"));
        ScenarioCommands.Register("expect-resolution", (c, a) =>
        {
            var r = c.World.Screen.Requested;
            // Null means no resolution has been requested, which fails whatever numbers the line
            // gives.
            if (r is null) ScenarioContext.Fail("the game has set no resolution");
            else if (r.Value.Width != Int(a[0]) || r.Value.Height != Int(a[1])) ScenarioContext.Fail($"the resolution is {r.Value.Width} {r.Value.Height}");
        }, 2, 2, "expect-resolution W H", (a, l) => { RequireInt(a[0], l, "W"); RequireInt(a[1], l, "H"); });
        ScenarioCommands.Register("expect-log", (c, a) =>
        {
            var level = ParseLevel(a[0]);
            if (!c.World.Log.Contains(level, a[1])) ScenarioContext.Fail($"no {a[0]} line contains \"{a[1]}\"");
        }, 2, 2, "expect-log LEVEL TEXT", (a, l) =>
        {
            if (!Enum.TryParse<LogLevel>(a[0], true, out _)) throw new ScenarioSyntaxException(l, $"LEVEL must be info, warning or error, not '{a[0]}'");
        });
        ScenarioCommands.Register("expect-no-errors", (c, _) =>
        {
            // Fail throws, so the first error entry met ends the loop and is the one reported.
            foreach (var e in c.World.Log.Entries)
                if (e.Level == LogLevel.Error) ScenarioContext.Fail($"error at frame {e.Frame}: {e.Text}");
        }, 0, 0, "expect-no-errors");
    }

    /// <summary>
    /// Needs a word the expect-log validator has accepted; Enum.Parse would otherwise throw an
    /// ArgumentException, which is not a scenario failure.
    /// </summary>
    private static LogLevel ParseLevel(string s) => Enum.Parse<LogLevel>(s, true);

    private static void ValidateKey(string word, int line)
    {
        if (!TryParseKey(word, out _)) throw new ScenarioSyntaxException(line, $"unknown key '{word}'");
    }

    /// <summary>
    /// Shared by the validator and the handlers, so a key accepted at parse time also resolves at
    /// run time. Names ignore case, and None is refused as if unknown.
    /// </summary>
    internal static bool TryParseKey(string word, out Key key)
    {
        // A digit means the key on the number row, "5" becoming Alpha5. Without this,
        // Enum.TryParse would read "5" as the underlying numeric value of the enum.
        if (word.Length == 1 && char.IsDigit(word[0])) return Enum.TryParse("Alpha" + word, out key);
        return Enum.TryParse(word, ignoreCase: true, out key) && key != Key.None;
    }

    private static Key ParseKey(string word) => TryParseKey(word, out var k) ? k : throw new ScenarioFailure($"unknown key '{word}'");

    private static void Press(ScenarioContext c, string target, bool mustLand)
    {
        var go = c.ResolveObject(target);
        // TryPress has to stay on the left of the &&: with the operands swapped, try-press would
        // never click at all.
        if (!Pointer.TryPress(c, go, out var why) && mustLand) ScenarioContext.Fail($"the press on '{go.Name}' was refused: {why}");
    }

    private static void Call(ScenarioContext c, string targetAndOp, int? arg)
    {
        int dot = targetAndOp.LastIndexOf('.');
        var targetName = targetAndOp[..dot];
        var op = targetAndOp[(dot + 1)..];
        // Resolved before the frame is stepped, so a bad target fails at once; the operation
        // itself waits for the input stage of the next frame.
        var target = c.ResolveTarget(targetName);
        c.InNextFrame(() =>
        {
            bool done = false;
            if (target is GameObject go)
            {
                // Every behaviour on the object that knows the operation gets it, disabled ones
                // included, and one taker is enough for success. The loop walks a copy because an
                // operation may add or remove components.
                foreach (var comp in go.Components.ToArray())
                    if (comp is Behaviour b && !b.IsDestroyed && Operations.TryInvoke(b, op, arg)) done = true;
            }
            else done = Operations.TryInvoke(target, op, arg);
            if (!done) ScenarioContext.Fail($"{targetName} has no operation {op}{(arg is null ? "" : " taking an integer")}");
        });
    }

    /// <summary>Seconds a wait-until or wait-while gives up after when the line sets none.</summary>
    private const float LongestWait = 120f;

    /// <summary>
    /// Checks at parse time what Expect and WaitFor later take for granted: a dot after a non-empty
    /// target, a known operator and, when given, a usable time limit.
    /// </summary>
    private static void ValidateWait(IReadOnlyList<string> a, int l)
    {
        if (a[0].IndexOf('.') <= 0) throw new ScenarioSyntaxException(l, "a wait needs TARGET.member");
        if (!Comparison.IsOperator(a[1])) throw new ScenarioSyntaxException(l, $"'{a[1]}' is not one of == != < <= > >= ~=");
        if (a.Count > 3) RequireFloat(a[3], l, "SECONDS", positive: true);
    }

    /// <summary>
    /// Steps frame by frame until the comparison holds (until) or stops holding (while); fails when the
    /// time runs out first. A target that is gone counts as not holding, so a wait for a thing to leave ends.
    /// </summary>
    private static void WaitFor(ScenarioContext c, IReadOnlyList<string> a, bool until)
    {
        float limit = a.Count > 3 ? Float(a[3]) : LongestWait;
        string last = "";
        // Tests before stepping, so a condition that is already met costs no frame, and tests once
        // more when the limit is reached. With a limit of 1 s and frames of 0.25 s it looks at 0,
        // 0.25, 0.5, 0.75 and 1, stepping four frames.
        for (float t = 0f; ; t += c.FrameTime)
        {
            bool holds = Holds(c, a, out last);
            if (holds == until) return;
            if (t >= limit) break;
            c.StepFrames(1);
        }
        // Uses what the last test saw: the value read for wait-until, the comparison itself for
        // wait-while, as in "is still == 3".
        ScenarioContext.Fail($"after {limit:0.#} s {a[0]} is still {last}");
    }

    /// <summary>
    /// Turns the pass-or-throw of Expect into a bool. Only ScenarioFailure counts as false; other
    /// exceptions pass through and end the wait.
    /// </summary>
    private static bool Holds(ScenarioContext c, IReadOnlyList<string> a, out string seen)
    {
        try
        {
            Expect(c, a);
            seen = string.Join(' ', a[1], a[2]);
            return true;
        }
        catch (ScenarioFailure f)
        {
            // Cuts the leading "TARGET.member is " so the wait message does not say it twice:
            // "Door.Open is False" has 9 + 4 characters in front and leaves "False". Messages of
            // another shape, such as a missing object, are kept whole.
            seen = f.Message.StartsWith(a[0] + " is ", StringComparison.Ordinal) ? f.Message[(a[0].Length + 4)..] : f.Message;
            return false;
        }
    }

    private static void Expect(ScenarioContext c, IReadOnlyList<string> a)
    {
        // The first dot ends an object's name, so the rest may be a path:
        // "Door.Transform.Position.Y" reads Transform.Position.Y from Door.
        int dot = a[0].IndexOf('.');
        var targetName = a[0][..dot];
        var member = a[0][(dot + 1)..];
        object owner;
        if (targetName.StartsWith('@'))
        {
            // A class-wide value can be read with no instance loaded.
            var typeName = targetName[1..];
            try
            {
                // Takes the whole text after the @, not typeName, since the class may carry part
                // of its namespace and the split at the first dot would cut it short. If this
                // throws, member still holds the text after that dot, which the catch below relies
                // on when it makes the Type itself the owner.
                var (behaviour, rest) = c.FindQualifiedBehaviour(a[0][1..]);
                if (rest is null) ScenarioContext.Fail($"{a[0]} names no field");
                owner = behaviour;
                // Fail has already thrown when rest is null, but its return type does not tell the
                // compiler so, hence the null-forgiving mark.
                member = rest!;
            }
            catch (ScenarioFailure) when (!c.AnyBehaviourNamed(typeName) && ScenarioContext.FindBehaviourType(typeName) is { } t) { owner = t; }
        }
        else owner = c.ResolveTarget(targetName);
        var value = ScenarioContext.ReadMember(owner, member, out var declared);
        if (!Comparison.Holds(value, declared, a[1], a[2], out var seen))
            ScenarioContext.Fail($"{a[0]} is {seen}");
    }

}

/// <summary>How "expect" compares what it reads with what the line says.</summary>
internal static class Comparison
{
    private static readonly string[] Ops = { "==", "!=", "<", "<=", ">", ">=", "~=" };
    public static bool IsOperator(string op) => Array.IndexOf(Ops, op) >= 0;

    /// <summary>
    /// Tries the readings in a fixed order: absence, bool, number, enum, then plain text. A value
    /// whose expected word does not parse for its type falls through to the text comparison. An
    /// operator that a reading does not support yields false, and seen is filled in either way for
    /// the failure message.
    /// </summary>
    public static bool Holds(object? value, Type declared, string op, string expected, out string seen)
    {
        seen = Show(value);
        // A destroyed engine object is still a non-null reference, so it is turned into null here
        // to make "== none" hold for it.
        if (value is EngineObject eo && eo.IsNone()) { value = null; seen = "none"; }
        if (expected.Equals("none", StringComparison.OrdinalIgnoreCase) || expected.Equals("null", StringComparison.OrdinalIgnoreCase))
            return op switch { "==" => value is null, "!=" => value is not null, _ => false };
        if (value is bool b && bool.TryParse(expected, out var eb))
            return op switch { "==" => b == eb, "!=" => b != eb, _ => false };
        // Parsed with the invariant culture, so 1.5 in a script means the same on a machine that
        // writes decimal commas.
        if (IsNumber(value) && double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var e))
        {
            double v = Convert.ToDouble(value, CultureInfo.InvariantCulture);
            // Equality is exact on the double: a float 0.5 matches 0.5, while a float 0.1 widens
            // to about 0.1000000015 and calls for ~=. The tolerance of ~= is 0.01 up to an
            // expected size of 1 and grows from there: for 50 it is 0.5, so 50.4 passes and 50.6
            // does not.
            return op switch
            {
                "==" => v == e,
                "!=" => v != e,
                "<" => v < e,
                "<=" => v <= e,
                ">" => v > e,
                ">=" => v >= e,
                // Close enough for timings and fades: within 1 % or 0.01.
                "~=" => Math.Abs(v - e) <= Math.Max(0.01, Math.Abs(e) * 0.01),
                _ => false,
            };
        }
        // Enum names match in any case, unlike the plain text below, which must match exactly.
        if (value is Enum en && Enum.TryParse(en.GetType(), expected, true, out var parsed))
            return op switch { "==" => en.Equals(parsed), "!=" => !en.Equals(parsed), _ => false };
        var text = value switch { null => "none", EngineObject o => o.Name, _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" };
        return op switch { "==" => text == expected, "!=" => text != expected, _ => false };
    }

    /// <summary>
    /// A boxed enum matches none of these types, which is why enums get past the number branch and
    /// are compared by name.
    /// </summary>
    private static bool IsNumber(object? v) => v is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;

    /// <summary>
    /// Serves messages only: at most six decimals are shown, while the comparison uses the full
    /// value.
    /// </summary>
    private static string Show(object? v) => v switch
    {
        null => "none",
        float f => f.ToString("0.######", CultureInfo.InvariantCulture),
        double d => d.ToString("0.######", CultureInfo.InvariantCulture),
        EngineObject o => o.IsNone() ? "none" : o.Name,
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
    };
}

/// <summary>
/// The pointer as scenarios drive it: a press is a real click where the player would click, on the
/// control that shows the target or on the target's collider as the camera shows it (at the
/// crosshair, the player turned towards it, while the cursor is captured for looking). It counts
/// only when the click reached the target's collider, as a player's would.
/// </summary>
public static class Pointer
{
    /// <summary>
    /// Returns true only if the click landed on this object's own collider. The checks up to the
    /// screen position refuse before any input is sent, so such a refusal costs no frames. With a
    /// free pointer and the default press length, a click takes 7 frames: 1 to move, 5 held, 1 for
    /// the release.
    /// </summary>
    public static bool TryPress(ScenarioContext c, GameObject go, out string why)
    {
        if (!go.IsLive) { why = $"'{go.Name}' is not active"; return false; }
        var collider = go.GetComponent<Collider>();
        if (collider is null) { why = $"'{go.Name}' has no collider"; return false; }
        if (!collider.Enabled) { why = $"the collider of '{go.Name}' is disabled"; return false; }
        var world = c.World;
        var physics = world.GetSystem<PhysicsSystem>();
        if (physics is null) { why = "the world has no physics to press colliders with"; return false; }

        var input = world.Input;
        if (input.CursorLocked)
        {
            // Playing: the player turns to the target and clicks at the crosshair.
            if (world.Kit.Player is not null) KitCommands.Aim(c, collider.Bounds.Center);
        }
        else if (!TryScreenPoint(world, go, collider, out var at, out why)) return false;
        else DeviceInput.MovePointer(c, at);

        // LastPressed can still name the collider of an earlier click, so a hit counts only if
        // PressCount also rose. Take the count after aiming and right before the tap.
        int before = physics.PressCount;
        DeviceInput.Tap(c, Key.MouseLeft);
        if (physics.PressCount > before && ReferenceEquals(physics.LastPressed, collider)) { why = ""; return true; }
        var other = physics.PressCount > before ? physics.LastPressed : null;
        var control = UiRoot.ControlAt(world, input.CursorLocked ? new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.5f) : input.PointerPosition);
        var point = input.CursorLocked ? new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.5f) : input.PointerPosition;
        // Goes from the most specific reason to the least: another collider took the click, a UI
        // control did, drawn UI blocked it, the crosshair met nothing within reach, or nothing is
        // known beyond the miss.
        why = other is not null ? $"the click landed on '{other.GameObject.Name}'"
            : control is not null ? $"the click landed on the control '{control.GameObject.Name}'"
            : UiRoot.BlocksPointerAt(world, point) ? "the UI drawn over it stopped the click"
            : input.CursorLocked && Camera.Main(world) is { } eye
                ? FormattableString.Invariant($"the click at the crosshair reached nothing ('{go.Name}' is {Vector3.Distance(eye.Transform.Position, collider.Bounds.Center):0.0} m from the eye, the hand reaches {physics.CapturedPointerReach:0.0} m)")
            : "the click reached nothing";
        return false;
    }

    /// <summary>
    /// Hands a press straight to the target's collider, with no click: for tests of what a behaviour
    /// does when pressed. Scenarios click instead (<see cref="TryPress"/>).
    /// </summary>
    public static bool Press(GameObject go, out string why)
    {
        if (!go.IsLive) { why = $"'{go.Name}' is not active"; return false; }
        var collider = go.GetComponent<Collider>();
        if (collider is null) { why = $"'{go.Name}' has no collider"; return false; }
        if (!collider.Enabled) { why = $"the collider of '{go.Name}' is disabled"; return false; }
        why = "";
        // With physics present, the press goes through it and its answer is returned; the loop
        // below serves worlds without a physics system.
        if (go.World.GetSystem<PhysicsSystem>() is { } physics) return physics.PressCollider(collider);
        // Copied first, because a handler may change the component list while the loop runs.
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b && b.IsActiveAndEnabled) b.OnPointerDown();
        return true;
    }

    /// <summary>The release that goes with <see cref="Press(GameObject, out string)"/>.</summary>
    public static void Release(GameObject go)
    {
        var collider = go.GetComponent<Collider>();
        // Takes the same route as Press, so a press made through physics is also released through
        // physics.
        if (collider is not null && go.World.GetSystem<PhysicsSystem>() is { } physics) { physics.ReleaseCollider(collider); return; }
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b && b.IsActiveAndEnabled) b.OnPointerUp();
    }

    // Where the player sees the target: its own control when it has one on screen, else its collider through the camera.
    private static bool TryScreenPoint(World world, GameObject go, Collider collider, out Vector2 at, out string why)
    {
        var control = go.GetComponent<UiSelectable>();
        // A control that is disabled or has no width on screen offers nothing to click, so the
        // collider's position is used instead.
        if (control is not null && control.IsActiveAndEnabled && control.ScreenRect.Width > 0f)
        {
            at = DeviceInput.Centre(control.ScreenRect);
            why = "";
            return true;
        }
        var camera = Camera.Main(world);
        var screen = world.Screen;
        at = default;
        if (camera is null) { why = "no camera shows it"; return false; }
        at = camera.WorldToScreenPoint(collider.Bounds.Center, screen.Width, screen.Height, out bool inFront);
        // The range is half open: on a screen 1920 wide, 1919.5 passes and 1920 does not. inFront
        // is needed as well, since a point behind the camera can still project to coordinates
        // inside the screen.
        if (!inFront || at.X < 0f || at.Y < 0f || at.X >= screen.Width || at.Y >= screen.Height)
        {
            why = "it is not on the screen";
            return false;
        }
        why = "";
        return true;
    }
}
