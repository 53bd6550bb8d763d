namespace Duskhouse.Content;

public static partial class TextTable
{
    // The controls: the instruction screen's lines, the rebinding screen, the words for keys that print
    // no character. In braces the key bound to an action ({Use}, {Flashlight}, …) and {Move}, the four
    // moving keys together; BoundKeysText fills them in as the player's keyboard names them.
    private static readonly TextEntry[] ControlsTexts =
    {
        new("instr.controls",
            "Мышь — осмотреться. {Move} — идти, {Run} — бежать. {Use} — взаимодействовать, {Flashlight} — фонарик. {Press} — нажать на то, что под прицелом. {Pause} — пауза.",
            "Mouse to look. {Move} to walk, {Run} to run. {Use} to use, {Flashlight} for the flashlight. {Press} presses what the crosshair is over. {Pause} pauses.",
            "Mouse para olhar. {Move} para andar, {Run} para correr. {Use} para usar, {Flashlight} para a lanterna. {Press} aciona o que está na mira. {Pause} pausa."),
        new("instr.pad",
            "Геймпад: левый стик — идти, правый — осмотреться. A — взаимодействовать, Y — фонарик, RB — нажать на то, что под прицелом, LB — бежать, Start — пауза, B — назад в меню.",
            "Gamepad: left stick to walk, right stick to look. A to use, Y for the flashlight, RB presses what the crosshair is over, LB runs, Start pauses, B goes back in menus.",
            "Controle: analógico esquerdo para andar, direito para olhar. A para usar, Y para a lanterna, RB aciona o que está na mira, LB corre, Start pausa, B volta nos menus."),
        new("instr.rebind",
            "Клавиши можно переназначить: Настройки → Управление → Назначение клавиш.",
            "Keys can be changed in Options → Controls → Key bindings.",
            "As teclas podem ser trocadas em Opções → Controles → Atribuição de teclas."),

        new("controls.title", "Назначение клавиш", "Key bindings", "Atribuição de teclas"),
        new("controls.keys", "Назначение клавиш…", "Key bindings…", "Atribuição de teclas…"),
        new("controls.action.Forward", "Вперёд", "Forward", "Para frente"),
        new("controls.action.Back", "Назад", "Back", "Para trás"),
        new("controls.action.Left", "Влево", "Left", "Para a esquerda"),
        new("controls.action.Right", "Вправо", "Right", "Para a direita"),
        new("controls.action.Run", "Бежать", "Run", "Correr"),
        new("controls.action.Use", "Взаимодействовать", "Use", "Usar"),
        new("controls.action.Flashlight", "Фонарик", "Flashlight", "Lanterna"),
        new("controls.action.Press", "Нажать под прицелом", "Press at the crosshair", "Acionar na mira"),
        new("controls.action.Pause", "Пауза", "Pause", "Pausa"),
        new("controls.pad", "Геймпад", "Pad", "Controle"),
        new("controls.pad.stick", "Левый стик", "Left stick", "Analógico esquerdo"),
        new("controls.reset", "Вернуть по умолчанию", "Reset to defaults", "Restaurar o padrão"),
        new("controls.hint",
            "Выберите действие и нажмите новую клавишу. Esc всегда ставит на паузу.",
            "Pick an action, then press its new key. Escape always pauses as well.",
            "Escolha uma ação e pressione a nova tecla. Esc sempre pausa também."),
        new("controls.waiting", "Нажмите клавишу для «{0}». Esc — отмена.", "Press a key for “{0}”. Escape cancels.", "Pressione uma tecla para “{0}”. Esc cancela."),
        new("controls.bound", "«{0}»: {1}.", "{0}: {1}.", "{0}: {1}."),
        new("controls.swapped", "«{0}»: {1}. «{2}» теперь на {3}.", "{0}: {1}. {2} moved to {3}.", "{0}: {1}. {2} passou para {3}."),
        new("controls.refused", "{1} нельзя назначить: эта клавиша занята игрой.", "{1} cannot be bound: the game keeps that key.", "{1} não pode ser atribuída: o jogo reserva essa tecla."),
        new("controls.taken", "{1} уже занята («{2}»). Для паузы выберите свободную клавишу.", "{1} is taken by {2}. Pick a free key for the pause.", "{1} já é de {2}. Escolha uma tecla livre para a pausa."),
        new("controls.cancelled", "Без изменений.", "Nothing changed.", "Nada mudou."),
        new("controls.resetdone", "Все клавиши — по умолчанию.", "Every key is back on its default.", "Todas as teclas voltaram ao padrão."),

        new("key.None", "нет", "none", "nenhuma"),
        new("key.Space", "Пробел", "Space", "Espaço"),
        new("key.RightShift", "Правый Shift", "Right Shift", "Shift direito"),
        new("key.RightControl", "Правый Ctrl", "Right Ctrl", "Ctrl direito"),
        new("key.RightAlt", "Правый Alt", "Right Alt", "Alt direito"),
        new("key.Up", "Стрелка вверх", "Up arrow", "Seta para cima"),
        new("key.Down", "Стрелка вниз", "Down arrow", "Seta para baixo"),
        new("key.Left", "Стрелка влево", "Left arrow", "Seta para a esquerda"),
        new("key.Right", "Стрелка вправо", "Right arrow", "Seta para a direita"),
        new("key.MouseLeft", "Левая кнопка мыши", "Left mouse button", "Botão esquerdo do mouse"),
        new("key.MouseRight", "Правая кнопка мыши", "Right mouse button", "Botão direito do mouse"),
        new("key.MouseMiddle", "Средняя кнопка мыши", "Middle mouse button", "Botão do meio do mouse"),
        new("key.MouseSide", "Кнопка мыши 4", "Mouse button 4", "Botão 4 do mouse"),
        new("key.MouseExtra", "Кнопка мыши 5", "Mouse button 5", "Botão 5 do mouse"),
    };
}
