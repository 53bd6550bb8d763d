namespace Duskhouse.Content;

public static partial class TextTable
{
    /// <summary>The display's option: the picture at the display's own resolution, or at the lower one chosen for it.</summary>
    private static readonly TextEntry[] DisplayTexts =
    {
        new("display.reduced", "Пониженное разрешение картинки", "Reduced picture resolution", "Resolução reduzida da imagem"),
    };
}
