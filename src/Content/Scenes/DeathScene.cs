/*
 * Builds the death screen on a very dark red backdrop: both text lines are made first, then handed
 * to one DeadLevelE component, and a sting is set to play once.
 */
using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>"DeadL": the death screen, its caption then its second line, and back to the menu by itself.</summary>
public static class DeathScene
{
    public const string Name = "DeadL";

    public static void Build(Scene s)
    {
        var screen = MenuScreen.Create(s, backdrop: new Color(0.05f, 0.005f, 0.005f));
        var t = screen.Root.Transform;
        // Both lines are created inactive, so neither shows until something activates it through
        // the references stored below.
        var konec = screen.Text(t, "Konec", "dead.konec", new Vector2(0f, -40f), new Vector2(900f, 90f), fontSize: 64, color: MenuScreen.Blood, active: false);
        var lengui = screen.Text(t, "Lengui", "dead.lengui", new Vector2(0f, 50f), new Vector2(900f, 50f), fontSize: 28, active: false);
        s.CreateObject("DeathScreen").Add<DeadLevelE>(d => { d.Konec = konec; d.Lengui = lengui; });
        Solid.Sound(s, "DeathSting", SoundBank.Shared.Get("scare_sting"), 0.6f, loop: false).PlayOnEnable = true;
    }
}
