namespace Duskhouse.Content;

/// <summary>One thing the scene check found: where it is and what is wrong.</summary>
public sealed record SceneProblem(string Scene, string Where, string Message)
{
    public override string ToString() => $"{Scene}: {Where}: {Message}";
}
