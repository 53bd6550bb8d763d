namespace Duskhouse.Content;

public static partial class TextTable
{
    /// <summary>The depths' own lines.</summary>
    private static readonly TextEntry[] DepthsTexts =
    {
        new("depths.hint.flashlight",
            "Здесь темно: F (Y на геймпаде) — фонарик",
            "It is dark down here: F (Y on a gamepad) for the flashlight",
            "Está escuro aqui: F (Y no controle) para a lanterna"),
    };
}
