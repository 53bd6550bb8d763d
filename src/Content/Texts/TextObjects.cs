using Duskhouse.Engine;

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
