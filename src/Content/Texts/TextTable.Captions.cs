/*
 * Adds the sound captions to the text table and offers them as a map from key to an array of three
 * strings. The map is not made from the array of rows directly: it is filtered out of ByKey by the
 * "caption." prefix, so a text appears in it by being in ByKey under such a key. It is built once,
 * on first use, and every caller then shares it.
 */
namespace Duskhouse.Content;

public static partial class TextTable
{
    /// <summary>
    /// Captions of the sounds a player must react to, and the sides they come from. Short, as a player
    /// reads them at a glance while something moves in the dark.
    /// </summary>
    private static readonly TextEntry[] SoundCaptionTexts =
    {
        new("caption.steps", "Шаги", "Footsteps", "Passos"),
        new("caption.growl", "Рычание", "Growling", "Rosnado"),
        new("caption.moan", "Хриплый стон", "A rasping moan", "Um gemido rouco"),
        new("caption.strike", "Тяжёлый удар", "A heavy blow", "Um golpe pesado"),
        new("caption.chase", "Музыка погони", "Chase music", "Música de perseguição"),
        new("caption.dread", "Зловещий нарастающий гул", "An ominous swell", "Um crescendo sinistro"),
        new("caption.rush", "Порыв ветра", "A rush of wind", "Uma rajada de vento"),
        new("caption.dog.growl", "Собака рычит", "A dog growls", "Um cão rosna"),
        new("caption.dog.bark", "Собачий лай", "A dog barks", "Um cão late"),
        new("caption.breathing", "Тяжёлое дыхание", "Heavy breathing", "Respiração pesada"),
        new("caption.sting", "Резкий визг струн", "Shrieking strings", "Cordas estridentes"),
        new("caption.giggle", "Детский смешок", "A child giggles", "Uma criança ri"),
        new("caption.hum", "Девочка напевает", "A girl hums", "Uma menina cantarola"),
        new("caption.door.open", "Скрип открывающейся двери", "A door creaks open", "Uma porta se abre rangendo"),
        new("caption.door.slam", "Хлопнула дверь", "A door slams", "Uma porta bate"),
        new("caption.door.close", "Закрылась дверь", "A door closes", "Uma porta se fecha"),
        new("caption.heartbeat", "Стук сердца", "A pounding heartbeat", "Um coração disparado"),
        new("caption.clank", "Лязг металла", "Metal clanks", "Metal retine"),
        new("caption.thud", "Глухой удар", "A dull thud", "Um baque surdo"),
        new("caption.glass", "Звон стекла", "Glass clinks", "Vidro tilinta"),
        new("caption.board", "Скрипит половица", "A floorboard creaks", "Uma tábua do assoalho range"),
        new("caption.toll", "Бьёт колокол", "A bell tolls", "Um sino dobra"),
        new("caption.doll.crack", "Хрустят кукольные суставы", "Doll joints crack", "Juntas de boneca estalam"),
        new("caption.doll.wail", "Кукла воет", "A doll wails", "Uma boneca uiva"),
        new("caption.doll.creak", "Скрипит кукла", "A doll creaks", "Uma boneca range"),
        new("caption.doll.laugh", "Кукла смеётся", "A doll laughs", "Uma boneca ri"),
        new("caption.doll.musicbox", "Играет музыкальная шкатулка", "A music box plays", "Uma caixinha de música toca"),
        new("caption.doll.murmur", "Кукла что-то бормочет", "A doll murmurs", "Um boneco murmura"),
        new("caption.doll.voice", "Кукла говорит глухим голосом", "The dummy speaks in a hollow voice", "O boneco fala com voz oca"),

        new("caption.dir.left", "слева", "left", "à esquerda"),
        new("caption.dir.right", "справа", "right", "à direita"),
        new("caption.dir.behind", "сзади", "behind", "atrás"),
        new("caption.dir.above", "сверху", "above", "acima"),
        new("caption.dir.below", "снизу", "below", "abaixo"),
        new("caption.dir.ahead", "впереди", "ahead", "à frente"),
    };

    /// <summary>Every caption text by key, as Russian, English and Portuguese (what <c>Captions</c> shows).</summary>
    public static IReadOnlyDictionary<string, string[]> CaptionTexts => CaptionIndex.Map;

    // Its own class so that it is made on first use, after the table it reads.
    private static class CaptionIndex
    {
        /// <summary>
        /// One dictionary and one set of arrays serve all callers, so they must be treated as
        /// read-only: a string written into an array would change that caption everywhere. An entry
        /// added to ByKey after the build would not appear here.
        /// </summary>
        public static readonly Dictionary<string, string[]> Map = Build();

        /// <summary>
        /// Runs once, as the initializer of Map, and needs ByKey to be filled by then.
        /// </summary>
        private static Dictionary<string, string[]> Build()
        {
            // Ordinal keys match exactly, case included: "Caption.toll" finds nothing.
            var map = new Dictionary<string, string[]>(StringComparer.Ordinal);
            // The dot is part of the prefix, so a key such as "captions.x" stays out, while the
            // "caption.dir." words come in beside the sounds. Index 0 is Russian, 1 English and 2
            // Portuguese, one less than the Language numbers: "caption.toll" at index 1 is "A bell
            // tolls".
            foreach (var e in ByKey.Values)
                if (e.Key.StartsWith("caption.", StringComparison.Ordinal)) map[e.Key] = new[] { e.Russian, e.English, e.Portuguese };
            // Holds caption keys only; indexing it with another key throws.
            return map;
        }
    }
}
