namespace Duskhouse.Engine.Scripting;

public sealed record ScenarioResult(int ExitCode, string Message, int? FailedLine);

/// <summary>Runs a scenario's lines in order between frames and reports the first that failed.</summary>
public static class ScenarioRunner
{
    public const int Passed = 0, Failed = 1, Malformed = 2;

    /// <summary>Parses first, so that a malformed script runs nothing.</summary>
    public static ScenarioResult Run(string scriptText, ScenarioContext context)
    {
        IReadOnlyList<ScenarioLine> lines;
        try { lines = ScenarioScript.Parse(scriptText); }
        catch (ScenarioSyntaxException e) { return new ScenarioResult(Malformed, $"malformed scenario, {e.Message}", e.Line); }
        return Run(lines, context);
    }

    public static ScenarioResult Run(IReadOnlyList<ScenarioLine> lines, ScenarioContext context)
    {
        foreach (var line in lines)
        {
            ScenarioCommands.TryGet(line.Command, out var entry);
            try
            {
                entry.Run(context, line.Args);
            }
            catch (ScenarioFailure f)
            {
                return new ScenarioResult(Failed, SafeText.Line($"line {line.Number}: {line.Text}: {f.Message}"), line.Number);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A command that breaks is the line's failure, reported like any other, not a crash of the run;
                // the log keeps the whole exception.
                context.World.Log.Exception(e, $"scenario line {line.Number}");
                var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
                return new ScenarioResult(Failed, SafeText.Line($"line {line.Number}: {line.Text}: {cause.GetType().Name}: {cause.Message}"), line.Number);
            }
        }
        return new ScenarioResult(Passed, $"scenario passed ({lines.Count} lines)", null);
    }
}
