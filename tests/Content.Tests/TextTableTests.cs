/*
 * Checks the text table and the labels built from it: every key has its three languages, an
 * unknown key throws, and TextObjects creates one label per language with only the stored
 * language's label showing.
 */
using Duskhouse.Engine;

namespace Duskhouse.Content.Tests;

public class TextTableTests
{
    [Fact]
    public void EveryKey_HasAllThreeLanguages()
    {
        Assert.NotEmpty(TextTable.All);
        Assert.Empty(TextTable.MissingTexts());
    }

    [Theory]
    [InlineData(null, "Locked")]
    [InlineData(1, "Заперто")]
    [InlineData(2, "Locked")]
    [InlineData(3, "Trancada")]
    [InlineData(9, "Locked")]
    public void Builder_MakesThreeVariantLabels_ShowingTheStoredLanguage(int? newLeng, string shown)
    {
        var prefs = new PreferenceStore();
        // With null the preference is never written, which tests the default; that case and the
        // out-of-range 9 both end in English, the same as a stored 2.
        if (newLeng is { } n) prefs.SetInt("NewLeng", n);
        TextVariants v = null!;
        var w = ContentWorld.Of(s =>
        {
            var root = s.CreateObject("UiRoot").Add<UiRoot>();
            v = TextObjects.Create(s, root.Transform, "Hint", "kit.locked");
        }, prefs);
        Assert.Equal(new[] { "HintRUS", "HintENG", "HintPOR" }, v.All.Select(g => g.Name));
        Assert.Equal(new[] { "Заперто", "Locked", "Trancada" }, v.All.Select(g => g.GetComponent<UiLabel>()!.Text));
        Assert.Single(v.All, g => g.ActiveSelf);
        var labels = w.World.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label).Select(c => c.Text).ToArray();
        // Reads what was actually drawn, so the two inactive variants must add no label of their
        // own.
        Assert.Equal(new[] { shown }, labels);
    }

    [Fact]
    public void UnknownKey_IsAProgrammingError()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => TextTable.Get("no.such.text", Language.English));
        // The message has to name the key, so that a mistyped one can be found from the exception.
        Assert.Contains("no.such.text", e.Message);
    }
}
