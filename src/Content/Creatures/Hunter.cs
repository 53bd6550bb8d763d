using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;
using Duskhouse.Game;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// The hunter: a tall gaunt figure that patrols its own round of waypoints, hears running footsteps,
/// sees the player unless a wall is in the way, chases, strikes, falls back after a blow, searches
/// where it lost the player, and flees when badly hurt while its wounds slowly close.
/// </summary>
public static class Hunter
{
    public const string Tag = "Monstri";
    /// <summary>Health taken from the player by one strike (three blows kill a player of 100).</summary>
    public const float DefaultDamage = 34f;
    /// <summary>Walking pace on patrol, metres per second; the chase adds <see cref="ChaseExtraSpeed"/>.</summary>
    public const float WalkSpeed = 1.6f;
    public const float ChaseExtraSpeed = 2.6f;
    public const float MaxHealth = 100f;
    public const float PanicHealth = 30f;
    /// <summary>How far ahead it sees (metres) and how wide its view is; it sees a little behind its shoulders too.</summary>
    public const float SightRange = 12f, SightWidth = 12f;
    /// <summary>Radius of its hearing, metres; how loud a sound must be is <see cref="HearingThreshold"/> (see <see cref="PlayerSenses"/>).</summary>
    public const float HearingRange = 12f, HearingThreshold = 3f;

    /// <summary>Names of the parts, for tests and scenario scripts (prefixed by the hunter's own name where noted).</summary>
    public const string EyesName = "Eyes", EarsName = "Ears", SkinName = "Skin", VoiceName = "Voice", BreathName = "Breath";

    /// <summary>
    /// Builds a hunter named <paramref name="name"/> standing at <paramref name="position"/> and turned
    /// <paramref name="facing"/> degrees about +Y, with a waypoint object at each of <paramref name="waypoints"/>
    /// (named "<paramref name="name"/>WaypointN") that it walks in order, round and round.
    /// </summary>
    public static GameObject Build(Scene scene, string name, Vector3 position, IReadOnlyList<Vector3> waypoints,
        float damage = DefaultDamage, float facing = 0f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(waypoints);
        Layers.EnsureConfigured(scene.World);

        var root = scene.CreateObject(name);
        root.Tag = Tag;
        root.Layer = Layers.Monsters;
        root.Transform.Position = position;
        root.Transform.Rotation = MathEx.Euler(0f, facing, 0f);

        var agent = root.AddComponent<NavAgent>();
        agent.Speed = WalkSpeed;
        agent.Acceleration = 6f;
        agent.AngularSpeed = 240f;
        agent.Radius = 0.3f;
        agent.Height = HunterFigure.Height;

        // Solid, so the player cannot walk through it; it moves by its agent, never by the physics.
        var body = root.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0f, HunterFigure.Height / 2f, 0f);
        body.Radius = 0.3f;
        body.Height = HunterFigure.Height;

        var health = root.AddComponent<Destructable>();
        health.maxHealth = MaxHealth;
        health.currentHealthPercent = 100f;
        var regenerator = root.AddComponent<Regenerator>();
        regenerator.amount = 1.5f;
        root.AddComponent<DamageSensor>();

        var brain = root.AddComponent<MonsterAI>();
        Configure(brain, damage);
        for (int i = 0; i < waypoints.Count; i++)
        {
            var point = scene.CreateObject($"{name}Waypoint{i}");
            point.Transform.Position = waypoints[i];
            brain.localWaypoints.Add(point.AddComponent<Waypoint>());
        }

        var figure = HunterFigure.Build(scene, root.Transform);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = HunterAnimations.Controller;
        root.AddComponent<MonsterAnimatorController>().velocityName = HunterAnimations.Velocity;

        AddSenses(scene, root);
        var (voice, breath) = AddVoice(scene, root);

        // A strike: the arms go up and it snarls. Hurt, it snarls too; destroyed, it stops breathing.
        brain.onHit.AddSceneListener(animator, nameof(Animator.SetTrigger), HunterAnimations.Strike);
        brain.onHit.AddSceneListener(voice, nameof(AudioSource.Play));
        health.onDamage.AddSceneListener(voice, nameof(AudioSource.Play));
        health.onDestroyed.AddSceneListener(breath, nameof(AudioSource.Stop));
        return root;
    }

    private static void Configure(MonsterAI brain, float damage)
    {
        brain.movementType = WaypointMovementType.Circular;
        brain.minPatroolDelay = 1f;
        brain.maxPatroolDelay = 3f;
        brain.patroolingVariation = 0.6f;
        brain.presuitAdditionalSpeed = ChaseExtraSpeed;
        brain.pursuitVariation = 2f;
        brain.presuitEndDelay = 2f;
        // Searching: two or three moves of one to two seconds each towards random points of its round.
        brain.moveAfterInvisibleMinCount = 2;
        brain.moveAfterInvisibleMaxCount = 4;
        brain.moveAfterInvisibleMinTime = 1f;
        brain.moveAfterInvisibleMaxTime = 2f;
        // It closes in nearer than its reach, so a player who stands still is struck.
        brain.attackDistance = 1.3f;
        brain.visibleStoppingDistance = 0.9f;
        brain.invisibleStoppingDistance = 0.2f;
        brain.damage = damage;
        // The blow lands as the arms come down in the strike clip.
        brain.damageDelay = 0.35f;
        brain.resumeMovingAfterAttackTime = 0.8f;
        brain.minimumAttackDelay = 2f;
        brain.retreatAfterHit = true;
        brain.retreatMinTime = 1.5f;
        brain.retreatMaxTime = 3f;
        brain.panicHealth = PanicHealth;
    }

    private static void AddSenses(Scene scene, GameObject root)
    {
        // Sight from the eyes, over a box that reaches far ahead and a metre behind.
        var eyes = scene.CreateObject(EyesName, root.Transform);
        eyes.Layer = Layers.Senses;
        eyes.Transform.LocalPosition = new Vector3(0f, HunterFigure.Height - 0.2f, 0.1f);
        var view = eyes.AddComponent<BoxCollider>();
        view.IsTrigger = true;
        view.Center = new Vector3(0f, -0.6f, (SightRange - 1f) / 2f);
        view.Size = new Vector3(SightWidth, 3.6f, SightRange + 1f);
        var sight = eyes.AddComponent<VisualSensor>();
        sight.visibilityBlockers = Layers.SightBlockers;
        sight.minHole = 0.2f;

        // Hearing all round, through walls as sound goes.
        var ears = scene.CreateObject(EarsName, root.Transform);
        ears.Layer = Layers.Senses;
        ears.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var range = ears.AddComponent<SphereCollider>();
        range.IsTrigger = true;
        range.Radius = HearingRange;
        ears.AddComponent<AudioSensor>().threshold = HearingThreshold;

        // Touch: a skin just outside the body, so bumping into the hunter is felt.
        var skin = scene.CreateObject(SkinName, root.Transform);
        skin.Layer = Layers.Senses;
        var feel = skin.AddComponent<CapsuleCollider>();
        feel.IsTrigger = true;
        feel.Center = new Vector3(0f, HunterFigure.Height / 2f, 0f);
        feel.Radius = 0.38f;
        feel.Height = HunterFigure.Height;
        skin.AddComponent<TouchSensor>();
    }

    private static (AudioSource Voice, AudioSource Breath) AddVoice(Scene scene, GameObject root)
    {
        var bank = SoundBank.Shared;
        var head = new Vector3(0f, HunterFigure.Height - 0.2f, 0f);

        var breath = scene.CreateObject(BreathName, root.Transform);
        breath.Transform.LocalPosition = head;
        var b = breath.AddComponent<AudioSource>();
        b.Clip = bank.Get("breathing");
        b.Loop = true;
        b.PlayOnEnable = true;
        b.Volume = 0.55f;
        b.SpatialBlend = 1f;
        b.MinDistance = 1.5f;
        b.MaxDistance = 14f;

        var voice = scene.CreateObject(VoiceName, root.Transform);
        voice.Transform.LocalPosition = head;
        var v = voice.AddComponent<AudioSource>();
        v.Clip = bank.Get("growl");
        v.PlayOnEnable = false;
        v.Volume = 1f;
        v.SpatialBlend = 1f;
        v.MinDistance = 2f;
        v.MaxDistance = 25f;
        return (v, b);
    }
}
