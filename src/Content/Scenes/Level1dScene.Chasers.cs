using System.Numerics;
using Duskhouse.Content.Creatures;
using Duskhouse.Content.Level;
using Duskhouse.Content.Sound;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

public static partial class Level1dScene
{
    /// <summary>Names of the chasers, for tests and scenario scripts.</summary>
    public const string ChaserStairsA = "ChaserHeadless", ChaserStairsB = "ChaserBride", ChaserStorage = "ChaserButcher",
        ChaserBedroom = "ChaserHeadlessBedroom", ChaserLibrary = "ChaserBrideLibrary";

    /// <summary>
    /// The chasers. Two wait at the foot of the cellar stairs, held back by their timers until the player
    /// steps into the laundry: the fuse box spits sparks and, a few seconds later, they come up the stairs
    /// through the boards that close them off. A third stands hidden in the storage room and is let out a
    /// few seconds after the player has passed its door; one comes down the bedroom corridor as the player reaches the bedroom's totem,
    /// and one stands in the library, released as the player walks in. The hunter's round crosses two volumes: in the nursery corridor it
    /// snuffs the candle on the sill and a scream answers from the rooms behind; on the landing it treads the doll left there to pieces.
    /// </summary>
    private static void Chasers(Scene s, LevelRig rig)
    {
        // The level's music: the butcher's chase sets it going and giving up silences it.
        var level = Solid.Sound(s, "SaundLevel", Sounds.Get("chase_music"), 0.8f, loop: false);
        level.PlayOnEnable = false;

        var stairs = Room("CellarStairs");
        var headless = Chaser.Build(s, ChaserStairsA, ChaserKind.AI, ChaserLook.Headless, stairs + new Vector3(-1.2f, 0f, 2.1f), facing: 180f);
        var bride = Chaser.Build(s, ChaserStairsB, ChaserKind.AIMuvi, ChaserLook.Bride, stairs + new Vector3(1.1f, 0f, 2.3f), facing: 190f);
        // Hidden from the start: their timers only come into being when the player reaches the laundry.
        // Let out, they hunt the whole back of the house.
        foreach (var released in new[] { headless, bride })
        {
            released.SetActive(false);
            var brain = released.GetComponent<ChaserAI>()!;
            if (brain is AI ai) { ai.chaseRange = 16f; ai.giveUpRange = 30f; }
            if (brain is AIMuvi muvi) { muvi.chaseRange = 16; muvi.giveUpRange = 30; }
        }
        var sparks = FuseBoxSparks(s, Room("Laundry") + new Vector3(1.6f, 1.5f, 2.4f));
        var timerA = s.CreateObject("SPStairs");
        timerA.Add<SP>(t => t.monstr = headless);
        timerA.SetActive(false);
        var timerB = s.CreateObject("SP11Stairs");
        timerB.Add<SP11>(t => { t.monstr = bride; t.LifeTime = 7f; });
        timerB.SetActive(false);
        Volume(s, "LaundryThreshold", Room("Laundry") + new Vector3(0f, 0f, -1.6f), new Vector3(1.6f, 2f, 1.4f)).Add<setActiveOnTriggerEnterI>(v => v.objectsToSet.AddRange(new[] { timerA, timerB, sparks }));

        // The boards over the stairs give as the first of them comes up; it stands inside this volume when let out.
        var boards = s.CreateObject("CellarBoards");
        var wood = Solid.Textured(Art.TextureLibrary.Wood, new Color(0.35f, 0.27f, 0.2f));
        for (int i = 0; i < 4; i++)
            Solid.Box(s, $"CellarBoard{i}", stairs + new Vector3(0f, 0.35f + 0.4f * i, 1.1f), new Vector3(3.6f, 0.16f, 0.04f), wood, parent: boards.Transform)
                .Transform.Rotation = MathEx.Euler(0f, 0f, 6f * (i % 2 == 0 ? 1 : -1));
        Volume(s, "CellarStairsBreak", stairs + new Vector3(0f, 0f, 2.2f), new Vector3(4f, 2f, 1.6f)).Add<DestroyMonstr>(d => d.objectsToDelete.Add(boards));

        var butcher = Chaser.Build(s, ChaserStorage, ChaserKind.AIZvuk, ChaserLook.Butcher, Room("Storage") + new Vector3(1.8f, 0f, 2.2f), facing: 200f, levelSound: level);
        butcher.SetActive(false);
        var timerC = s.CreateObject("SP2Storage");
        timerC.Add<SP2>(t => { t.monstr = butcher; t.LifeTime = 5.1f; });
        timerC.SetActive(false);
        Volume(s, "StorageDoorway", Room("Storage") + new Vector3(0f, 0f, -2.4f), new Vector3(1.4f, 2f, 1f)).Add<setActiveOnTriggerEnterI>(v => v.objectsToSet.Add(timerC));

        // The bedroom's: once the player has reached the bedroom's totem it stands at the far end of the
        // bedroom corridor as the player steps back out, just beyond its reach. Walked towards, it comes;
        // walked away from, it lets the player go. Standing in the room itself it cornered the player by the
        // one door, and following on it trapped the player in the bathroom, the wing's next dead end.
        var corridor = Array.Find(HousePlan.Rooms, r => r.Name == "BedroomCorridor");
        var bedroom = Chaser.Build(s, ChaserBedroom, ChaserKind.AI, ChaserLook.Headless, new Vector3(corridor.Max.X - 0.8f, 0f, corridor.Centre.Z), facing: -90f);
        bedroom.SetActive(false);
        if (bedroom.GetComponent<AI>() is { } guard) { guard.chaseRange = 7f; guard.giveUpRange = 9f; }
        // Armed at the totem, let out as the player steps back into the corridor.
        var wayOut = Volume(s, "BedroomWayOut", HousePlan.MiddleRoomsSouth.OpeningCentre(0) + new Vector3(0f, 0f, -0.9f), new Vector3(1.6f, 2f, 0.8f));
        wayOut.Add<setActiveOnTriggerEnterI>(v => v.objectsToSet.Add(bedroom));
        wayOut.SetActive(false);
        Volume(s, "BedroomThreshold", TotemAt(2), new Vector3(1.8f, 2f, 1.8f)).Add<setActiveOnTriggerEnterI>(v => v.objectsToSet.Add(wayOut));

        // The library's: she rises in the far corner behind the shelves as the player bends for the totem by
        // the door, so that turning round shows her and the door is still nearer the player than her. Standing
        // by the totem from the moment the player walked in she struck before it could be taken. She never
        // leaves the library: where she follows the player into its doorway she is gone with a laugh, or she
        // would stand for good in the corridor the route goes on by.
        var library = Chaser.Build(s, ChaserLibrary, ChaserKind.AIMuvi, ChaserLook.Bride, Room("Library") + new Vector3(2.3f, 0f, 2.3f), facing: -130f);
        library.SetActive(false);
        Volume(s, "LibraryThreshold", TotemAt(4), new Vector3(1.4f, 2f, 1.4f)).Add<setActiveOnTriggerEnterI>(v => v.objectsToSet.Add(library));
        var laugh = Solid.Sound(s, "LibraryLaugh", Sounds.Get("giggle"), 0.7f, loop: false, active: false, spatial: 1f);
        laugh.PlayOnEnable = true;
        laugh.Transform.Position = LibraryDoorway + new Vector3(0f, 1.5f, 0.6f);
        Volume(s, "LibraryKeep", LibraryDoorway + new Vector3(0f, 0f, 0.7f), new Vector3(1.6f, 2f, 0.8f)).Add<TriggerEnterMonstr>(t =>
        {
            t.objectsToSet.Add(laugh.GameObject);
            t.objectsToDelete.Add(library);
        });

        // The things of the house stay in the house: whichever of them follows the player to the yard door is
        // gone there, and the door bangs behind the player. Let out into the yard as well, the cellar's pair
        // and the dog together ran down a player who had no house left to turn back into.
        var bang = Solid.Sound(s, "YardDoorBang", Sounds.Get("door_slam"), 0.9f, loop: false, active: false, spatial: 1f);
        bang.PlayOnEnable = true;
        bang.Transform.Position = HousePlan.YardDoorAt + new Vector3(-0.3f, 1.2f, 0f);
        Volume(s, "YardDoorKeep", HousePlan.YardDoorAt + new Vector3(-1.2f, 0f, 0f), new Vector3(1f, 2f, 2.2f)).Add<TriggerEnterMonstr>(t =>
        {
            t.objectsToSet.Add(bang.GameObject);
            t.objectsToDelete.AddRange(new[] { headless, bride, butcher });
        });

        HunterVolumes(s);
    }

    private static void HunterVolumes(Scene s)
    {
        // Where its round comes along the nursery corridor, the candle goes out as it passes and someone screams in the bathroom.
        var candle = s.CreateObject("CorridorCandle");
        candle.Transform.Position = HunterRound[2] + new Vector3(0f, 1f, 1.05f);
        candle.Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.62f, 0.3f); l.Intensity = 0.5f; l.Range = 3f; });
        Solid.Box(s, "CorridorCandleWax", candle.Transform.Position + new Vector3(0f, -0.08f, 0f), new Vector3(0.04f, 0.14f, 0.04f),
            new Material { Color = new Color(0.9f, 0.86f, 0.75f), EmissionColor = new Color(0.2f, 0.15f, 0.08f) }, parent: candle.Transform);
        var scream = Solid.Sound(s, "ScreamUpstairs", Sounds.Get("dread_swell"), 0.6f, loop: false, active: false, spatial: 0.6f);
        scream.PlayOnEnable = true;
        scream.Transform.Position = HunterRound[2] + new Vector3(0f, 1.5f, 3f);
        Volume(s, "HunterPassage", HunterRound[2], new Vector3(1.4f, 2.2f, 2.4f)).Add<TriggerEnterMonstr>(t =>
        {
            t.objectsToSet.Add(scream.GameObject);
            t.objectsToDelete.Add(candle);
        });

        // A rag doll left on the landing floor; the hunter's round goes straight over it.
        var doll = s.CreateObject("LandingRagDoll");
        doll.Transform.Position = HunterRound[1] + new Vector3(0f, 0.05f, 0f);
        var rag = new Material { MainTexture = Art.TextureLibrary.Paper, Color = new Color(0.7f, 0.45f, 0.4f) };
        Solid.Box(s, "RagDollBody", doll.Transform.Position, new Vector3(0.14f, 0.08f, 0.3f), rag, parent: doll.Transform);
        Solid.Box(s, "RagDollHead", doll.Transform.Position + new Vector3(0f, 0.02f, 0.22f), new Vector3(0.12f, 0.1f, 0.12f), rag, parent: doll.Transform);
        Volume(s, "HunterLanding", HunterRound[1], new Vector3(1.6f, 2.2f, 1.6f)).Add<DestroyMonstr>(d => d.objectsToDelete.Add(doll));
    }

    /// <summary>A burst of sparks from the fuse box, spent after 5.1 s.</summary>
    private static GameObject FuseBoxSparks(Scene s, Vector3 at)
    {
        var sparks = s.CreateObject("FuseBoxSparks");
        sparks.Transform.Position = at;
        sparks.Add<ParticleEmitter>(p =>
        {
            p.EmitRate = 60f; p.Lifetime = 0.5f; p.Speed = 2.5f; p.Size = 0.025f; p.Spread = 70f; p.Gravity = 9f;
            p.Direction = new Vector3(1f, 0.4f, 0f);
            p.StartColor = new Color(1f, 0.9f, 0.6f, 1f); p.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        });
        sparks.Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.8f, 0.85f, 1f); l.Intensity = 1.2f; l.Range = 3.5f; });
        sparks.Add<AudioSource>(a => { a.Clip = Sounds.Get("switch_click"); a.Loop = true; a.PlayOnEnable = true; a.SpatialBlend = 1f; a.Volume = 0.6f; });
        sparks.Add<Sparks01>();
        sparks.SetActive(false);
        return sparks;
    }

    /// <summary>An invisible trigger volume standing on the floor at <paramref name="at"/>.</summary>
    private static GameObject Volume(Scene s, string name, Vector3 at, Vector3 size)
    {
        var go = s.CreateObject(name);
        go.IsStatic = true;
        go.Transform.Position = at + new Vector3(0f, size.Y / 2f, 0f);
        go.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = size; });
        return go;
    }

    private static Vector3 Room(string name) => HousePlan.Centre(name);

    /// <summary>The library's one way in, from the landing.</summary>
    private static Vector3 LibraryDoorway => HousePlan.BackRoomsSouth.OpeningCentre(3);
}
