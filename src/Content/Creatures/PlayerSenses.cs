using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// Makes the player perceivable by the hunters: the four sensor data providers on the object that carries
/// the player's character capsule (the collider that enters the hunters' sense volumes), and three marker
/// objects at head, chest and feet whose positions are the points a hunter's sight tries to see.
/// </summary>
public static class PlayerSenses
{
    public const string HeadName = "SeenHead", ChestName = "SeenChest", FeetName = "SeenFeet";
    public static readonly Vector3 Head = new(0f, 1.65f, 0f);
    public static readonly Vector3 Chest = new(0f, 1.2f, 0f);
    // High enough that a cast of the sight's radius towards the feet does not scrape the floor.
    public static readonly Vector3 Feet = new(0f, 0.35f, 0f);

    /// <summary>
    /// The loudness of the player's steps by speed, metres per second: creeping is silent, walking is heard
    /// within about 5 m, running (the kit's 6 m/s) within about 8 m (with the hunter's threshold of 3).
    /// </summary>
    public static AnimationCurve StepLoudness() => AnimationCurve.LinearThrough((0f, 0f), (1f, 0.5f), (3f, 5f), (6f, 10f));

    /// <summary>How much of that loudness carries, by distance in metres: all of it up close, none past 12 m.</summary>
    public static AnimationCurve Carry() => AnimationCurve.Linear(0f, 1f, 12f, 0f);

    /// <summary>Adds the providers to <paramref name="player"/>'s capsule object and puts it on the player layer; returns that object.</summary>
    public static GameObject Attach(GameObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Layers.EnsureConfigured(player.Scene.World);
        var capsule = player.GetComponentInChildren<CharacterController>(includeInactive: true);
        var carrier = capsule?.GameObject ?? player;
        carrier.Layer = Layers.Player;

        var hearing = carrier.AddComponent<PlayerAudioSensorDataProvider>();
        hearing.runVolumeBySpeed = StepLoudness();
        hearing.falloff = Carry();

        var sight = carrier.AddComponent<VisualSensorDataProvider>();
        foreach (var (name, at) in new[] { (HeadName, Head), (ChestName, Chest), (FeetName, Feet) })
        {
            var marker = carrier.Scene.CreateObject(name, carrier.Transform);
            marker.Transform.LocalPosition = at;
            sight.visibilityPoints.Add(at);
        }
        carrier.AddComponent<TouchSensorDataProvider>();
        carrier.AddComponent<DamageSensorDataProvider>();
        return carrier;
    }
}
