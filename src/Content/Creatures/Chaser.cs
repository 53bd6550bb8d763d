using System.Numerics;
using Duskhouse.Content.Sound;
using Duskhouse.Engine;
using Duskhouse.Content.Scenes;
using Duskhouse.Game;

namespace Duskhouse.Content.Creatures;

/// <summary>The three chase behaviours, by the way each moves while it chases.</summary>
public enum ChaserKind { AI, AIMuvi, AIZvuk }

/// <summary>
/// A hand-placed chaser: a figure (<see cref="ChaserLook"/>) on a navigation agent with one of the chase
/// behaviours, a solid body tagged "Monstri" so that doors and volumes know it, a voice that moans while
/// it is about, footsteps in time with its stride and a blow that is heard.
/// </summary>
public static class Chaser
{
    public const string Tag = "Monstri";
    /// <summary>Walking pace of its agent, metres per second: a walking player keeps ahead, a running one gets away.</summary>
    public const float AgentSpeed = 2.4f;
    /// <summary>Health one strike takes from the player (seven strikes kill).</summary>
    public const float StrikeDamage = 15f;
    /// <summary>Metres within which it strikes; it closes in to <see cref="CloseIn"/>, inside its reach.</summary>
    public const float Reach = 1.7f;
    public const int CloseIn = 1;
    /// <summary>Metres per second of its own step on top of the agent until it has once been near the player.</summary>
    public const float Lunge = 0.6f;

    public const string VoiceName = "Voice", FeetName = "Feet";

    /// <summary>
    /// Builds a chaser named <paramref name="name"/> at <paramref name="position"/> facing <paramref name="facing"/>
    /// degrees about +Y. An <see cref="AIZvuk"/> needs <paramref name="levelSound"/>, the level's source its chase music plays on.
    /// </summary>
    public static GameObject Build(Scene scene, string name, ChaserKind kind, ChaserLook look, Vector3 position, float facing = 0f,
        AudioSource? levelSound = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (kind == ChaserKind.AIZvuk && levelSound is null) throw new ArgumentException("An AIZvuk chaser needs the level's sound source.", nameof(levelSound));
        Layers.EnsureNamed();
        float height = ChaserFigure.HeightOf(look);

        var root = scene.CreateObject(name);
        root.Tag = Tag;
        root.Layer = Layers.Monsters;
        root.Transform.Position = position;
        root.Transform.Rotation = MathEx.Euler(0f, facing, 0f);

        var agent = root.AddComponent<NavAgent>();
        agent.Speed = AgentSpeed;
        agent.Acceleration = 8f;
        agent.AngularSpeed = 300f;
        agent.Radius = 0.3f;
        agent.Height = height;
        agent.StoppingDistance = 0.6f;

        var body = root.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0f, height / 2f, 0f);
        body.Radius = 0.3f;
        body.Height = height;

        var blow = root.AddComponent<AudioSource>();
        blow.PlayOnEnable = false;
        blow.SpatialBlend = 1f;
        blow.MinDistance = 1.5f;
        blow.MaxDistance = 20f;

        var model = ChaserFigure.Create(scene, root.Transform, look);
        var clips = model.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        foreach (var clip in ChaserAnimations.Clips) clips.Clips.Add(clip);
        clips.Clip = clips.Clips[0];

        var feet = scene.CreateObject(FeetName, root.Transform).AddComponent<AudioSource>();
        feet.PlayOnEnable = false;
        feet.SpatialBlend = 1f;
        feet.MinDistance = 1f;
        feet.MaxDistance = 16f;
        model.Add<Footfalls>(f =>
        {
            f.Feet = feet;
            for (int v = 1; v <= Sounds.FootstepVariants; v++) f.Steps.Add(Sounds.Get($"step_wood_{v}"));
            f.Loudness = look == ChaserLook.Butcher ? 1f : 0.7f;
        });

        var voice = scene.CreateObject(VoiceName, root.Transform);
        voice.Transform.LocalPosition = new Vector3(0f, height - 0.2f, 0f);
        var moan = voice.AddComponent<AudioSource>();
        moan.Clip = Sounds.Get(look switch { ChaserLook.Headless => "chaser_moan_headless", ChaserLook.Bride => "chaser_moan_bride", _ => "chaser_moan_butcher" });
        moan.Loop = true;
        moan.PlayOnEnable = true;
        moan.Volume = 0.5f;
        moan.SpatialBlend = 1f;
        moan.MinDistance = 1.5f;
        moan.MaxDistance = 18f;

        ChaserAI brain = kind switch
        {
            ChaserKind.AI => root.Add<AI>(a => a.moveSpeed = Lunge),
            ChaserKind.AIMuvi => root.Add<AIMuvi>(a => a.moveSpeed = 1),
            _ => root.Add<AIZvuk>(a => { a.ASound = Sounds.Get("chase_music"); a.SaundLevel = levelSound; }),
        };
        brain.anim = model;
        brain.attack = Sounds.Get("chaser_strike");
        brain.attackRange = Reach;
        brain.dontComeCloserRange = CloseIn;
        brain.maximumHitPoints = StrikeDamage;
        return root;
    }
}
