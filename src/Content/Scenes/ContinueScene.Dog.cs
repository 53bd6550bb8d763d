using System.Numerics;
using Duskhouse.Content.Level;
using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

public static partial class ContinueScene
{
    /// <summary>Down here the dog walks the west tunnel out to the well and back, just out of sight of the stairs.</summary>
    public static readonly Vector3[] DogRound =
    {
        DepthsPlan.Centre("WestTunnel") + new Vector3(4f, 0f, 0f),
        DepthsPlan.Centre("WestTunnel") + new Vector3(-3f, 0f, 0f),
        DepthsPlan.Centre("Well") + new Vector3(1f, 0f, -2.5f),
        DepthsPlan.Centre("WestTunnel") + new Vector3(-3f, 0f, 0f),
    };

    private static void Dog(Scene s) => Creatures.Dog.Build(s, "InfernalDog", DogRound[1], DogRound, facing: 90f);
}
