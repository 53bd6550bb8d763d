/*
 * Builds the whole story up front under one screen root, as five hidden steps that are then handed
 * to a single IntroS component, with a looping hum behind them.
 */
using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// "IntroS": the story told in five steps, each a picture with its words, appearing one after
/// another (each over the last) before the first level.
/// </summary>
public static class IntroScene
{
    public const string Name = "IntroS";

    public static void Build(Scene s)
    {
        var screen = MenuScreen.Create(s, backdrop: Color.Black);
        var t = screen.Root.Transform;
        // Indexes 0 to 4 are read below, so fewer than five pictures would throw during the build.
        var pictures = StoryPictures.All;
        var steps = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            // Names and text keys count from one: i = 0 gives Z1, Z1Picture, Z1Text and the key
            // intro.z1, but pictures[0].
            var step = s.CreateObject($"Z{i + 1}", t);
            var back = step.Add<UiPanel>();
            back.Fill();
            // Opaque, so a step shown over an earlier one covers its picture and words.
            back.Background = Color.Black;
            var picture = s.CreateObject($"Z{i + 1}Picture", step.Transform).Add<UiImage>();
            picture.Place(TextAnchor.MiddleCenter, new Vector2(0f, -70f), new Vector2(640f, 400f));
            picture.Texture = pictures[i];
            picture.PreserveAspect = true;
            screen.Text(step.Transform, $"Z{i + 1}Text", $"intro.z{i + 1}", new Vector2(0f, 230f), new Vector2(1000f, 130f), fontSize: 26);
            step.SetActive(false);
            steps[i] = step;
        }
        s.CreateObject("Intro").Add<IntroS>(x => { x.Z1 = steps[0]; x.Z2 = steps[1]; x.Z3 = steps[2]; x.Z4 = steps[3]; x.Z5 = steps[4]; });
        Solid.Sound(s, "IntroHum", SoundBank.Shared.Get("girl_hum"), 0.3f, loop: true);
    }
}
