/*
 * Holds the words of the screens and the story as one hand-written table and answers lookups by
 * key. The table is turned into a dictionary once, when the type is initialized, and that
 * dictionary serves the lookups from then on. A caller either takes a whole row with its three
 * languages, or gives a language number as well and receives a single string. An unknown key
 * throws, so a misspelt key shows up at the lookup and not as an empty label. An unknown language
 * number does not throw: it gives the English text.
 */
namespace Duskhouse.Content.Story;

/// <summary>
/// The words of the game's screens and story: one key per text, in Russian, English and Portuguese.
/// The scenes build the three language variants of each text from these rows.
/// </summary>
public static class StoryTexts
{
    /// <summary>
    /// One text in its three languages. The four parts are all strings and are passed by position,
    /// so the compiler cannot notice two languages swapped: the order must stay key, Russian,
    /// English, Portuguese in every row. As a struct it is copied when it is handed out, and the
    /// copy is read-only. A default Row has null in all four parts, which is why a lookup that
    /// finds nothing must throw and not pass its empty result on.
    /// </summary>
    public readonly record struct Row(string Key, string Ru, string En, string Pt);

    /// <summary>
    /// Keys must be unique, because the index below is built from them and a repeated key stops the
    /// whole type from loading. The same words may stand under several keys, as "menu.options" and
    /// "options.title" do, so each place can be reworded alone. A key is only a name and need not
    /// match its words: "sens.ultra" reads "High". The language names are the same in all three
    /// columns, so each language is shown in its own tongue. The count of eight totems is written
    /// out in "instr.goal", "intro.z4" and "task.first", which have to change together.
    /// </summary>
    public static readonly Row[] Rows =
    {
        // Boot and title
        new("title", "Дом в сумерках", "Duskhouse", "A Casa do Crepúsculo"),
        new("title.sub", "Вернись домой до темноты", "Be home before dark", "Volte para casa antes do escuro"),
        new("photosensitivity",
            "В игре есть мигающий свет и резкие вспышки. По умолчанию вспышки ограничены; это можно изменить в настройках.",
            "This game contains flickering light and sudden flashes. Flashing is limited by default; you can change this in Options.",
            "Este jogo contém luzes piscantes e clarões repentinos. Os clarões são limitados por padrão; você pode mudar isso nas Opções."),
        new("photosensitivity.ok", "Понятно", "I understand", "Entendi"),

        // Language scene
        new("lang.ru", "Русский", "Русский", "Русский"),
        new("lang.en", "English", "English", "English"),
        new("lang.pt", "Português", "Português", "Português"),
        new("lang.choose", "Выберите язык", "Choose a language", "Escolha um idioma"),

        // Main menu
        new("menu.new", "Новая игра", "New game", "Novo jogo"),
        new("menu.continue", "Продолжить", "Continue", "Continuar"),
        new("menu.continue.off", "Продолжить (недоступно)", "Continue (not yet)", "Continuar (ainda não)"),
        new("menu.options", "Настройки", "Options", "Opções"),
        new("menu.quit", "Выход", "Quit", "Sair"),
        new("options.title", "Настройки", "Options", "Opções"),
        new("options.language", "Язык", "Language", "Idioma"),
        new("options.quality", "Графика", "Graphics", "Gráficos"),
        new("quality.ultra", "Ультра", "Ultra", "Ultra"),
        new("quality.high", "Высокая", "High", "Alta"),
        new("quality.medium", "Средняя", "Medium", "Média"),
        new("quality.low", "Низкая", "Low", "Baixa"),
        new("options.sensitivity", "Чувствительность обзора", "Look sensitivity", "Sensibilidade da visão"),
        new("sens.standard", "Обычная", "Standard", "Padrão"),
        new("sens.low", "Низкая", "Low", "Baixa"),
        new("sens.medium", "Средняя", "Medium", "Média"),
        new("sens.ultra", "Высокая", "High", "Alta"),
        new("options.resetshakes", "Сбросить счётчик испугов", "Reset the startle counter", "Zerar o contador de sustos"),
        new("options.volume", "Громкость", "Volume", "Volume"),
        new("options.brightness", "Яркость", "Brightness", "Brilho"),
        new("options.flashing", "Ограничивать вспышки", "Limit flashing", "Limitar clarões"),
        new("options.framerate", "Показывать частоту кадров", "Show the frame rate", "Mostrar a taxa de quadros"),
        new("options.back", "Назад", "Back", "Voltar"),

        // Instruction screen
        new("instr.title", "Как играть", "How to play", "Como jogar"),
        new("instr.goal",
            "Найди восемь тотемов дома и выберись наружу. Не беги без нужды: тебя слышат.",
            "Find the house's eight totems and get out. Do not run unless you must: they can hear you.",
            "Encontre os oito totens da casa e saia. Não corra sem necessidade: eles ouvem você."),
        new("instr.start", "Начать", "Start", "Começar"),

        // Story intro
        new("intro.z1",
            "Двадцать лет назад в этом доме пропала девочка. Её так и не нашли.",
            "Twenty years ago a girl vanished in this house. She was never found.",
            "Há vinte anos uma menina desapareceu nesta casa. Nunca a encontraram."),
        new("intro.z2",
            "Её звали Лина. Она была моей сестрой. После той ночи семья уехала, а дом опустел.",
            "Her name was Lina. She was my sister. After that night the family left, and the house stood empty.",
            "O nome dela era Lina. Era minha irmã. Depois daquela noite a família partiu, e a casa ficou vazia."),
        new("intro.z3",
            "Соседи говорят, что в окнах по ночам горит свет, а в детской кто-то напевает.",
            "The neighbours say a light burns in the windows at night, and someone hums in the nursery.",
            "Os vizinhos dizem que uma luz acende nas janelas à noite e que alguém cantarola no quarto das crianças."),
        new("intro.z4",
            "Мне пришло письмо без обратного адреса. Внутри — детский рисунок: дом и восемь знаков вокруг него. И подпись: «Собери их, и я отпущу тебя».",
            "A letter came with no return address. Inside was a child's drawing: the house, and eight signs around it. And a line: \"Gather them, and I will let you go.\"",
            "Chegou uma carta sem remetente. Dentro, um desenho de criança: a casa e oito sinais ao redor. E uma frase: «Reúna-os e eu deixo você ir.»"),
        new("intro.z5",
            "Я вернулся в сумерках. Дверь была открыта.",
            "I came back at dusk. The door was open.",
            "Voltei ao anoitecer. A porta estava aberta."),

        // Level intro dialogue
        new("dialog.1", "Здесь пахнет сыростью и воском. Кто-то зажигал свечи.", "It smells of damp and wax. Someone has been lighting candles.", "Cheira a umidade e cera. Alguém andou acendendo velas."),
        new("dialog.2", "Двери заперты изнутри... Я точно слышал шаги наверху. Надо держаться тени и не шуметь.", "The doors are locked from the inside... I heard steps upstairs, I'm sure of it. Keep to the shadows and stay quiet.", "As portas estão trancadas por dentro... Ouvi passos lá em cima, tenho certeza. Fique nas sombras e em silêncio."),
        new("dialog.3", "На стене — тот же знак, что на рисунке.", "The same sign as in the drawing, on the wall.", "Na parede, o mesmo sinal do desenho."),
        new("dialog.4", "Лина? Если это ты — я пришёл.", "Lina? If it's you, I've come.", "Lina? Se for você, eu vim."),
        new("dialog.5", "Найди тотемы. Не дай им себя найти.", "Find the totems. Don't let them find you.", "Encontre os totens. Não deixe que eles encontrem você."),
        new("task.first", "Задание: найти тотемы (0/8)", "Task: find the totems (0/8)", "Tarefa: encontrar os totens (0/8)"),
        new("task.exit", "Задание: выбраться из дома. Темно — F включает фонарик", "Task: get out of the house. It is dark: F switches the flashlight on", "Tarefa: sair da casa. Está escuro: F acende a lanterna"),
        new("task.depths", "Задание: найти то, что она потеряла", "Task: find what she lost", "Tarefa: encontrar o que ela perdeu"),
        new("exit.konec", "Двор. Холодный воздух. Дом смотрит мне вслед.", "The yard. Cold air. The house watches me go.", "O quintal. Ar frio. A casa me observa partir."),
        new("hud.totems", "Тотемы", "Totems", "Totens"),
        new("hud.shakes", "Испуги", "Startles", "Sustos"),

        // Pause
        new("pause.title", "Пауза", "Paused", "Pausa"),
        new("pause.resume", "Продолжить", "Resume", "Continuar"),
        new("pause.options", "Настройки", "Options", "Opções"),
        new("pause.menu", "Главное меню", "Main menu", "Menu principal"),

        // Death screen
        new("dead.konec", "Ты умер", "You died", "Você morreu"),
        new("dead.lengui", "Дом не отпускает своих.", "The house keeps its own.", "A casa não solta os seus."),

        // Results
        new("result.konec",
            "Ты выбрался. Но дом ещё не отпустил Лину.",
            "You got out. But the house has not let Lina go yet.",
            "Você saiu. Mas a casa ainda não deixou Lina partir."),
        new("result.rez1", "Стальные нервы: ты почти не вздрагивал.", "Nerves of steel: you hardly flinched.", "Nervos de aço: você quase não se assustou."),
        new("result.rez2", "Спокойствие: пара испугов не в счёт.", "Composed: a few startles don't count.", "Sereno: alguns sustos não contam."),
        new("result.rez3", "Дрожь в руках: дом до тебя добрался.", "Shaking hands: the house got to you.", "Mãos trêmulas: a casa chegou até você."),
        new("result.rez4", "В ужасе: ты вздрагивал от каждой тени.", "Terrified: every shadow made you jump.", "Aterrorizado: cada sombra fez você pular."),
        new("result.back", "В главное меню", "Back to the menu", "Voltar ao menu"),
    };

    /// <summary>
    /// Must stay below Rows: static fields are initialized in the order they are written, and above
    /// it this line would read a null array. ToDictionary throws on a duplicate key, and since that
    /// happens during type initialization, every use of the class would then fail with a
    /// TypeInitializationException, not just the lookup of that key. The rows are copied in, so an
    /// element of Rows replaced later would not change what Get returns. Keys are compared exactly,
    /// including case: "Menu.new" does not find "menu.new".
    /// </summary>
    private static readonly Dictionary<string, Row> ByKey = Rows.ToDictionary(r => r.Key);

    /// <summary>
    /// Looks the key up once and returns a copy of its row, so Get("menu.quit").Pt is "Sair". A key
    /// that is not in the table throws with the key in the message, which names the text to add or
    /// the spelling to correct; a null key throws an ArgumentNullException from the dictionary
    /// itself. The method below goes through here too, so it fails in the same way for a bad key,
    /// whatever language number it is given: number 1 takes Ru, 3 takes Pt, and 2, 0 or anything
    /// else takes En.
    /// </summary>
    public static Row Get(string key) => ByKey.TryGetValue(key, out var r) ? r : throw new KeyNotFoundException($"No text '{key}'.");

    /// <summary>The text in a language: 1 Russian, 2 English, 3 Portuguese (the values of "NewLeng").</summary>
    public static string In(string key, int language) => language switch
    {
        1 => Get(key).Ru,
        3 => Get(key).Pt,
        _ => Get(key).En,
    };
}
