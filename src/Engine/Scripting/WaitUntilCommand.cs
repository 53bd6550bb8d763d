using System.Globalization;

namespace Duskhouse.Engine.Scripting;

/// <summary>
/// "wait-until TARGET.member OP VALUE [SECONDS]": steps the game a frame at a time until the
/// comparison (read as "expect" reads it) holds, as a player waits in hiding for a patrol to pass.
/// Fails when SECONDS (default 60) go by first, naming what was read last.
/// </summary>
internal static class WaitUntilCommand
{
    public const float DefaultSeconds = 60f;

    public static void Register() =>
        ScenarioCommands.Register("wait-until", Run, 3, 4, "wait-until TARGET.member OP VALUE [SECONDS]", (a, l) =>
        {
            if (a[0].IndexOf('.') <= 0) throw new ScenarioSyntaxException(l, "wait-until needs TARGET.member");
            if (!Comparison.IsOperator(a[1])) throw new ScenarioSyntaxException(l, $"'{a[1]}' is not one of == != < <= > >= ~=");
            if (a.Count > 3 && (!float.TryParse(a[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0f))
                throw new ScenarioSyntaxException(l, $"SECONDS must be a positive number, not '{a[3]}'");
        });

    private static void Run(ScenarioContext c, IReadOnlyList<string> a)
    {
        float limit = a.Count > 3 ? float.Parse(a[3], CultureInfo.InvariantCulture) : DefaultSeconds;
        int frames = (int)Math.Ceiling(limit / c.FrameTime);
        string last = "";
        for (int i = 0; ; i++)
        {
            // What the line reads may be missing for a while (a scene still loading): that is "not yet", not a failure.
            try
            {
                if (BuiltinCommands.Holds(c, a, out var seen)) return;
                last = $"{a[0]} is {seen}";
            }
            catch (ScenarioFailure f) { last = f.Message; }
            if (i >= frames) break;
            c.StepFrames(1);
        }
        ScenarioContext.Fail($"after {limit.ToString(CultureInfo.InvariantCulture)} s {last}");
    }
}
