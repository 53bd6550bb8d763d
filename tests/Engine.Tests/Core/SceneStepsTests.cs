using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

/// <summary>A level change of a scene built in steps: one step a frame while the old scene plays on, then the swap.</summary>
public class SceneStepsTests
{
    /// <summary>Three steps, each noting the frame it ran in; the last one adds a journalled object.</summary>
    private static IEnumerable<string> ThreeSteps(Scene s, List<string> log, World world)
    {
        log.Add($"step1@{world.Time.FrameCount}");
        s.CreateObject("First");
        yield return "first";
        log.Add($"step2@{world.Time.FrameCount}");
        yield return "second";
        log.Add($"step3@{world.Time.FrameCount}");
        var j = s.CreateObject("Last").AddComponent<Journal>();
        j.Into = log;
        j.Label = "last";
    }

    [Fact]
    public void LoadScene_OfAStepScene_BuildsAStepAFrame_KeepsTheOldSceneLive_AndSwapsAFixedCountLater()
    {
        var log = new List<string>();
        var t = new TestWorld().Scene("Old", s =>
        {
            var j = s.CreateObject("OldOne").AddComponent<Journal>();
            j.Into = log;
            j.Label = "old";
        });
        t.Catalog.AddInSteps("New", s => ThreeSteps(s, log, t.World));
        t.Start("Old");
        t.Frames(2);
        log.Clear();

        int first = t.World.Time.FrameCount + 1; // the frame the request is taken in
        t.World.LoadScene("New");
        var frameOfSwap = -1;
        for (int i = 0; i < 10 && frameOfSwap < 0; i++)
        {
            t.Frames(1);
            if (t.SceneName == "New") frameOfSwap = t.World.Time.FrameCount;
            else Assert.True(t.World.IsLoading);
        }

        Assert.Equal(new[] { $"step1@{first}", $"step2@{first + 1}", $"step3@{first + 2}" }, log.Where(l => l.StartsWith("step")));
        // The old scene's behaviour ran every frame of the build, and nothing of the new one woke before the swap.
        int oldFrames = log.Count(l => l == "old:frame");
        Assert.True(oldFrames >= 3 + World.PreparingFrames - 1, string.Join(" ", log));
        Assert.True(log.IndexOf("last:create") > log.LastIndexOf("old:frame"), string.Join(" ", log));
        Assert.Equal(first + 2 + World.PreparingFrames, frameOfSwap);
        Assert.NotNull(t.World.Find("First"));
        Assert.False(t.World.IsLoading);
    }

    [Fact]
    public void LoadScene_OfAOnePieceScene_StillSwapsAtTheEndOfTheFrame()
    {
        var t = new TestWorld().Scene("A", s => s.CreateObject("InA")).Scene("B", s => s.CreateObject("InB"));
        t.Start("A");
        t.World.LoadScene("B");
        t.Frames(1);
        Assert.Equal("B", t.SceneName);
    }

    [Fact]
    public void ALaterRequest_DuringAStepBuild_Wins_AndTheHalfBuiltSceneNeverWakes()
    {
        var log = new List<string>();
        var t = new TestWorld().Scene("Old", s => s.CreateObject("OldOne")).Scene("Menu", s => s.CreateObject("InMenu"));
        t.Catalog.AddInSteps("New", s => ThreeSteps(s, log, t.World));
        t.Start("Old");
        t.World.LoadScene("New");
        t.Frames(2); // two of the three steps built
        t.World.LoadScene("Menu");
        t.Frames(1);
        Assert.Equal("Menu", t.SceneName);
        t.Frames(10);
        Assert.Equal("Menu", t.SceneName);
        Assert.DoesNotContain(log, l => l.StartsWith("last:") || l.StartsWith("step3"));
        Assert.False(t.World.IsLoading);

        // And asked for again, it is built from its first step.
        log.Clear();
        t.World.LoadScene("New");
        Assert.True(t.StepUntil(() => t.SceneName == "New", 1f));
        Assert.Equal(3, log.Count(l => l.StartsWith("step")));
    }

    [Fact]
    public void LoadSceneAsync_OfAStepScene_AlsoBuildsAStepAFrame_AndIsDoneWithTheSwap()
    {
        var log = new List<string>();
        var t = new TestWorld().Scene("Old", _ => { });
        t.Catalog.AddInSteps("New", s => ThreeSteps(s, log, t.World));
        t.Start("Old");
        int first = t.World.Time.FrameCount + 1; // the frame the request is taken in
        var load = t.World.LoadSceneAsync("New");
        Assert.True(t.StepUntil(() => load.IsDone, 1f));
        Assert.Equal(new[] { $"step1@{first}", $"step2@{first + 1}", $"step3@{first + 2}" }, log.Where(l => l.StartsWith("step")));
        Assert.Equal("New", t.SceneName);
    }
}
