namespace Duskhouse.Game;

/// <summary>Openable furniture (a wardrobe, a drawer): opens and closes on its clips and closes by itself 10 s after opening.</summary>
public sealed class OpenPredmet : ClipPiece
{
}
