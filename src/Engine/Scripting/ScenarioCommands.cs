namespace Duskhouse.Engine.Scripting;

public delegate void ScenarioCommandHandler(ScenarioContext context, IReadOnlyList<string> args);

/// <summary>A command's shape, checked when the script is parsed, and what it does.</summary>
public sealed record ScenarioCommandEntry(
    string Name, int MinArgs, int MaxArgs, string Usage, ScenarioCommandHandler Run,
    Action<IReadOnlyList<string>, int>? Validate = null);

/// <summary>The commands scenarios may use. Engine services add their own (the kit adds walk-to, look-at, …).</summary>
public static class ScenarioCommands
{
    private static readonly Dictionary<string, ScenarioCommandEntry> Specs = new(StringComparer.Ordinal);

    static ScenarioCommands() => BuiltinCommands.RegisterAll();

    public static void Register(string name, ScenarioCommandHandler handler, int minArgs = 0, int maxArgs = int.MaxValue,
        string usage = "", Action<IReadOnlyList<string>, int>? validate = null)
    {
        lock (Specs) Specs[name] = new ScenarioCommandEntry(name, minArgs, maxArgs, usage.Length > 0 ? usage : name, handler, validate);
    }

    public static bool TryGet(string name, out ScenarioCommandEntry entry)
    {
        lock (Specs) return Specs.TryGetValue(name, out entry!);
    }

    public static IReadOnlyList<string> Names
    {
        get { lock (Specs) return Specs.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray(); }
    }
}
