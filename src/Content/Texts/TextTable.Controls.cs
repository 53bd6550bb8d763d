namespace Duskhouse.Content;

public static partial class TextTable
{
    // The pad's side of the controls, shown under the keyboard's on the instruction screen.
    private static readonly TextEntry[] ControlsTexts =
    {
        new("instr.pad",
            "Геймпад: левый стик — идти, правый — осмотреться. A — взаимодействовать, Y — фонарик, RB — нажать на то, что под прицелом, Start — пауза, B — назад в меню.",
            "Gamepad: left stick to walk, right stick to look. A to use, Y for the flashlight, RB presses what the crosshair is over, Start pauses, B goes back in menus.",
            "Controle: analógico esquerdo para andar, direito para olhar. A para usar, Y para a lanterna, RB aciona o que está na mira, Start pausa, B volta nos menus."),
    };
}
