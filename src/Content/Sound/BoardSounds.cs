using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content.Sound;

/// <summary>The house's floor speaking under a weight: the loose board on the landing.</summary>
public static class BoardSounds
{
    public static void Register(SoundBank bank)
    {
        bank.Register("board_creak", () => SoundRecipes.BoardCreak(1));
        // The same board a moment later, with no one on it: near enough to be that board, not quite the same groan.
        bank.Register("board_creak_2", () => SoundRecipes.BoardCreak(6, "board_creak_2"));
    }
}
