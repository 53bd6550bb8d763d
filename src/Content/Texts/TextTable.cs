using Duskhouse.Content.Story;

namespace Duskhouse.Content;

/// <summary>
/// Every text the game shows, one key per text and one column per language (Russian, English,
/// Portuguese): the story and screens (<see cref="StoryTexts"/>), the player kit ("kit.") and the
/// test scene ("sandbox."). Scenes never spell a text themselves: they build its three variant
/// objects from here (<see cref="TextObjects"/>). A key may appear only once across all groups.
/// </summary>
public static partial class TextTable
{
    private static readonly TextEntry[] KitTexts =
    {
        new("kit.locked", "Заперто", "Locked", "Trancada"),
        new("kit.options.headbob", "Покачивание камеры", "Head bob", "Balanço da câmera"),
    };

    private static readonly TextEntry[] SandboxTexts =
    {
        new("sandbox.title", "Песочница", "Sandbox", "Caixa de areia"),
        new("sandbox.help", "{Move} — идти, {Run} — бежать, {Use} или {Press} — нажать, {Pause} — пауза",
            "{Move} to walk, {Run} to run, {Use} or {Press} to press, {Pause} to pause",
            "{Move} para andar, {Run} para correr, {Use} ou {Press} para apertar, {Pause} para pausar"),
        new("sandbox.button", "Свет", "Light", "Luz"),
        new("sandbox.key", "Ключ подобран", "Key taken", "Chave pega"),
        new("sandbox.dead", "Вы погибли", "You died", "Você morreu"),
    };

    // Each group of texts may live in its own file (TextTable.Notes.cs and the like); list it here once.
    // Built on first use: the groups in other files are initialised in an order C# leaves open, so an
    // index made by a field initialiser here could meet a group that is still null.
    private static readonly Lazy<Dictionary<string, TextEntry>> Table = new(() => Index(Story(), KitTexts, SandboxTexts, ControlsTexts, CreditsTexts, GoalTexts, OptionsTexts, SoundCaptionTexts, DisplayTexts, DepthsTexts));

    private static Dictionary<string, TextEntry> ByKey => Table.Value;

    public static IReadOnlyCollection<TextEntry> All => ByKey.Values;

    public static bool TryGet(string key, out TextEntry entry) => ByKey.TryGetValue(key, out entry!);

    /// <summary>The entry of <paramref name="key"/>; a key that is not in the table is a programming error.</summary>
    public static TextEntry Get(string key) =>
        ByKey.TryGetValue(key, out var e) ? e : throw new KeyNotFoundException($"TEXT: no text has the key '{key}'.");

    public static string Get(string key, Language language) => Get(key)[language];

    /// <summary>Every (key, language) whose text is empty.</summary>
    public static List<(string Key, Language Missing)> MissingTexts()
    {
        var missing = new List<(string, Language)>();
        foreach (var e in ByKey.Values)
            foreach (var lang in Languages)
                if (string.IsNullOrWhiteSpace(e[lang])) missing.Add((e.Key, lang));
        return missing;
    }

    public static readonly Language[] Languages = { Language.Russian, Language.English, Language.Portuguese };

    private static TextEntry[] Story()
    {
        var rows = StoryTexts.Rows;
        var entries = new TextEntry[rows.Length];
        for (int i = 0; i < rows.Length; i++) entries[i] = new TextEntry(rows[i].Key, rows[i].Ru, rows[i].En, rows[i].Pt);
        return entries;
    }

    private static Dictionary<string, TextEntry> Index(params TextEntry[][] groups)
    {
        var map = new Dictionary<string, TextEntry>(StringComparer.Ordinal);
        foreach (var group in groups)
            foreach (var e in group)
                if (!map.TryAdd(e.Key, e)) throw new InvalidOperationException($"TEXT: the key '{e.Key}' appears twice.");
        return map;
    }
}
