using System.Globalization;
using System.Text;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests.Flow;

/// <summary>
/// The levels are built a piece a frame when the game changes to them (the intro's end, the menu's "Continue");
/// the level that comes out must be the one a world started at it has, sound groups and all.
/// </summary>
public class LevelChangeTests
{
    [Theory]
    [InlineData(Level1dScene.Name)]
    [InlineData(ContinueScene.Name)]
    public void ALevelBuiltAPieceAFrame_IsTheLevelBuiltAtOnce(string level)
    {
        // The same game with the level built in one piece, its sounds sorted into their groups after: the same menu,
        // the same seed, the same request.
        var onePiece = new SceneCatalog();
        foreach (var name in GameScenes.Catalog.Names) onePiece.Add(name, GameScenes.Catalog.Get(name).Build);
        onePiece.Add(level, Duskhouse.Content.Sound.SoundGroups.Grouped(level == Level1dScene.Name ? Level1dScene.Build : ContinueScene.Build));
        var (actual, framesInPieces) = ChangeTo(GameScenes.Catalog, level, 0);
        Assert.True(framesInPieces > World.PreparingFrames + 1, $"swapped after {framesInPieces} frames: not built in pieces");
        // Asked for that much later, so that both swap on the same frame: the random choices the level makes as it
        // wakes (which clutter lies about) then draw from the same point of the seeded sequence.
        var (expected, framesAtOnce) = ChangeTo(onePiece, level, framesInPieces - 1);
        Assert.Equal(1, framesAtOnce);
        Assert.Equal(expected, actual);
    }

    private static (string fingerprint, int frames) ChangeTo(SceneCatalog catalog, string level, int after)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.LengSett, 1);
        prefs.SetInt(PrefKeys.BrightnessSet, 1);
        var w = new ContentWorld(catalog, "MainMenu", prefs);
        w.Frames(after);
        w.World.LoadScene(level);
        int frames = 0;
        while (w.SceneName != level && frames < 60) { w.Frames(1); frames++; }
        Assert.Equal(level, w.SceneName);
        return (Fingerprint(w.World.ActiveScene), frames);
    }

    /// <summary>Every object's place in the tree, its switch, position and components, and every sound's group.</summary>
    private static string Fingerprint(Scene scene)
    {
        var sb = new StringBuilder();
        foreach (var go in scene.AllObjects())
        {
            var p = go.Transform.Position;
            sb.Append(go.Name).Append(go.ActiveSelf ? " on " : " off ")
              .Append(string.Format(CultureInfo.InvariantCulture, "{0:0.000} {1:0.000} {2:0.000}", p.X, p.Y, p.Z));
            foreach (var c in go.Components)
            {
                sb.Append(' ').Append(c.GetType().Name);
                if (c is AudioSource a) sb.Append('(').Append(a.Clip?.Name).Append(' ').Append(a.Group).Append(')');
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
