using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;
using Duskhouse.Testing;

namespace Duskhouse.Content.Tests.Goal;

/// <summary>The levels' goals as the player plays them, and the language branches their task texts live in.</summary>
public class GoalTests
{
    [Theory]
    [InlineData("Level1d", "tests/Content.Tests/Goal/House.scenario")]
    [InlineData("Continue", "tests/Content.Tests/Goal/Depths.scenario")]
    public void LevelGoal_PlayedThrough_EndsInTheResults(string scene, string script)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        var w = new ContentWorld(GameScenes.Catalog, scene, prefs);
        // The route, not survival, is under test: the creatures on it still chase and bite, but cannot end the run.
        w.World.AddSystem(new Invulnerability());
        if (scene == Level1dScene.Name)
        {
            // The big ones would stand in the doorways for good (a script cannot dodge): the hunter stays asleep,
            // the chasers are kept out and the dog is chained up, as it were. Their own tests play them.
            w.World.Find("NurseryThreshold")?.SetActive(false);
            foreach (var release in new[] { "BedroomThreshold", "LibraryThreshold", "LaundryThreshold", "StorageDoorway" })
                w.World.Find(release)?.SetActive(false);
            foreach (var dog in w.World.FindObjectsOfType<Infernal_Dog_AI>()) dog.GameObject.SetActive(false);
        }
        else
            // The depths' dog and hunter keep to places of their own; the continued game's playthrough times them.
            foreach (var name in new[] { "DepthsDog", "CryptHunter" }) w.World.Find(name)!.SetActive(false);
        var result = ScenarioRunner.Run(File.ReadAllText(RepoFiles.Path(script)), new ScenarioContext(w.World, ContentWorld.Dt, w.Frames));
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
        Assert.DoesNotContain(w.World.Log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
    }

    /// <summary>A HUD task line as the levels build it: branches, the first task shown, the next one waiting, and a key that switches them.</summary>
    private static (ContentWorld, TextVariants First, TextVariants Next, GameObject Key) TaskLine(int? language)
    {
        var prefs = new PreferenceStore();
        if (language is { } l) prefs.SetInt("NewLeng", l);
        TextVariants first = null!, next = null!;
        GameObject key = null!;
        var w = ContentWorld.Of(s =>
        {
            var root = s.CreateObject("UiRoot");
            root.AddComponent<UiRoot>();
            var holder = s.CreateObject("Task", root.Transform);
            holder.AddComponent<UiPanel>().Fill();
            var branches = TextObjects.Branches(s, holder);
            first = TextObjects.InBranches(s, branches, "Zadanie1", "goal.task.totems", active: true, russianSuffix: "RU");
            next = TextObjects.InBranches(s, branches, "Zadanie2", "goal.task.bedrooms", active: false, russianSuffix: "RU");
            key = s.CreateObject("Key");
            key.AddComponent<BoxCollider>();
            var app = key.AddComponent<KeyApp>();
            (app.ZadanieRU, app.ZadanieENG, app.ZadaniePOR) = (next.Russian, next.English, next.Portuguese);
            (app.ZadanieRUOFF, app.ZadanieENGOFF, app.ZadaniePOROFF) = (first.Russian, first.English, first.Portuguese);
            app.KeyPicap = key;
            (app.DoorClose1, app.DoorClose2) = (s.CreateObject("Block1"), s.CreateObject("Block2"));
            key.OnPress(app, nameof(KeyApp.Picap));
        }, prefs);
        return (w, first, next, key);
    }

    [Theory]
    [InlineData(1, "Задание: крыло спален открыто — ищите тотемы дальше")]
    [InlineData(2, "Task: the bedroom wing is open — keep looking for the totems")]
    [InlineData(3, "Tarefa: a ala dos quartos está aberta — continue procurando os totens")]
    [InlineData(null, "Task: the bedroom wing is open — keep looking for the totems")]
    public void KeyApp_SwitchesAllThreeVariants_AndOnlyTheChosenLanguageShows(int? language, string shown)
    {
        var (w, first, next, key) = TaskLine(language);
        Assert.Single(first.All, v => v.IsLive);
        Assert.True(Pointer.Press(key, out _));
        w.Frames(2);
        Assert.All(next.All, v => Assert.True(v.ActiveSelf));
        Assert.All(first.All, v => Assert.False(v.ActiveSelf));
        var live = Assert.Single(next.All, v => v.IsLive);
        Assert.Equal(shown, live.GetComponent<UiLabel>()!.Text);
    }

    [Fact]
    public void EveryKeyNoteTotemAndObjectiveBehaviour_AppearsInSomeScene()
    {
        var world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = 1, Prefs = new PreferenceStore() });
        var used = new HashSet<Type>();
        foreach (var name in GameScenes.Catalog.Names)
            foreach (var go in world.BuildDetached(name).AllObjects())
                foreach (var c in go.Components) used.Add(c.GetType());
        var expected = new[]
        {
            typeof(KeyScript), typeof(KeyApp), typeof(DoorCloseL5), typeof(ZPOpen), typeof(ZPClose), typeof(LevelQest), typeof(LevelPicap),
            typeof(PicapTotemL), typeof(PicapTotem), typeof(Sparks03), typeof(Sparks04), typeof(Sparks05), typeof(WinLevelPT2),
        };
        Assert.Empty(expected.Where(t => !used.Contains(t)).Select(t => t.Name));
    }
}
