using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Creatures;
using Duskhouse.Content.Level;
using Duskhouse.Content.Sound;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

// The girl's apparitions along the route, each burning away with a glowing edge when its moment comes.
public static partial class Level1dScene
{
    /// <summary>Where AlmaV waits: the west end of the nursery corridor, by the bathroom door.</summary>
    public static readonly Vector3 AlmaVAt = new(3.3f, 0f, 17.3f);

    private static void Apparitions(Scene s)
    {
        var root = s.CreateObject("Apparitions");
        var t = root.Transform;

        // During the opening glide she stands at the back of the hall for a moment, then she is not there at all.
        var hall = DissolvingGirl.Build(s, "HallGirl", new Vector3(7.6f, 0f, 6.3f), 200f, Shader.Dissolve, t);
        hall.Add<DissolveOnSceneLoad>();

        // By the living room's window: she burns as the player comes through the door from the hall.
        var window = DissolvingGirl.Build(s, "WindowGirl", new Vector3(11.5f, 0f, 0.7f), 0f, parent: t);
        var ds = Burn(window.Add<DS>());
        Volume(s, "LivingRoomDoorway", new Vector3(9.3f, 1f, 3.5f), new Vector3(1.4f, 2f, 1.6f), t)
            .Add<PlayerTrigger>(p => p.Calls.Add(new SceneCall(ds, nameof(DS.SS))));

        // In the library she sits by a music box; stopping the box makes her go, and the box goes quiet after her.
        var reader = DissolvingGirl.Build(s, "LibraryGirl", HousePlan.Centre("Library") + new Vector3(1.8f, 0f, 2.2f), 200f, parent: t);
        var box = Solid.Box(s, "MusicBox", HousePlan.Centre("Library") + new Vector3(0.4f, 0.82f, 1f), new Vector3(0.22f, 0.14f, 0.16f),
            Solid.Textured(TextureLibrary.Wood, new Color(0.55f, 0.3f, 0.25f)), parent: t);
        box.Add<BoxCollider>(c => c.Size = new Vector3(0.22f, 0.14f, 0.16f));
        Solid.Box(s, "MusicBoxTable", HousePlan.Centre("Library") + new Vector3(0.4f, 0.37f, 1f), new Vector3(0.6f, 0.74f, 0.5f),
            Solid.Textured(TextureLibrary.Wood, new Color(0.35f, 0.24f, 0.16f)), collide: true, parent: t);
        var tune = Solid.Sound(s, "MusicBoxTune", Sounds.Get(DollSounds.Monkey[0]), 0.6f, loop: true, parent: box.Transform, spatial: 1f);
        var ds1 = Burn(reader.Add<DS1>(d => { d.zvuk = tune.GameObject; d.zvuk1 = box; }));
        box.OnPress(ds1, nameof(DS1.SS));

        // In the kitchen corner, shown the moment the player steps in from the dining room, and gone as they look.
        var cook = DissolvingGirl.Build(s, "KitchenGirl", HousePlan.Centre("Kitchen") + new Vector3(2.3f, 0f, 2.6f), 225f, parent: t);
        Burn(cook.Add<DSAvto>());
        cook.SetActive(false);
        Volume(s, "KitchenDoorway", new Vector3(21.2f, 1f, 3.5f), new Vector3(1.2f, 2f, 1.4f), t).Add<setActiveOnTriggerEnterI>(w => w.objectsToSet.Add(cook));

        // In the pantry, with a sting: she burns to nothing and is left there, unseen.
        var sting = Solid.Sound(s, "PantrySting", Sounds.Get("scare_sting"), 0.8f, loop: false, parent: t, active: false);
        sting.PlayOnEnable = true;
        var pantry = DissolvingGirl.Build(s, "PantryGirl", HousePlan.Centre("Pantry") + new Vector3(0.9f, 0f, 2.2f), 250f, parent: t);
        Burn(pantry.Add<DSAvto1>(d => d.zvuk = sting.GameObject));
        pantry.SetActive(false);
        Volume(s, "PantryDoorway", new Vector3(27.1f, 1f, 3.5f), new Vector3(1f, 2f, 1.2f), t).Add<setActiveOnTriggerEnterI>(w => w.objectsToSet.Add(pantry));

        // By the bedroom's window, breathing: a click on her burns her away.
        var breath = Solid.Sound(s, "BedroomBreath", Sounds.Get("breathing"), 0.4f, loop: true, parent: t, spatial: 1f);
        var sleeper = DissolvingGirl.Build(s, "BedroomGirl", HousePlan.Centre("Bedroom") + new Vector3(2.2f, 0f, 2.4f), 225f, parent: t);
        breath.Transform.Position = sleeper.Transform.Position + new Vector3(0f, 1.2f, 0f);
        sleeper.Add<BoxCollider>(c => { c.IsTrigger = true; c.Center = new Vector3(0f, 0.7f, 0f); c.Size = new Vector3(0.55f, 1.4f, 0.45f); });
        Burn(sleeper.Add<DVTest>(d => d.zvuk = breath.GameObject));

        // At the north end of the west corridor, seen from far off: she burns as the player walks toward her, and stays burnt.
        var far = DissolvingGirl.Build(s, "CorridorGirl", new Vector3(1.25f, 0f, 17.3f), 180f, parent: t);
        // Her volume is where the player walks, 4.8 m short of where she stands.
        far.Add<BoxCollider>(c => { c.IsTrigger = true; c.Center = new Vector3(0f, 1f, 4.8f); c.Size = new Vector3(2.3f, 2f, 1.6f); });
        var farSting = Solid.Sound(s, "CorridorSting", Sounds.Get("scare_sting"), 0.5f, loop: false, parent: far.Transform, spatial: 1f);
        Burn(far.Add<DVTriggerNOT>(d => { d.flashLightClip = Sounds.Get("scare_sting"); d.source = farSting; }));

        // AlmaV, by the bathroom door: she hums until the player comes close, then burns away with a cry of strings.
        var almaV = DissolvingGirl.Build(s, "AlmaV", AlmaVAt, 90f, parent: t);
        almaV.Add<BoxCollider>(c => { c.IsTrigger = true; c.Center = new Vector3(0f, 1f, 1.6f); c.Size = new Vector3(2.4f, 2f, 3.2f); });
        var hum = almaV.Add<AudioSource>(a => { a.SpatialBlend = 1f; a.Loop = true; a.PlayOnEnable = false; a.Volume = 0.5f; });
        var cry = Solid.Sound(s, "AlmaVSting", Sounds.Get("scare_sting"), 0.8f, loop: false, parent: almaV.Transform, spatial: 1f);
        var glow = ColdLight(s, "AlmaVGlow", AlmaVAt + new Vector3(0.4f, 1.6f, 0f), almaV.Transform);
        Burn(almaV.Add<DSTrigger>(d =>
        {
            d.flashLightClip = Sounds.Get("scare_sting");
            d.flashLightClipp = Sounds.Get("girl_hum");
            d.source = cry;
            d.sourcee = hum;
            d.zvuk = glow;
        }));

        // Before the yard door at the end of the back corridor: the last of her in the house.
        var last = DissolvingGirl.Build(s, "YardDoorGirl", HousePlan.YardDoorAt + new Vector3(-0.7f, 0f, 0f), -90f, parent: t);
        last.Add<BoxCollider>(c => { c.IsTrigger = true; c.Center = new Vector3(0f, 1f, 4.5f); c.Size = new Vector3(2.4f, 2f, 2f); });
        var lastSting = Solid.Sound(s, "YardDoorSting", Sounds.Get("scare_sting"), 0.7f, loop: false, parent: last.Transform, spatial: 1f);
        var lastGlow = ColdLight(s, "YardDoorGlow", last.Transform.Position + new Vector3(0f, 1.6f, 0f), last.Transform);
        Burn(last.Add<DVTriggerProsto>(d => { d.flashLightClip = Sounds.Get("scare_sting"); d.source = lastSting; d.zvuk = lastGlow; }));

        // She crosses the bedroom corridor ahead of the player and burns away in the guest room's doorway.
        // An apparition: her body is a volume only, so that meeting her in the corridor never shoves the player.
        var doorway = HousePlan.MiddleRoomsSouth.OpeningCentre(1);
        float corridorZ = HousePlan.Centre("BedroomCorridor").Z, start = doorway.X + 1.5f, veilZ = doorway.Z - 0.4f;
        var walker = DissolvingGirl.Build(s, "CrossingGirl", new Vector3(start, 0f, corridorZ), -90f, parent: t);
        walker.Tag = CrossingTag;
        walker.Add<BoxCollider>(c => { c.IsTrigger = true; c.Center = new Vector3(0f, 0.7f, 0f); c.Size = new Vector3(0.4f, 1.4f, 0.35f); });
        walker.Add<Rigidbody>(b => b.IsKinematic = true);
        var cross = new AnimationClip("CrossingWalk", 6f, WrapMode.ClampForever);
        cross.SetCurve("", AnimatedProperty.PositionX, AnimationCurve.LinearThrough((0f, start), (2f, doorway.X), (6f, doorway.X)));
        cross.SetCurve("", AnimatedProperty.PositionZ, AnimationCurve.LinearThrough((0f, corridorZ), (2f, corridorZ), (4f, doorway.Z - 0.2f), (6f, doorway.Z - 0.2f)));
        cross.SetCurve("", AnimatedProperty.RotationY, AnimationCurve.LinearThrough((0f, -90f), (1.7f, -90f), (2.2f, 0f), (6f, 0f)));
        walker.Add<ClipPlayer>(p => { p.Clip = cross; p.Clips.Add(cross); p.PlayAutomatically = true; });
        walker.SetActive(false);
        var veil = Solid.Box(s, "GuestRoomVeil", new Vector3(doorway.X, 1.05f, veilZ), new Vector3(1f, 2.1f, 0.02f),
            new Material(Shader.Unlit) { Color = new Color(0.5f, 0.55f, 0.65f, 0.08f), Transparent = true, DoubleSided = true }, parent: t);
        veil.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1f, 2.1f, 0.6f); });
        Burn(veil.Add<DissolveOnCollision>(d => { d.checkForTag = true; d.objectTag = CrossingTag; d.dissolveSpeed = 0.25f; }));
        Volume(s, "BedroomCorridorMouth", new Vector3(3.4f, 1f, 8.25f), new Vector3(1.4f, 2f, 1.8f), t).Add<setActiveOnTriggerEnterI>(w => w.objectsToSet.Add(walker));
    }

    /// <summary>The tag of the girl who walks into the guest room's veil.</summary>
    public const string CrossingTag = "Apparition";

    private static T Burn<T>(T effect) where T : Behaviour
    {
        switch (effect)
        {
            case DissolveEffect d:
                d.dissolveShader = Shader.Dissolve;
                d.dissolvePattern = TextureLibrary.DissolveNoise;
                d.dissolveEmissionColor = DissolvingGirl.EdgeGlow;
                break;
            case DissolveOnCollision c:
                c.dissolveShader = Shader.Dissolve;
                c.dissolvePattern = TextureLibrary.DissolveNoise;
                c.dissolveEmissionColor = DissolvingGirl.EdgeGlow;
                break;
        }
        return effect;
    }

    private static GameObject Volume(Scene s, string name, Vector3 at, Vector3 size, Transform parent)
    {
        var v = s.CreateObject(name, parent);
        v.Transform.Position = at;
        v.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = size; });
        return v;
    }

    private static GameObject ColdLight(Scene s, string name, Vector3 at, Transform parent)
    {
        var light = s.CreateObject(name, parent);
        light.Transform.Position = at;
        light.Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.55f, 0.65f, 1f); l.Intensity = 0.5f; l.Range = 3f; });
        return light;
    }
}
