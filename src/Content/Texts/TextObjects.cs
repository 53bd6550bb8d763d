using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content;

/// <summary>
/// Builds the variant objects of a text: one per language, named with the language suffix
/// (<c>{name}RUS</c>, <c>{name}ENG</c>, <c>{name}POR</c>; some texts use "RU"), each carrying a
/// <see cref="UiLabel"/> that fills its parent. The variant of the stored language choice starts
/// active and the other two inactive (English before any choice), so a text shows correctly from
/// the first frame; language switches in the scene may change it later.
/// </summary>
public static class TextObjects
{
    public const string RussianSuffix = "RUS";
    public const string EnglishSuffix = "ENG";
    public const string PortugueseSuffix = "POR";
    /// <summary>The preference key of the language choice.</summary>
    public const string LanguageKey = Game.PrefKeys.NewLeng;

    public static TextVariants Create(Scene scene, Transform? parent, string name, string key,
        Action<UiLabel>? style = null, string russianSuffix = RussianSuffix)
    {
        var entry = TextTable.Get(key);
        var shown = StoredLanguage(scene.World);
        var ru = Variant(scene, parent, name + russianSuffix, entry.Russian, style, shown == Language.Russian);
        var en = Variant(scene, parent, name + EnglishSuffix, entry.English, style, shown == Language.English);
        var pt = Variant(scene, parent, name + PortugueseSuffix, entry.Portuguese, style, shown == Language.Portuguese);
        return new TextVariants(ru, en, pt);
    }

    /// <summary>
    /// The three language branches under <paramref name="holder"/>, named <c>{holder}Branch</c> with the
    /// language suffix, and the <see cref="RUSENG"/> that picks one when the holder first shows. The stored
    /// language's branch starts active (English before any choice).
    /// </summary>
    public static LanguageBranches Branches(Scene scene, GameObject holder)
    {
        var shown = StoredLanguage(scene.World);
        var ru = Branch(scene, holder, RussianSuffix, shown == Language.Russian);
        var en = Branch(scene, holder, EnglishSuffix, shown == Language.English);
        var pt = Branch(scene, holder, PortugueseSuffix, shown == Language.Portuguese);
        var choose = holder.AddComponent<RUSENG>();
        (choose.thisObjectENG, choose.thisObjectRU, choose.thisObjectPOR) = (en, ru, pt);
        return new LanguageBranches(holder, ru, en, pt);
    }

    /// <summary>
    /// A text that the game switches during play: one variant per language, each inside its language's
    /// branch, named <c>{name}RU|RUS</c>, <c>{name}ENG</c>, <c>{name}POR</c>. All three share
    /// <paramref name="active"/>; the branches decide which of them can be seen.
    /// </summary>
    public static TextVariants InBranches(Scene scene, LanguageBranches branches, string name, string key,
        bool active, Action<UiLabel>? style = null, string russianSuffix = RussianSuffix)
    {
        var entry = TextTable.Get(key);
        var ru = Variant(scene, branches.Russian.Transform, name + russianSuffix, entry.Russian, style, active);
        var en = Variant(scene, branches.English.Transform, name + EnglishSuffix, entry.English, style, active);
        var pt = Variant(scene, branches.Portuguese.Transform, name + PortugueseSuffix, entry.Portuguese, style, active);
        return new TextVariants(ru, en, pt);
    }

    private static GameObject Branch(Scene scene, GameObject holder, string suffix, bool active)
    {
        var go = scene.CreateObject(holder.Name + "Branch" + suffix, holder.Transform);
        go.AddComponent<UiPanel>().Fill();
        go.SetActive(active);
        return go;
    }

    /// <summary>The language the player chose, English when none has been chosen.</summary>
    public static Language StoredLanguage(World world) =>
        world.Prefs.GetInt(LanguageKey) switch { 1 => Language.Russian, 3 => Language.Portuguese, _ => Language.English };

    private static GameObject Variant(Scene scene, Transform? parent, string name, string text, Action<UiLabel>? style, bool active)
    {
        var go = scene.CreateObject(name, parent);
        var label = go.AddComponent<UiLabel>();
        label.Fill();
        label.Text = text;
        style?.Invoke(label);
        go.SetActive(active);
        return go;
    }
}
