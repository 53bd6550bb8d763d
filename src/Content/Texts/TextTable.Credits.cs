namespace Duskhouse.Content;

public static partial class TextTable
{
    // Leaving the game from the pause, and the credits of the main menu ({version} is the build's own).
    private static readonly TextEntry[] CreditsTexts =
    {
        new("pause.quit", "Выйти из игры", "Quit to desktop", "Sair para a área de trabalho"),
        new("pause.quit.ask",
            "Выйти из игры? Всё, что сделано на этом уровне, будет потеряно.",
            "Quit to the desktop? What you have done in this level will be lost.",
            "Sair para a área de trabalho? O que você fez nesta fase será perdido."),
        new("pause.quit.yes", "Выйти", "Quit", "Sair"),
        new("pause.quit.no", "Остаться", "Stay", "Ficar"),

        new("menu.credits", "Титры", "Credits", "Créditos"),
        new("credits.title", "Титры", "Credits", "Créditos"),
        new("credits.game",
            "Duskhouse {version}. Игра целиком сделана в коде: каждая комната, модель, текстура, звук и текст создаются при запуске. Код игры — её авторов.",
            "Duskhouse {version}. A game made entirely in code: every room, model, texture, sound and text is built as the game starts. The game's code is its makers' own.",
            "Duskhouse {version}. Um jogo feito inteiramente em código: cada sala, modelo, textura, som e texto é criado quando o jogo começa. O código do jogo é dos seus autores."),
        new("credits.libraries",
            "Сделано с помощью:\n" +
            "• Jitter2 2.13.0 — физика твёрдых тел. Лицензия MIT, © Thorben Linneweber и участники. Включает код, заимствованный из Box2D (MIT, © 2022 Erin Catto), XenoCollide (zlib, © 2007–2014 Gary Snethen), Bullet (zlib, © 2003–2006 Erwin Coumans) и устойчивых предикатов Шевчука (общественное достояние).\n" +
            "• Raylib-cs 7.0.2 и библиотека raylib — окно, графика, ввод и звук. Лицензия zlib.\n" +
            "• .NET 10 — среда выполнения. Лицензия MIT, © .NET Foundation и участники.\n" +
            "• DejaVu Sans, системный шрифт — лицензия Bitstream Vera и DejaVu.\n" +
            "Полные тексты лицензий — в файле THIRD-PARTY-NOTICES.md рядом с игрой.",
            "Made with:\n" +
            "• Jitter2 2.13.0 — rigid-body physics. MIT licence, © Thorben Linneweber and contributors. Includes code adapted from Box2D (MIT, © 2022 Erin Catto), XenoCollide (zlib, © 2007–2014 Gary Snethen), Bullet (zlib, © 2003–2006 Erwin Coumans) and Shewchuk's robust predicates (public domain).\n" +
            "• Raylib-cs 7.0.2 and the raylib library — window, drawing, input and sound. zlib licence.\n" +
            "• .NET 10 — the runtime. MIT licence, © .NET Foundation and contributors.\n" +
            "• DejaVu Sans, the system's font — Bitstream Vera and DejaVu licence.\n" +
            "The licences in full are in THIRD-PARTY-NOTICES.md beside the game.",
            "Feito com:\n" +
            "• Jitter2 2.13.0 — física de corpos rígidos. Licença MIT, © Thorben Linneweber e colaboradores. Inclui código adaptado de Box2D (MIT, © 2022 Erin Catto), XenoCollide (zlib, © 2007–2014 Gary Snethen), Bullet (zlib, © 2003–2006 Erwin Coumans) e dos predicados robustos de Shewchuk (domínio público).\n" +
            "• Raylib-cs 7.0.2 e a biblioteca raylib — janela, desenho, entrada e som. Licença zlib.\n" +
            "• .NET 10 — o ambiente de execução. Licença MIT, © .NET Foundation e colaboradores.\n" +
            "• DejaVu Sans, a fonte do sistema — licença Bitstream Vera e DejaVu.\n" +
            "As licenças completas estão em THIRD-PARTY-NOTICES.md, junto ao jogo."),
    };
}
