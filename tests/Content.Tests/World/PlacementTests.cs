using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests;

public class PlacementTests
{
    /// <summary>Where a player meets each of the dog's, the gaze's, the lights' and the props' behaviours.</summary>
    [Theory]
    [InlineData(typeof(Infernal_Dog_AI), "Level1d")]
    [InlineData(typeof(InteractiveItem), "Level1d")]
    [InlineData(typeof(Game.Gaze.Look), "Level1d", "Continue")]
    [InlineData(typeof(Game.Facing.Look), "Level1d")]
    [InlineData(typeof(Lamp), "Level1d", "MainMenu")]
    [InlineData(typeof(CharacteLamp), "Level1d", "MainMenu")]
    [InlineData(typeof(Flashlight), "Level1d", "Continue")]
    [InlineData(typeof(mn_FallingObject), "Level1d")]
    [InlineData(typeof(RandomActivator), "Level1d")]
    [InlineData(typeof(RandomOBJ), "Level1d")]
    [InlineData(typeof(Rotate), "Level1d")]
    [InlineData(typeof(rotationScript), "MainMenu")]
    [InlineData(typeof(SetCharacterRadius), "Level1d", "Continue")]
    [InlineData(typeof(TargetM), "Level1d")]
    public void EachBehaviour_IsPlacedInTheScenesThePlayerMeetsItIn(Type behaviour, params string[] scenes)
    {
        var world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = 1, Prefs = new PreferenceStore() });
        foreach (var name in scenes)
        {
            var scene = world.BuildDetached(name);
            Assert.True(scene.AllObjects().Any(go => go.Components.Any(c => c.GetType() == behaviour)), $"{behaviour.Name} is not in {name}");
        }
    }

    [Fact]
    public void LooseProps_KeepTheirCollidersAndChoosersStandApartFromTheirChoices()
    {
        var world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = 1, Prefs = new PreferenceStore() });
        // Falling props keep their colliders whatever knocks them: a lower persistence drops them through the floor.
        var level = world.BuildDetached("Level1d");
        Assert.All(level.AllObjects().SelectMany(go => go.GetComponents<mn_FallingObject>()), f => Assert.Equal(1f, f.m_Persistence));
        // No random chooser is the parent of what it chooses between, or its own removal would take the choice with it.
        foreach (var pick in level.AllObjects().SelectMany(go => go.GetComponents<RandomOBJ>()))
            foreach (var c in new[] { pick.c1, pick.c2, pick.c3 })
                Assert.False(c!.Transform.IsChildOf(pick.Transform));
    }
}
