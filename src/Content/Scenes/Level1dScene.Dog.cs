using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Creatures;
using Duskhouse.Content.Level;
using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

public static partial class Level1dScene
{
    /// <summary>
    /// The dog's round of the yard: out by the fence, well clear of the house (it notices a player through a wall,
    /// so the round keeps more than its notice away from the rooms along the east wall), past the gate and back
    /// short of the step outside the yard door, where a player can stand and watch it go.
    /// </summary>
    public static readonly Vector3[] DogRound =
    {
        HousePlan.Centre("Yard") + new Vector3(1f, 0f, -10f),
        HousePlan.Centre("Yard") + new Vector3(5f, 0f, -13f),
        HousePlan.Centre("Yard") + new Vector3(5f, 0f, -2f),
        HousePlan.Centre("Yard") + new Vector3(0f, 0f, -1f),
    };

    /// <summary>The harrow lies on the way from the yard door to the gate, where a dog that charges the player runs over it.</summary>
    public static readonly Vector3 HarrowAt = HousePlan.YardDoorAt + new Vector3(5.5f, 0f, -2.5f);

    /// <summary>
    /// The yard is the dog's: it walks its round between the house and the gate and charges whoever comes
    /// out. An old harrow in the grass is the one thing in the yard that can hurt it.
    /// </summary>
    private static void Dog(Scene s)
    {
        Creatures.Dog.Build(s, "InfernalDog", DogRound[0], DogRound, facing: 90f);

        var harrow = s.CreateObject("Harrow");
        harrow.Transform.Position = HarrowAt;
        harrow.AddVolume(new Vector3(1.6f, 0.8f, 1.2f), new Vector3(0f, 0.4f, 0f));
        var rust = Solid.Textured(TextureLibrary.Rust, new Color(0.55f, 0.4f, 0.32f));
        Solid.Box(s, "HarrowFrame", HarrowAt + new Vector3(0f, 0.05f, 0f), new Vector3(1.5f, 0.06f, 1.1f), rust, parent: harrow.Transform);
        for (int i = 0; i < 12; i++)
        {
            float x = -0.6f + (i % 4) * 0.4f, z = -0.4f + (i / 4) * 0.4f;
            var tine = Solid.Box(s, $"HarrowTine{i}", HarrowAt + new Vector3(x, 0.16f, z), new Vector3(0.03f, 0.22f, 0.03f), rust, parent: harrow.Transform);
            tine.Transform.Rotation = MathEx.Euler(10f * ((i % 3) - 1), 0f, 8f * ((i % 2) * 2 - 1));
        }
        var clank = Solid.Sound(s, "HarrowClank", Sound.Sounds.Get("metal_clank"), 0.9f, loop: false, parent: harrow.Transform, spatial: 1f);
        harrow.Add<DogTrap>(t => t.Clank = clank);

        // A worn mat inside the yard door, where the dog's round cannot reach.
        Solid.Box(s, "DoorMat", HousePlan.YardDoorAt + new Vector3(-0.9f, 0.01f, 0f), new Vector3(0.6f, 0.02f, 0.9f),
            Solid.Textured(TextureLibrary.Earth, new Color(0.35f, 0.25f, 0.2f)));
    }
}
