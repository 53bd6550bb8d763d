using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Level;
using Duskhouse.Content.Sound;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

public static partial class Level1dScene
{
    /// <summary>The loose board across the landing, between the library's door and the closet's.</summary>
    public const string LandingBoard = "LandingBoard", LandingBoardStep = "LandingBoardStep", LandingBoardFollower = "LandingBoardFollower";
    public static readonly Vector3 LandingBoardAt = new(23.6f, 0f, HousePlan.Centre("Landing").Z);

    /// <summary>
    /// A warped board lies across the landing, the hunter's walk. It groans under whatever steps on it, the
    /// player or the hunter, so from the study or the library the player hears the hunter cross before it
    /// comes into sight. And each time a foot leaves it, the board groans again a couple of seconds later,
    /// with nobody on it: something is walking in the player's steps. The relay itself filters nothing; the
    /// volume's layer lets only the player's and the monsters' bodies reach it, not spiders or senses.
    /// </summary>
    private static void CreakingBoard(Scene s)
    {
        Creatures.Layers.EnsureConfigured(s.World);
        var size = new Vector3(0.24f, 0.014f, HousePlan.Room("Landing").Size.Y - 0.1f);
        var board = Solid.Box(s, LandingBoard, LandingBoardAt + new Vector3(0f, size.Y / 2f, 0f), size,
            Solid.Textured(TextureLibrary.Wood, new Color(0.5f, 0.4f, 0.3f)), uvPerMetre: 1.5f);
        // Sprung at its north end, where the nails have worked loose.
        board.Transform.Rotation = MathEx.Euler(-0.5f, 0f, 0f);

        var creak = Speaker(s, "LandingBoardCreak", "board_creak", board.Transform);
        var echo = Speaker(s, "LandingBoardEcho", "board_creak_2", board.Transform);
        var follower = s.CreateObject(LandingBoardFollower);
        follower.Add<DelayedInvoker>(d =>
        {
            d.delay = 2.4f;
            d.events.Listen(echo, nameof(AudioSource.Play));
        });

        var step = s.CreateObject(LandingBoardStep);
        step.IsStatic = true;
        step.Layer = Creatures.Layers.Treads;
        step.Transform.Position = LandingBoardAt + new Vector3(0f, 0.2f, 0f);
        // Kept clear of the walls, so a body brushing past on the far side of one (the hunter in the library) treads nothing.
        step.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(0.5f, 0.4f, size.Z - 0.8f); });
        step.Add<Trigger>(t =>
        {
            t.onEnter.Listen(creak, nameof(AudioSource.Play));
            t.onExit.Listen(follower.GetComponent<DelayedInvoker>()!, nameof(DelayedInvoker.Invoke));
        });
    }

    /// <summary>A sound that comes from its spot on the floor, heard across the landing and into the rooms off it.</summary>
    private static AudioSource Speaker(Scene s, string name, string clip, Transform parent)
    {
        var source = Solid.Sound(s, name, Sounds.Get(clip), 0.9f, loop: false, parent: parent, spatial: 1f);
        source.MinDistance = 1.5f;
        source.MaxDistance = 16f;
        return source;
    }
}
