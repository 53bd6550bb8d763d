using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Content;

/// <summary>The first scene of a launch: it fades in and hands over to the language choice or the menu.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0, 1.6f, -3f);
        camera.AddComponent<Camera>().Background = Color.Black;
    }
}
