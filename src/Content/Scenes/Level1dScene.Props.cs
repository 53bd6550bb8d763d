using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Level;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

public static partial class Level1dScene
{
    /// <summary>The pantry's shelf along its outer wall, and the bottle at its edge that goes over when the player comes in.</summary>
    public static readonly Vector3 PantryShelfAt = new(29.62f, 1.2f, 3.5f);

    private enum Loose { Bottle, Can, Box }

    /// <summary>
    /// The house's loose things and the way it differs from one night to the next: bottles and cans in
    /// the kitchen and pantry that tumble and clatter, a bottle that rolls off the pantry shelf as the
    /// player comes in, clutter in the living room of which a few pieces are there on any night, the
    /// dining room laid one of three ways, a toy block turning in the air of the nursery, and the
    /// kitchen clock that a start message sets ticking.
    /// </summary>
    private static void Props(Scene s)
    {
        var wood = Solid.Textured(TextureLibrary.Wood, new Color(0.42f, 0.3f, 0.22f));
        var shelf = Solid.Box(s, "PantryShelf", PantryShelfAt + new Vector3(0f, -0.03f, 0f), new Vector3(0.5f, 0.06f, 5f), wood, collide: true);
        shelf.Layer = Creatures.Layers.Walls;
        // The low shelf is shallower, so what goes over the top one's edge falls clear of it to the floor.
        Solid.Box(s, "PantryShelfLow", PantryShelfAt + new Vector3(0.12f, -0.63f, 0f), new Vector3(0.26f, 0.06f, 5f), wood, collide: true);

        for (int i = 0; i < 5; i++) LooseThing(s, $"PantryBottle{i}", Loose.Bottle, PantryShelfAt + new Vector3(0.08f - 0.05f * (i % 2), 0.14f, -2f + i * 0.45f));
        for (int i = 0; i < 4; i++) LooseThing(s, $"PantryCan{i}", Loose.Can, PantryShelfAt + new Vector3(0.12f, -0.54f, -1.6f + i * 0.5f));
        var falling = LooseThing(s, "FallingBottle", Loose.Bottle, PantryShelfAt + new Vector3(-0.2f, 0.14f, 0.9f));
        // Pushed hard enough to clear the shelf's edge rather than topple where it stands.
        falling.Add<Nudge>(n => n.Impulse = new Vector3(-1.4f, 0.5f, 0f));
        var doorway = s.CreateObject("PantryShelfStep");
        doorway.Transform.Position = new Vector3(27.1f, 1f, 3.5f);
        doorway.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(0.6f, 2f, 1.2f); });
        doorway.Add<PlayerTrigger>(t => t.Calls.Add(new SceneCall(falling.GetComponent<Nudge>()!, nameof(Nudge.Push))));

        var kitchen = HousePlan.Centre("Kitchen");
        LooseThing(s, "KitchenBottle", Loose.Bottle, kitchen + new Vector3(2.4f, 0.15f, 3f));
        LooseThing(s, "KitchenCan0", Loose.Can, kitchen + new Vector3(2.6f, 0.07f, 2.5f));
        LooseThing(s, "KitchenCan1", Loose.Can, kitchen + new Vector3(-2.6f, 0.07f, -2.9f));
        LooseThing(s, "KitchenBox", Loose.Box, kitchen + new Vector3(-2.5f, 0.16f, 2.9f));
        LooseThing(s, "StorageBox0", Loose.Box, HousePlan.Centre("Storage") + new Vector3(2.4f, 0.16f, -2.4f));
        LooseThing(s, "StorageBox1", Loose.Box, HousePlan.Centre("Storage") + new Vector3(2.4f, 0.48f, -2.4f));

        LivingRoomClutter(s, wood);
        DiningRoomLaid(s, wood);
        FloatingBlock(s);
        KitchenClock(s, wood);
    }

    private static GameObject LooseThing(Scene s, string name, Loose kind, Vector3 at)
    {
        var (size, mass, colour, clip) = kind switch
        {
            Loose.Bottle => (new Vector3(0.075f, 0.28f, 0.075f), 2f, new Color(0.12f, 0.3f, 0.18f), "glass_impact"),
            Loose.Can => (new Vector3(0.07f, 0.12f, 0.07f), 1.5f, new Color(0.5f, 0.48f, 0.44f), "metal_clank"),
            _ => (new Vector3(0.32f, 0.32f, 0.32f), 5f, new Color(0.5f, 0.38f, 0.25f), "impact_thud"),
        };
        var go = s.CreateObject(name);
        go.Transform.Position = at;
        go.Add<MeshRenderer>(r =>
        {
            r.Mesh = kind == Loose.Box ? Mesh.Box(size) : Mesh.Cylinder(size.X / 2f, size.Y, 12);
            r.Material = kind == Loose.Box
                ? Solid.Textured(TextureLibrary.Wood, colour)
                : new Material { Color = colour, EmissionColor = kind == Loose.Bottle ? new Color(0.01f, 0.03f, 0.015f) : Color.Black };
        });
        go.Add<BoxCollider>(b => b.Size = size);
        // Heavy for their size and slow to spin: the fixed kick of a hard knock then tumbles a bottle
        // rather than spinning it fast enough to slip through the floor between two physics steps.
        go.Add<Rigidbody>(b => { b.Mass = mass; b.AngularDrag = 4f; b.Drag = 0.2f; });
        go.Add<AudioSource>(a => { a.PlayOnEnable = false; a.SpatialBlend = 1f; a.MinDistance = 1f; a.MaxDistance = 14f; a.Volume = 0.8f; });
        // Full persistence: a soft knock never switches the collider off, or the thing sinks through the floor.
        go.Add<mn_FallingObject>(f => { f.m_Persistence = 1f; f.m_BounceSounds.Add(Sound.Sounds.Get(clip)); });
        return go;
    }

    /// <summary>Five things left lying in the living room; on any night two of them are there.</summary>
    private static void LivingRoomClutter(Scene s, Material wood)
    {
        var room = HousePlan.Centre("LivingRoom");
        var cloth = new Material { Color = new Color(0.35f, 0.12f, 0.1f) };
        var pale = new Material { Color = new Color(0.7f, 0.66f, 0.6f) };
        var pieces = new[]
        {
            Solid.Box(s, "FallenChair", room + new Vector3(-1.8f, 0.22f, 1.8f), new Vector3(0.45f, 0.45f, 0.9f), wood),
            Solid.Box(s, "DroppedCoat", room + new Vector3(1.5f, 0.04f, -2f), new Vector3(0.9f, 0.08f, 0.6f), cloth),
            Solid.Box(s, "BrokenVase", room + new Vector3(2.3f, 0.08f, 2.4f), new Vector3(0.25f, 0.16f, 0.2f), pale),
            Solid.Box(s, "ToyCart", room + new Vector3(-2.2f, 0.1f, -2.3f), new Vector3(0.3f, 0.2f, 0.45f), wood),
            Solid.Box(s, "OpenBook", room + new Vector3(0.6f, 0.02f, 2.6f), new Vector3(0.35f, 0.03f, 0.25f), pale),
        };
        pieces[0].Transform.Rotation = MathEx.Euler(0f, 30f, 85f);
        foreach (var p in pieces) p.SetActive(false);
        s.CreateObject("LivingRoomClutter").Add<RandomActivator>(r =>
        {
            r.objectsCountToBeActivated = 2;
            foreach (var p in pieces) r.objectsToActivate.Add(p);
        });
    }

    /// <summary>The dining table is laid one of three ways: for a meal, for a wake, or left in a hurry. The chooser stands apart from them.</summary>
    private static void DiningRoomLaid(Scene s, Material wood)
    {
        var room = HousePlan.Centre("DiningRoom");
        Solid.Box(s, "DiningTable", room + new Vector3(0f, 0.75f, 0f), new Vector3(1.2f, 0.06f, 2.2f), wood, collide: true);
        var china = new Material { Color = new Color(0.8f, 0.78f, 0.72f) };
        var wax = new Material(Shader.Unlit) { Color = new Color(1f, 0.8f, 0.5f), EmissionColor = new Color(1.2f, 0.7f, 0.3f) };
        var meal = s.CreateObject("TableForAMeal");
        for (int i = 0; i < 4; i++)
            Solid.Box(s, $"Plate{i}", room + new Vector3(i < 2 ? -0.35f : 0.35f, 0.79f, i % 2 == 0 ? -0.6f : 0.6f), new Vector3(0.24f, 0.02f, 0.24f), china, parent: meal.Transform);
        var wake = s.CreateObject("TableForAWake");
        for (int i = 0; i < 3; i++)
            Solid.Box(s, $"WakeCandle{i}", room + new Vector3(0f, 0.88f, -0.5f + i * 0.5f), new Vector3(0.05f, 0.2f, 0.05f), wax, parent: wake.Transform);
        Solid.Lamp(s, "WakeCandleLight", room + new Vector3(0f, 1.1f, 0f), intensity: 0.35f, range: 3f, parent: wake.Transform);
        var hurry = s.CreateObject("TableLeftInAHurry");
        var tipped = Solid.Box(s, "TippedCup", room + new Vector3(0.2f, 0.81f, 0.3f), new Vector3(0.08f, 0.1f, 0.08f), china, parent: hurry.Transform);
        tipped.Transform.Rotation = MathEx.Euler(0f, 0f, 90f);
        Solid.Box(s, "PushedChair", room + new Vector3(1.1f, 0.45f, 0.4f), new Vector3(0.45f, 0.9f, 0.45f), wood, parent: hurry.Transform).Transform.Rotation = MathEx.Euler(0f, 35f, 0f);
        foreach (var c in new[] { meal, wake, hurry }) c.SetActive(false);
        s.CreateObject("DiningRoomLaying").Add<RandomOBJ>(r => { r.c1 = meal; r.c2 = wake; r.c3 = hurry; });
    }

    /// <summary>A child's letter block that hangs in the nursery's air, turning over and over.</summary>
    private static void FloatingBlock(Scene s)
    {
        var block = Solid.Box(s, "FloatingBlock", HousePlan.Centre("Nursery") + new Vector3(-1.6f, 1.35f, 1.8f), new Vector3(0.16f, 0.16f, 0.16f),
            Solid.Textured(TextureLibrary.Paper, new Color(0.8f, 0.45f, 0.35f)));
        block.Add<Rotate>();
    }

    /// <summary>The kitchen clock has not ticked for years; the house starts it the moment the player arrives.</summary>
    private static void KitchenClock(Scene s, Material wood)
    {
        var clock = Solid.Box(s, "KitchenClock", HousePlan.Centre("Kitchen") + new Vector3(-2.86f, 2f, 0f), new Vector3(0.06f, 0.35f, 0.35f), wood);
        clock.Add<AudioSource>(a =>
        {
            a.Clip = Sound.Sounds.Get("latch_click");
            a.Loop = true;
            a.PlayOnEnable = false;
            a.SpatialBlend = 1f;
            a.MaxDistance = 8f;
            a.Volume = 0.35f;
        });
        s.CreateObject("ClockStart").Add<TargetM>(t => { t.Target = clock; t.TargetMessage = nameof(AudioSource.Play); });
    }
}
