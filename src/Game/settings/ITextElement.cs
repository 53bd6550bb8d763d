namespace Duskhouse.Game;

/// <summary>A text element of the on-screen UI, as the game writes it.</summary>
public interface ITextElement
{
    string Text { get; set; }
}
