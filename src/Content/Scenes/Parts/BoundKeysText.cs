using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// On a label whose text names keys ("{Use} to use"): writes the keys the player has bound, by the
/// names the keyboard layout gives them, and writes them again whenever a binding, the layout, the
/// language or the device in use (the pad's buttons while the pad is played) changes.
/// </summary>
public sealed class BoundKeysText : Behaviour
{
    [Required] public UiLabel? label;
    /// <summary>The text with braces, from the text table.</summary>
    public string template = "";

    private int _shown = int.MinValue;

    protected override void OnEnable() => Write(force: true);

    protected override void OnFrame() => Write(force: false);

    private void Write(bool force)
    {
        int now = Signature();
        if (!force && now == _shown) return;
        _shown = now;
        if (label.IsSome()) label.Text = ControlTexts.Fill(World, template);
    }

    // Everything the text depends on, folded into one number, so that an unchanged frame costs no string.
    private int Signature()
    {
        var input = Input;
        int h = input.PadInUse ? 1 : 0;
        h = h * 31 + (input.KeyboardLayout?.Version ?? 0);
        h = h * 31 + Prefs.GetInt(TextObjects.LanguageKey);
        foreach (var action in ActionMap.All) h = h * 31 + (int)input.Actions[action];
        return h;
    }

    /// <summary>Makes the three variants under a text's holder (its <see cref="Game.RUSENG"/>) follow the bindings.</summary>
    public static void Follow(GameObject holder, string key)
    {
        var r = holder.GetComponent<Game.RUSENG>() ?? throw new ArgumentException($"'{holder.Name}' holds no language variants.", nameof(holder));
        Follow(new TextVariants(r.thisObjectRU!, r.thisObjectENG!, r.thisObjectPOR!), key);
    }

    /// <summary>Makes each variant of a text that names keys follow the bindings.</summary>
    public static void Follow(TextVariants variants, string key)
    {
        var entry = TextTable.Get(key);
        Attach(variants.Russian, entry.Russian);
        Attach(variants.English, entry.English);
        Attach(variants.Portuguese, entry.Portuguese);
    }

    private static void Attach(GameObject variant, string template)
    {
        var label = variant.GetComponent<UiLabel>();
        variant.AddComponent<BoundKeysText>().Set(label, template);
    }

    private void Set(UiLabel? l, string t) { label = l; template = t; }
}
