/*
 * Gathers the problems SceneCheck.Run adds, scene by scene with missing texts last, and renders
 * them as text.
 */
namespace Duskhouse.Content;

/// <summary>Everything the scene check found, in the order it found it.</summary>
public sealed class SceneCheckReport
{
    private readonly List<SceneProblem> _problems = new();

    public IReadOnlyList<SceneProblem> Problems => _problems;
    public bool IsClean => _problems.Count == 0;
    /// <summary>
    /// Raised only once a scene has built; one that throws adds a problem instead.
    /// </summary>
    public int ScenesChecked { get; internal set; }

    internal void Add(string scene, string where, string message) => _problems.Add(new SceneProblem(scene, where, message));

    /// <summary>
    /// Once there is a problem, the scene count is left out.
    /// </summary>
    public override string ToString() =>
        IsClean ? $"{ScenesChecked} scenes, no problems" : string.Join(Environment.NewLine, _problems);
}
