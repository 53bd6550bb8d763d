using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// The infernal dog: <see cref="Infernal_Dog_AI"/> on an object whose first collider is the volume in
/// which it notices the player (the one its death removes), its solid body on a child, the figure with
/// its animator, a growl and a bark.
/// </summary>
public static class Dog
{
    public const string Tag = "Monstri";
    public const string BodyName = "DogBody", VoiceName = "DogVoice";
    /// <summary>Metres: how near the player may come before the dog charges.</summary>
    public const float NoticeRadius = 7f;
    /// <summary>Metres: it bites from close by, not from the four metres the brain allows by default.</summary>
    public const float BiteReach = 1.6f;
    public const float TrotSpeed = 1.8f, ChargeSpeed = 4.6f;

    /// <summary>
    /// Builds a dog named <paramref name="name"/> at <paramref name="position"/> with a patrol point
    /// object ("<paramref name="name"/>PointN") at each of <paramref name="route"/>.
    /// </summary>
    public static Infernal_Dog_AI Build(Scene scene, string name, Vector3 position, IReadOnlyList<Vector3> route, float facing = 0f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(route);
        Layers.EnsureNamed();

        var root = scene.CreateObject(name);
        root.Tag = Tag;
        root.Layer = Layers.Monsters;
        root.Transform.Position = position;
        root.Transform.Rotation = MathEx.Euler(0f, facing, 0f);

        // First: the volume that notices the player. Death takes this one away and leaves the body.
        var notice = root.AddComponent<SphereCollider>();
        notice.IsTrigger = true;
        notice.Radius = NoticeRadius;
        notice.Center = new Vector3(0f, 0.6f, 0f);

        var agent = root.AddComponent<NavAgent>();
        agent.Speed = TrotSpeed;
        agent.Acceleration = 14f;
        agent.AngularSpeed = 400f;
        agent.Radius = 0.3f;
        agent.Height = 1f;
        agent.StoppingDistance = 0.6f;

        var body = scene.CreateObject(BodyName, root.Transform);
        body.Layer = Layers.Monsters;
        var box = body.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.55f, 0.05f);
        box.Size = new Vector3(0.4f, 0.7f, DogFigure.Length);

        DogFigure.Build(scene, root.Transform);
        root.AddComponent<Animator>().Controller = DogAnimations.Controller;

        var dog = root.AddComponent<Infernal_Dog_AI>();
        dog.patrolSpeed = TrotSpeed;
        dog.chaseSpeed = ChargeSpeed;
        dog.attackDistance = BiteReach;
        for (int i = 0; i < route.Count; i++)
        {
            var point = scene.CreateObject($"{name}Point{i}");
            point.Transform.Position = route[i];
            dog.patrolWayPoints.Add(point);
        }

        var voiceObject = scene.CreateObject(VoiceName, root.Transform);
        voiceObject.Transform.LocalPosition = new Vector3(0f, 0.8f, 0.6f);
        var growl = voiceObject.AddComponent<AudioSource>();
        growl.Clip = Sound.Sounds.Get("dog_growl");
        growl.Loop = true;
        growl.PlayOnEnable = false;
        growl.SpatialBlend = 1f;
        growl.MinDistance = 1.5f;
        growl.MaxDistance = 18f;
        growl.Volume = 0.8f;
        var bark = voiceObject.AddComponent<AudioSource>();
        bark.Clip = Sound.Sounds.Get("dog_bark");
        bark.PlayOnEnable = false;
        bark.SpatialBlend = 1f;
        bark.MinDistance = 2f;
        bark.MaxDistance = 30f;
        root.AddComponent<DogJaws>();
        root.Add<DogVoice>(v => { v.Dog = dog; v.Growl = growl; v.Bark = bark; });
        return dog;
    }
}
