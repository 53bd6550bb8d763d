using System.Text.RegularExpressions;
using Duskhouse.Engine;
using Duskhouse.Game;
using Duskhouse.Testing;

namespace Duskhouse.Content.Tests.Ui;

/// <summary>A text that names keys is filled with the keys bound now before anyone reads it: no "{Use}" on any screen.</summary>
public class KeyPlaceholderTests
{
    private static readonly Regex Placeholder = new(@"\{(Move|Forward|Back|Left|Right|Run|Use|Flashlight|Press|Pause)\}");

    public static IEnumerable<object[]> Scenes() => GameScenes.Catalog.Names.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Scenes))]
    public void NoDrawnText_ShowsAnUnfilledKeyName(string scene)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.LengSett, 1);
        prefs.SetInt(PrefKeys.NewLeng, 2);
        prefs.SetInt(PrefKeys.PhotoNotice, 1);
        prefs.SetInt(PrefKeys.BrightnessSet, 1);
        var w = new SteppedWorld(GameScenes.Catalog, prefs);
        // Drawn as the window draws it, so the labels on screen can be read.
        w.Start(scene, headless: false);
        w.Frames(3);
        foreach (var c in w.World.Gui.Commands)
            if (c.Kind == GuiCommandKind.Label && c.Text is { } text)
                Assert.False(Placeholder.IsMatch(text), $"{scene} shows \"{text}\"");
    }
}
