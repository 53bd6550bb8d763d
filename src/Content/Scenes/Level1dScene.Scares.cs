using System.Numerics;
using Duskhouse.Content.Creatures;
using Duskhouse.Content.Level;
using Duskhouse.Content.Sound;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

public static partial class Level1dScene
{
    /// <summary>Names of the scares' objects, for tests and scenario scripts.</summary>
    public const string PantryScare = "PantryScare", GuestRoomScare = "GuestRoomScare", CorridorWatchers = "CorridorWatchers",
        LandingGirl = "AlmaLanding", TeleportNear = "TeleportGarage", TeleportFar = "TeleportGate";
    /// <summary>The teleport pair's object, under the totem watcher's way out (its <c>TriggerTeleport</c>), which the eighth totem switches on.</summary>
    public const string TeleportPairName = "TeleportPair";

    /// <summary>
    /// The scares on the route. In the pantry the girl flickers from place to place under tape tracking; in the
    /// guest room the screen goes black and a woman and a killer are there under film noise when it clears;
    /// in the bedroom corridor the girl stands at the far end, then, with a sting, much nearer, and is gone
    /// when the player reaches her; on the landing she rushes at the player, tearing the picture; the library
    /// lamp dies as the player walks in; the landing closet's old television comes on and goes off at each
    /// pass, with her sitting before it. At the eighth totem the garage opens the way to the gate.
    /// </summary>
    private static void Scares(Scene s, LevelRig rig)
    {
        Pantry(s, rig);
        GuestRoom(s, rig);
        CorridorWatch(s);
        LandingRush(s, rig);
        LibraryLamp(s);
        ClosetTelevision(s);
        TeleportPair(s);
    }

    private static void Pantry(Scene s, LevelRig rig)
    {
        var pantry = Room("Pantry");
        var alma1 = ApparitionFigure.Create(s, "AlmaPantry1", ApparitionLook.Girl, pantry + new Vector3(1.1f, 0f, 2.4f), -110f);
        var alma2 = ApparitionFigure.Create(s, "AlmaPantry2", ApparitionLook.Girl, pantry + new Vector3(1.1f, 0f, -2.4f), -70f);
        var alma3 = ApparitionFigure.Create(s, "AlmaPantry3", ApparitionLook.Girl, pantry + new Vector3(0.3f, 0f, 0.1f), -90f);
        foreach (var a in new[] { alma1, alma2, alma3 }) a.SetActive(false);
        var scare = s.CreateObject(PantryScare);
        scare.Add<StartTarget1>(t => { t.Alma1 = alma1; t.Alma2 = alma2; t.Alma3 = alma3; t.PlayerCamera = rig.Eye; });
        Sting(s, "PantrySting", "scare_sting", scare.Transform);
        scare.SetActive(false);
        Volume(s, "PantryThreshold", pantry + new Vector3(-1.1f, 0f, 0f), new Vector3(1f, 2f, 1.6f))
            .Add<setActiveOnTriggerEnterI>(v => v.objectsToSet.Add(scare));
    }

    private static void GuestRoom(Scene s, LevelRig rig)
    {
        var room = Room("GuestRoom");
        // Straight ahead of the door, where the flashlight falls as the screen clears: she in front, he at her shoulder.
        var jena = ApparitionFigure.Create(s, "Jena", ApparitionLook.Woman, room + new Vector3(-0.35f, 0f, 1.4f), 175f);
        var ubica = ApparitionFigure.Create(s, "Ubica", ApparitionLook.Killer, room + new Vector3(0.55f, 0f, 2.1f), 190f);
        jena.SetActive(false);
        ubica.SetActive(false);
        var zvuk = Solid.Sound(s, "GuestRoomHeart", Sounds.Get("heartbeat"), 0.7f, loop: true, active: false);
        var zvuk2 = Solid.Sound(s, "GuestRoomSting", Sounds.Get("dread_swell"), 0.8f, loop: false, active: false);
        zvuk2.PlayOnEnable = true;
        var scare = s.CreateObject(GuestRoomScare);
        scare.Add<EffectCamera1>(e => { e.PlayerCamera = rig.Eye; e.Jena = jena; e.Ubica = ubica; e.Zvuk = zvuk.GameObject; e.Zvuk2 = zvuk2.GameObject; });
        scare.SetActive(false);
        Volume(s, "GuestRoomThreshold", room + new Vector3(0f, 0f, -2.2f), new Vector3(1.6f, 2f, 1.2f))
            .Add<setActiveOnTriggerEnterI>(v => v.objectsToSet.Add(scare));
    }

    private static void CorridorWatch(Scene s)
    {
        var corridor = Room("BedroomCorridor");
        var watchers = s.CreateObject(CorridorWatchers);
        var far = ApparitionFigure.Create(s, "AlmaFar", ApparitionLook.Girl, corridor + new Vector3(5.3f, 0f, 0f), -90f);
        var near = ApparitionFigure.Create(s, "AlmaNear", ApparitionLook.Girl, corridor + new Vector3(1.5f, 0f, 0.3f), -90f);
        var nearBeat = s.CreateObject("AlmaNearBeat");
        near.Transform.SetParent(nearBeat.Transform);
        Sting(s, "AlmaNearSting", "scare_sting", nearBeat.Transform);
        far.SetActive(false);
        nearBeat.SetActive(false);
        watchers.Add<TimerOBJTarget>(t => { t.OBJ1 = far; t.OBJ2 = nearBeat; });
        watchers.SetActive(false);
        Volume(s, "BedroomCorridorMark", corridor + new Vector3(-4.5f, 0f, 0f), new Vector3(1f, 2f, 2.4f))
            .Add<setActiveOnTriggerEnterI>(v => v.objectsToSet.Add(watchers));
        // Close enough to touch her, and there is no one there. The volume comes with her.
        var reach = Volume(s, "AlmaNearReach", corridor + new Vector3(0.4f, 0f, 0f), new Vector3(0.8f, 2f, 2.4f));
        reach.Transform.SetParent(nearBeat.Transform);
        reach.Add<destroyOnTriggerEnter>(d => d.objectsToDelete.AddRange(new[] { far, nearBeat }));
    }

    /// <summary>The girl at the end of the landing runs at the player; her clip's events tear the picture and, at the end, silence her hum.</summary>
    private static void LandingRush(Scene s, LevelRig rig)
    {
        var landing = Room("Landing");
        var hum = Solid.Sound(s, "AlmaHum", Sounds.Get("girl_hum"), 0.5f, loop: true, active: false, spatial: 0.8f);
        hum.Transform.Position = landing + new Vector3(-1f, 1.2f, 0f);
        // Her clip runs along the object's +Z, which points down the landing, away from the door the player comes in by.
        var rush = s.CreateObject(LandingGirl);
        rush.Transform.Position = landing + new Vector3(-3.5f, 0f, 0f);
        rush.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        var girl = ApparitionFigure.Create(s, "Girl", ApparitionLook.Girl, landing, 0f, rush.Transform);
        girl.Transform.LocalPosition = new Vector3(0f, 0f, 2.2f);
        girl.Transform.LocalRotation = MathEx.Euler(0f, 180f, 0f);
        rush.Add<AlmaEffectCamera>(a => { a.PlayerCamera = rig.Eye; a.SaundLevel = hum; });
        var clip = RushClip();
        rush.Add<ClipPlayer>(p => { p.Clip = clip; p.Clips.Add(clip); p.PlayAutomatically = true; });
        Sting(s, "AlmaLandingSting", "scare_sting", rush.Transform);
        rush.SetActive(false);
        Volume(s, "LandingThreshold", landing + new Vector3(-6f, 0f, 0f), new Vector3(1f, 2f, 2.4f))
            .Add<setActiveOnTriggerEnterI>(v => v.objectsToSet.AddRange(new[] { rush, hum.GameObject }));
    }

    /// <summary>
    /// She stands, then rushes two metres at the player and vanishes (the tracking clears 2 s later); 3.5 s on
    /// she is there once more, right in front, for a moment, and the picture tears for five seconds.
    /// </summary>
    private static AnimationClip RushClip()
    {
        var c = new AnimationClip("AlmaRush", 6f, WrapMode.ClampForever);
        c.SetCurve("Girl", AnimatedProperty.PositionZ, AnimationCurve.LinearThrough((0f, 2.2f), (0.8f, 2.2f), (1.4f, 0.4f), (4.9f, 0.4f), (5f, -0.4f), (6f, -0.4f)));
        c.SetCurve("Girl", AnimatedProperty.ScaleY, AnimationCurve.LinearThrough((0f, 1f), (1.45f, 1f), (1.5f, 0f), (4.95f, 0f), (5f, 1f), (5.5f, 1f), (5.55f, 0f), (6f, 0f)));
        c.AddEvent(0.8f, nameof(AlmaEffectCamera.AlmaAtack));
        c.AddEvent(1.5f, nameof(AlmaEffectCamera.AlmaStop));
        c.AddEvent(5f, nameof(AlmaEffectCamera.AlmaWre));
        return c;
    }

    private static void LibraryLamp(Scene s)
    {
        var library = Room("Library");
        var lamp = Solid.Lamp(s, "LibraryLamp", library + new Vector3(0.5f, 2.5f, 0.5f), intensity: 0.8f, range: 5f);
        Volume(s, "LibraryDoorway", library + new Vector3(0f, 0f, -2.5f), new Vector3(1.4f, 2f, 0.8f)).Add<TT>(t => t.offl = lamp);
    }

    private static void ClosetTelevision(Scene s)
    {
        var closet = Room("LandingCloset");
        var tvAt = closet + new Vector3(0.4f, 0f, 2f);
        Solid.Box(s, "OldTelevision", tvAt + new Vector3(0f, 0.35f, 0f), new Vector3(0.6f, 0.5f, 0.45f), Solid.Textured(Art.TextureLibrary.Wood, new Color(0.25f, 0.2f, 0.16f)), collide: true);
        var screen = s.CreateObject("TelevisionStatic");
        screen.Transform.Position = tvAt + new Vector3(0f, 0.38f, -0.235f);
        screen.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(0.46f, 0.34f, 0.01f);
            r.Material = new Material(Shader.Unlit) { MainTexture = Art.TextureLibrary.DissolveNoise, Color = new Color(0.8f, 0.85f, 0.9f), EmissionColor = new Color(0.9f, 0.95f, 1f) };
        });
        screen.Add<AudioSource>(a => { a.Clip = Sounds.Get("paper_rustle"); a.Loop = true; a.PlayOnEnable = true; a.SpatialBlend = 1f; a.Volume = 0.5f; });
        var glow = s.CreateObject("TelevisionGlow");
        glow.Transform.Position = tvAt + new Vector3(0f, 0.5f, -0.8f);
        glow.Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.6f, 0.7f, 1f); l.Intensity = 0.9f; l.Range = 3.5f; });
        // She sits before it with her back to the door.
        var girl = ApparitionFigure.Create(s, "AlmaTelevision", ApparitionLook.Girl, tvAt + new Vector3(0f, -0.45f, -1f), 0f);
        foreach (var o in new[] { screen, glow, girl }) o.SetActive(false);
        // A step inside, past the door's threshold: a walk aimed at the doorway itself ends in front of the shut door.
        Volume(s, "ClosetDoorway", closet + new Vector3(0f, 0f, -1.6f), new Vector3(1.2f, 2f, 1f))
            .Add<TriggerVen>(v => { v.onl = glow; v.offl = girl; v.tv = screen; });
    }

    /// <summary>The pair that takes the player from the garage to the gate, opened by the eighth totem; its sound sits apart from both ends.</summary>
    private static void TeleportPair(Scene s)
    {
        var sound = Solid.Sound(s, "SaundTeleport", Sounds.Get("teleport_rush"), 0.9f, loop: false);
        var pair = s.CreateObject(TeleportPairName);
        var near = TeleportEnd(s, TeleportNear, Room("Garage") + new Vector3(0f, 0f, 1.5f), pair.Transform);
        var far = TeleportEnd(s, TeleportFar, HousePlan.GateAt + new Vector3(-2f, 0f, 0f), pair.Transform);
        var a = near.Add<Teleport>();
        var b = far.Add<Teleport>();
        a.target = b;
        b.target = a;
        // One way only: the gate end stands on the walk up to the gate, and a player who crossed the yard on foot
        // must not be thrown back into the garage a step from the way out.
        b.teleported = true;
        a.TeleportSaund = b.TeleportSaund = Sounds.Get("teleport_rush");
        a.SaundTeleport = b.SaundTeleport = sound;
        // It hangs on the totem watcher's way out, which the eighth totem switches on.
        pair.Transform.SetParent(s.Find("TriggerTeleport")!.Transform);
    }

    private static GameObject TeleportEnd(Scene s, string name, Vector3 at, Transform parent)
    {
        var end = s.CreateObject(name, parent);
        end.Transform.Position = at + new Vector3(0f, 1f, 0f);
        end.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1.2f, 2f, 1.2f); });
        // A cold shimmer where the air is wrong.
        end.Add<ParticleEmitter>(p =>
        {
            p.EmitRate = 25f; p.Lifetime = 1.6f; p.Speed = 0.3f; p.Size = 0.03f; p.Spread = 180f; p.EmitVolume = new Vector3(0.8f, 1.8f, 0.8f);
            p.StartColor = new Color(0.6f, 0.75f, 1f, 0.8f); p.EndColor = new Color(0.3f, 0.4f, 0.9f, 0f);
        });
        end.Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.45f, 0.6f, 1f); l.Intensity = 0.7f; l.Range = 3f; });
        return end;
    }

    /// <summary>A sting that sounds as its object comes on.</summary>
    private static void Sting(Scene s, string name, string clip, Transform parent)
    {
        var sting = Solid.Sound(s, name, Sounds.Get(clip), 0.85f, loop: false, parent: parent);
        sting.PlayOnEnable = true;
    }
}
