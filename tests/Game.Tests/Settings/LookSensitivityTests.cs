/*
 * Checks that the remembered mouse sensitivity choice is applied to the player's controller at
 * level start and when an option is picked. Level builds a fresh world around a preference store,
 * which a test can hand to a second world to imitate a restart.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Settings;

public class LookSensitivityTests
{
    /// <summary>
    /// Differs from all the rows the choices apply, so stored values 7 and -1 can be seen to leave
    /// the scene's own setting alone.
    /// </summary>
    private static readonly Vector2 SceneValue = new(0.7f, 0.7f);

    /// <summary>
    /// The one-element array lets the scene callback hand the controller to the caller, who reads
    /// look[0] after Start.
    /// </summary>
    private static (GameWorld, FirstPersonController[]) Level(PreferenceStore? prefs = null)
    {
        var look = new FirstPersonController[1];
        var g = new GameWorld();
        if (prefs is not null) g.Prefs = prefs;
        g.Scene("Level1d", s =>
        {
            var player = s.Make("Player");
            player.Tag = "Player";
            player.AddComponent<CharacterController>();
            s.Make("Eye", parent: player.Transform).AddComponent<Camera>();
            look[0] = player.AddComponent<FirstPersonController>();
            look[0].LookSensitivity = SceneValue;
            s.CreateObject("Options").AddComponent<MouseLookPref>().Player = player;
        });
        return (g, look);
    }

    [Theory]
    [InlineData(null, 0.3f, 0.2f)]
    [InlineData(0, 0.3f, 0.2f)]
    [InlineData(1, 0.5f, 0.4f)]
    [InlineData(2, 0.9f, 0.6f)]
    [InlineData(3, 1.0f, 0.8f)]
    [InlineData(7, 0.7f, 0.7f)]
    [InlineData(-1, 0.7f, 0.7f)]
    public void LevelStart_AppliesRememberedRow(int? sen, float x, float y)
    {
        var (g, look) = Level();
        // A null case writes no key, and expects the same row as a stored 0.
        if (sen is { } v) g.Prefs.SetInt("Sen", v);
        g.Start("Level1d");
        g.Frames(1);
        Assert.Equal(new Vector2(x, y), look[0].LookSensitivity);
    }

    [Theory]
    [InlineData("Standart", 0, 0.3f, 0.2f)]
    [InlineData("Low", 1, 0.5f, 0.4f)]
    [InlineData("Medium", 2, 0.9f, 0.6f)]
    [InlineData("Ultra", 3, 1.0f, 0.8f)]
    public void Choice_AppliesRowAndSurvivesARestartOfTheLevel(string operation, int sen, float x, float y)
    {
        var prefs = new PreferenceStore();
        var (g, look) = Level(prefs);
        g.Start("Level1d");
        g.Frames(1);
        var pref = g.World.ActiveScene.Find("Options")!;
        pref.SendMessage(operation, null, requireReceiver: true);
        Assert.Equal(new Vector2(x, y), look[0].LookSensitivity);
        Assert.Equal(sen, prefs.GetInt("Sen"));

        // The second world shares only the store. Its controller begins at 0.7 again, so the
        // chosen row must come from the saved number.
        var (again, look2) = Level(prefs);
        again.Start("Level1d");
        again.Frames(1);
        Assert.Equal(new Vector2(x, y), look2[0].LookSensitivity);
    }
}
