namespace Duskhouse.Content;

public static partial class TextTable
{
    // The options' pages, their rows and the brightness calibration.
    private static readonly TextEntry[] OptionsTexts =
    {
        new("options.tab.controls", "Управление", "Controls", "Controles"),
        new("options.tab.video", "Изображение", "Video", "Vídeo"),
        new("options.tab.audio", "Звук", "Audio", "Áudio"),
        new("options.tab.access", "Доступность", "Accessibility", "Acessibilidade"),
        new("options.sensitivity.fine", "Точная настройка", "Fine adjustment", "Ajuste fino"),
        new("options.inverty", "Инвертировать ось Y", "Invert the Y axis", "Inverter o eixo Y"),
        new("options.runtoggle", "Бег переключается нажатием {Run}", "{Run} toggles running", "{Run} alterna a corrida"),
        new("options.fov", "Поле зрения", "Field of view", "Campo de visão"),
        new("options.headbob", "Покачивание головы", "Head bob", "Balanço da cabeça"),
        new("options.volume.master", "Общая громкость", "Master volume", "Volume geral"),
        new("options.volume.effects", "Эффекты", "Effects", "Efeitos"),
        new("options.volume.ambience", "Окружение", "Ambience", "Ambiente"),
        new("options.volume.voice", "Голоса", "Voices", "Vozes"),
        new("options.captions", "Субтитры звуков (клавиша C)", "Captions of sounds (C key)", "Legendas dos sons (tecla C)"),
        new("options.textsize", "Размер текста", "Text size", "Tamanho do texto"),
        new("textsize.normal", "Обычный", "Normal", "Normal"),
        new("textsize.large", "Крупный", "Large", "Grande"),
        new("textsize.largest", "Самый крупный", "Largest", "Maior"),
        new("options.calibrate", "Настроить яркость…", "Calibrate brightness…", "Calibrar o brilho…"),
        new("calib.title", "Яркость", "Brightness", "Brilho"),
        new("calib.hint",
            "Двигайте ползунок, пока знак слева не станет едва заметен. Знак справа должен быть виден ясно.",
            "Move the slider until the mark on the left is barely visible. The mark on the right should be clearly seen.",
            "Mova o controle até que o sinal da esquerda fique quase invisível. O sinal da direita deve ser bem visível."),
        new("calib.barely", "Едва заметен", "Barely visible", "Quase invisível"),
        new("calib.clearly", "Ясно виден", "Clearly visible", "Bem visível"),
        new("calib.done", "Готово", "Done", "Pronto"),
    };
}
