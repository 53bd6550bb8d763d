using System.Text.RegularExpressions;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Game;
using Duskhouse.Testing;

namespace Duskhouse.Content.Tests.Goal;

/// <summary>The route's map beside the house's plan stays true to the level it describes.</summary>
public class HouseRouteTests
{
    [Fact]
    public void EveryObjectTheRouteMapNames_StandsInTheLevel_AndEveryRoomItNamesIsInThePlan()
    {
        var map = File.ReadAllText(RepoFiles.Path("src/Content/Level/HouseRoute.md"));
        var world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = 1, Prefs = new PreferenceStore() });
        var names = world.BuildDetached(Level1dScene.Name).AllObjects().Select(o => o.Name).ToHashSet(StringComparer.Ordinal);
        // Class names (the behaviours the map says a thing carries) are not objects.
        var types = new[] { typeof(GameObject), typeof(KeyApp), typeof(Level1dScene) }
            .SelectMany(t => t.Assembly.GetTypes()).Select(t => t.Name).ToHashSet(StringComparer.Ordinal);
        var named = Regex.Matches(map, "`([A-Z][A-Za-z0-9_]*)`").Select(m => m.Groups[1].Value).Distinct().ToList();
        var missing = named.Where(n => !types.Contains(n) && !names.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "the route map names what the level lacks: " + string.Join(", ", missing));
        Assert.Contains("Totem8", named);

        var rooms = Regex.Matches(map, @"^\| (?:\d+|—) \|[^|]*\| ([A-Za-z]+) \|", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        Assert.NotEmpty(rooms);
        foreach (var room in rooms) Duskhouse.Content.Level.HousePlan.Room(room);
        // The goals table lists the totems in the order the route reaches them, each in its own room.
        var totemRows = Regex.Matches(map, @"^\| \d+ \| `(Totem\d)`[^|]*\| ([A-Za-z]+) \|", RegexOptions.Multiline).ToList();
        Assert.Equal(Enumerable.Range(1, 8).Select(i => $"Totem{i}"), totemRows.Select(m => m.Groups[1].Value));
        Assert.Equal(Level1dScene.TotemSpots.Select(t => t.Room), totemRows.Select(m => m.Groups[2].Value));
    }
}
