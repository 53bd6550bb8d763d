/*
 * Tests SceneCheck, which builds a catalog's scenes and reports references and wiring that cannot
 * work. One test demands a clean report for the game's own catalog; the other feeds in a small
 * catalog with one sound scene, one with several faults and one whose definition throws, then
 * compares the report's lines. NeedsTarget supplies the required and optional fields for the
 * second test.
 */
using Duskhouse.Engine;

namespace Duskhouse.Content.Tests;

public class SceneCheckTests
{
    /// <summary>A behaviour that cannot work without the object it names.</summary>
    public sealed class NeedsTarget : Behaviour
    {
        [Required] public GameObject? Target;
        /// <summary>
        /// Never null here, so it is the empty list that gets reported as not set; the Good scene
        /// adds one element to satisfy the check.
        /// </summary>
        [Required] public List<GameObject> Steps = new();
        public GameObject? Optional;
    }

    [Fact]
    public void GameCatalog_HasNoProblems()
    {
        var report = SceneCheck.Run(GameScenes.Catalog);
        Assert.True(report.IsClean, report.ToString());
        // A report would also be clean if nothing had been looked at, so the count must match the
        // catalog.
        Assert.Equal(GameScenes.Catalog.Names.Count(), report.ScenesChecked);
    }

    [Fact]
    public void UnsetRequiredReferences_AndBrokenWiring_AreReported()
    {
        var catalog = new SceneCatalog()
            .Add("Good", s =>
            {
                var target = s.CreateObject("Target");
                var n = s.CreateObject("Fine").Add<NeedsTarget>();
                n.Target = target;
                n.Steps.Add(target);
            })
            .Add("Broken", s =>
            {
                var room = s.CreateObject("Room");
                // Placed under Room so that the report has to give the full path, Room/Lonely. All
                // three fields stay unset, yet only the two marked Required may be reported.
                s.CreateObject("Lonely", room.Transform).Add<NeedsTarget>();
                var door = s.CreateObject("Door");
                door.Add<CallJournal>();
                door.Add<BoxCollider>();
                // Door has a collider and Switch below has none, so the missing-collider line
                // belongs to Switch, while Door is reported for a call nothing on it answers.
                door.OnPress(door, "opendor");
                var plain = s.CreateObject("Plain");
                s.CreateObject("Switch").OnPress(plain, "Open");
                s.CreateObject("Floating").Add<UiLabel>();
            })
            .Add("Throws", _ => throw new InvalidOperationException("bad definition"));

        var report = SceneCheck.Run(catalog);
        var lines = report.Problems.Select(p => p.ToString()).ToArray();

        Assert.DoesNotContain(report.Problems, p => p.Scene == "Good");
        Assert.Contains("Broken: Room/Lonely (NeedsTarget): Target is required but not set", lines);
        Assert.Contains("Broken: Room/Lonely (NeedsTarget): Steps is required but not set", lines);
        Assert.DoesNotContain(lines, l => l.Contains("Optional"));
        Assert.Contains(lines, l => l.StartsWith("Broken: Door (PressBinding).Calls: calls opendor, which 'Door' does not have"));
        Assert.Contains("Broken: Switch: has a press binding but no collider, so nothing can press it", lines);
        Assert.Contains(lines, l => l.StartsWith("Broken: Floating:") && l.Contains("outside every UI root"));
        Assert.Contains(lines, l => l.StartsWith("Throws: (definition): building the scene failed") && l.Contains("bad definition"));
        // Three scenes are registered, but the one that throws is reported without being counted
        // as checked.
        Assert.Equal(2, report.ScenesChecked);
    }
}
