using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Scenes;
using Duskhouse.Content.Sound;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Level;

/// <summary>
/// Builds the doors of the house into the doorways of <see cref="HousePlan"/>: the frame object at the
/// doorway (its local +x along the wall), its navigation threshold, and the moving leaves with their clips,
/// sounds and touch colliders. Leaves collide but are never baked into the navigation mesh; the threshold
/// lets agents through only while the door's own state (or its clip's events) says it is open.
/// </summary>
public static class DoorKit
{
    public const float LeafHeight = 2.15f;
    public const float LeafThickness = 0.05f;
    /// <summary>Seconds a leaf takes to swing open on its clip, and to swing shut.</summary>
    public const float OpenSeconds = 1.1f, CloseSeconds = 0.9f;
    /// <summary>
    /// Degrees a clip-driven leaf swings: nearly all the way round, so that an open leaf lies back against the
    /// wall beside its doorway instead of standing out across the room in the way of whoever comes through.
    /// </summary>
    public const float SwingDegrees = 172f;
    /// <summary>Metres from the middle of the wall to the hinge line, towards the side the leaf swings to: the leaf folds flat against that face.</summary>
    public const float HingeSetBack = 0.07f;
    /// <summary>
    /// Size of a monster door's volume beyond the doorway, metres: through the wall, and along it on each side.
    /// A monster whose way is shut walks only to within its arrival distance of the door, so the volume reaches
    /// well past that.
    /// </summary>
    public const float MonsterVolumeDepth = 2.2f, MonsterVolumeReach = 1.6f;

    /// <summary>Depth of a trigger door's volume through the wall, metres: a player stepping back to let the leaf swing is still in it.</summary>
    public const float TriggerVolumeDepth = 3.4f;

    public static Material LeafMaterial => Solid.Textured(TextureLibrary.Wood, new Color(0.45f, 0.32f, 0.24f));

    /// <summary>The object in a doorway: at its floor centre, turned so that its local +x runs along the wall.</summary>
    public static GameObject Frame(Scene s, string name, Wall wall, int opening, Transform? parent = null)
    {
        var go = s.CreateObject(name, parent);
        go.Transform.Position = wall.OpeningCentre(opening);
        bool alongX = MathF.Abs(wall.Direction.X) > 0.5f;
        go.Transform.Rotation = MathEx.Euler(0f, alongX ? 0f : 90f, 0f);
        return go;
    }

    /// <summary>A threshold in the doorway for the navigation mesh, shut to begin with.</summary>
    public static NavDoor Threshold(GameObject on, float width, Vector3? centre = null) =>
        on.Add<NavDoor>(n => { n.Center = centre ?? new Vector3(0f, 1.1f, 0f); n.Size = new Vector3(width, 2.2f, 0.6f); n.Open = false; });

    /// <summary>A leaf hanging from a hinge object: it reaches <paramref name="width"/> along the hinge's local +x (or −x).</summary>
    public static GameObject Leaf(Scene s, string name, Transform hinge, float width, Material material, float side = 1f, float height = LeafHeight, float bottom = 0f)
    {
        var size = new Vector3(width - 0.02f, height, LeafThickness);
        var leaf = Solid.Box(s, name, Vector3.Zero, size, material, collide: true, parent: hinge, bake: false);
        leaf.Transform.LocalPosition = new Vector3(side * width / 2f, bottom + height / 2f, 0f);
        leaf.Transform.LocalRotation = Quaternion.Identity;
        leaf.Layer = Creatures.Layers.Walls;
        var knob = Solid.Box(s, name + "Knob", Vector3.Zero, new Vector3(0.06f, 0.06f, LeafThickness + 0.08f),
            new Material { Color = new Color(0.55f, 0.45f, 0.25f) }, parent: leaf.Transform);
        knob.Transform.LocalPosition = new Vector3(side * (width / 2f - 0.1f), 0.95f + bottom - height / 2f, 0f);
        return leaf;
    }

    /// <summary>A hinge at one side of the doorway, with the clip player and the audio source the door's behaviour plays on.</summary>
    public static GameObject Hinge(Scene s, string name, Transform frame, Vector3 at)
    {
        var hinge = s.CreateObject(name, frame);
        hinge.Transform.LocalPosition = at;
        hinge.Transform.LocalRotation = Quaternion.Identity;
        hinge.Add<AudioSource>(a => { a.PlayOnEnable = false; a.SpatialBlend = 1f; });
        return hinge;
    }

    /// <summary>A clip that turns the objects at <paramref name="paths"/> about their up axis from one angle to another.</summary>
    public static AnimationClip Turn(string name, float seconds, float from, float to, params string[] paths) =>
        Turn(name, seconds, AnimatedProperty.RotationY, paths.Select(p => (p, from, to)).ToArray());

    public static AnimationClip Turn(string name, float seconds, AnimatedProperty property, params (string Path, float From, float To)[] parts)
    {
        var clip = new AnimationClip(name, seconds, WrapMode.ClampForever);
        foreach (var (path, from, to) in parts) clip.SetCurve(path, property, AnimationCurve.EaseInOut(0f, from, seconds, to));
        return clip;
    }

    private static ClipPlayer Player(GameObject on, params AnimationClip[] clips) =>
        on.Add<ClipPlayer>(p => { p.PlayAutomatically = false; foreach (var c in clips) p.Clips.Add(c); });

    /// <summary>
    /// A single leaf on clips, worked by a press: <typeparamref name="T"/> is one of the doors that close by
    /// themselves (<see cref="OpenPredmet"/>, <see cref="DoorOpenOclusion"/>, <see cref="DoorMonstrOpen"/>).
    /// <paramref name="swing"/> is +1 or −1: which side of the wall the leaf swings into.
    /// </summary>
    public static T Piece<T>(Scene s, string name, Wall wall, int opening, float swing, Transform? parent = null) where T : ClipPiece, new()
    {
        float width = wall.Openings[opening].Width;
        var frame = Frame(s, name, wall, opening, parent);
        Threshold(frame, width);
        var hinge = Hinge(s, name + "Hinge", frame.Transform, new Vector3(-width / 2f, 0f, -swing * HingeSetBack));
        var open = Turn("DoorOpen", OpenSeconds, 0f, swing * SwingDegrees, "");
        var close = Turn("DoorClose", CloseSeconds, swing * SwingDegrees, 0f, "");
        Player(hinge, open, close);
        var leaf = Leaf(s, name + "Leaf", hinge.Transform, width, LeafMaterial);
        var door = frame.Add<T>(d => Wire(d, hinge, leaf, open, close, "door_creak", 0.8f, "door_close", 0.9f));
        leaf.OnPress(door, nameof(ClipPiece.opendoor));
        if (door is DoorOpenOclusion portalled)
            portalled.OccluBox = frame.Add<OcclusionPortal>(p => { p.Open = false; p.Center = new Vector3(0f, 1.1f, 0f); p.Size = new Vector3(width, 2.2f, 0.25f); });
        if (door is DoorMonstrOpen)
            frame.AddVolume(new Vector3(width + 2f * MonsterVolumeReach, 2.2f, MonsterVolumeDepth), new Vector3(0f, 1.1f, 0f));
        return door;
    }

    /// <summary>The hall's double door: two leaves from the two jambs, either one pressed works both.</summary>
    public static DoorOpenDuble Double(Scene s, string name, Wall wall, int opening, float swing, Transform? parent = null)
    {
        float width = wall.Openings[opening].Width;
        var frame = Frame(s, name, wall, opening, parent);
        Threshold(frame, width);
        var leaves = Hinge(s, name + "Leaves", frame.Transform, new Vector3(0f, 0f, -swing * HingeSetBack));
        var left = s.CreateObject("HingeL", leaves.Transform);
        left.Transform.LocalPosition = new Vector3(-width / 2f, 0f, 0f);
        var right = s.CreateObject("HingeR", leaves.Transform);
        right.Transform.LocalPosition = new Vector3(width / 2f, 0f, 0f);
        float a = swing * SwingDegrees;
        var open = Turn("DoorOpen", OpenSeconds, AnimatedProperty.RotationY, ("HingeL", 0f, a), ("HingeR", 0f, -a));
        var close = Turn("DoorClose", CloseSeconds, AnimatedProperty.RotationY, ("HingeL", a, 0f), ("HingeR", -a, 0f));
        Player(leaves, open, close);
        var leafL = Leaf(s, name + "LeafL", left.Transform, width / 2f, LeafMaterial);
        var leafR = Leaf(s, name + "LeafR", right.Transform, width / 2f, LeafMaterial, side: -1f);
        var door = frame.Add<DoorOpenDuble>(d =>
        {
            Wire(d, leaves, leafL, open, close, "door_creak_2", 0.9f, "door_close", 1f);
            d.DoorOFFpicap1 = leafR;
        });
        leafL.OnPress(door, nameof(ClipPiece.opendoor));
        leafR.OnPress(door, nameof(ClipPiece.opendoor));
        return door;
    }

    /// <summary>What every piece on clips is given: its moving root, the leaf a press lands on, its two clips and their sounds.</summary>
    public static void Wire(ClipPiece piece, GameObject root, GameObject leaf, AnimationClip open, AnimationClip close,
        string openSound, float openVolume, string closeSound, float closeVolume)
    {
        piece.DoorAnimationRoot = root;
        piece.DoorOFFpicap = leaf;
        piece.DoorOpen = open;
        piece.DoorClose = close;
        piece.openSound = Sounds.Get(openSound);
        piece.closeSound = Sounds.Get(closeSound);
        piece.openvolum = openVolume;
        piece.closevolum = closeVolume;
    }

    /// <summary>A plain door on clips, worked by a press; <typeparamref name="T"/> is <see cref="DoorOpen"/> or <see cref="DoorOpenHorror"/>.</summary>
    public static T Plain<T>(Scene s, string name, Wall wall, int opening, float swing, Transform? parent = null) where T : ClipDoor, new()
    {
        float width = wall.Openings[opening].Width;
        var frame = Frame(s, name, wall, opening, parent);
        Threshold(frame, width);
        var hinge = Hinge(s, name + "Hinge", frame.Transform, new Vector3(-width / 2f, 0f, -swing * HingeSetBack));
        var open = Turn("DoorOpen", OpenSeconds, 0f, swing * SwingDegrees, "");
        var close = Turn("DoorClose", CloseSeconds, swing * SwingDegrees, 0f, "");
        var clips = new List<AnimationClip> { open, close };
        var leaf = Leaf(s, name + "Leaf", hinge.Transform, width, LeafMaterial);
        var door = frame.Add<T>(d =>
        {
            d.Door = hinge;
            d.DoorO = leaf;
            d.DoorOpen = open;
            d.DoorClose = close;
            d.openSound = Sounds.Get("door_creak");
            d.closeSound = Sounds.Get("door_close");
        });
        if (door is HorrorClipDoor horror)
        {
            // Flung wide in a third of a second; slammed shut in a fifth.
            horror.DoorOpenHorror = Turn("DoorOpenHorror", 0.35f, 0f, swing * (SwingDegrees + 4f), "");
            horror.DoorCloseHorror = Turn("DoorCloseHorror", 0.2f, swing * SwingDegrees, 0f, "");
            horror.openSoundH = Sounds.Get("door_creak_2");
            horror.closeSoundH = Sounds.Get("door_slam");
            clips.Add(horror.DoorOpenHorror);
            clips.Add(horror.DoorCloseHorror);
        }
        Player(hinge, clips.ToArray());
        leaf.OnPress(door, nameof(ClipDoor.opendoor));
        return door;
    }

    /// <summary>
    /// A hinged door worked with E through the use ray: the leaf's own object turns about its hinge and carries
    /// the collider the ray finds. <paramref name="angle"/> is the swing in degrees (its sign picks the side).
    /// </summary>
    public static Door Hinged(Scene s, string frameName, string leafName, Wall wall, int opening, float angle, Transform? parent = null)
    {
        float width = wall.Openings[opening].Width;
        var frame = Frame(s, frameName, wall, opening, parent);
        var pivot = s.CreateObject(leafName, frame.Transform);
        pivot.Transform.LocalPosition = new Vector3(-width / 2f, 0f, -MathF.Sign(angle) * HingeSetBack);
        pivot.Transform.LocalRotation = Quaternion.Identity;
        pivot.Layer = Creatures.Layers.Walls;
        var centre = new Vector3(width / 2f, LeafHeight / 2f, 0f);
        pivot.Add<BoxCollider>(b => { b.Size = new Vector3(width - 0.02f, LeafHeight, LeafThickness); b.Center = centre; });
        Threshold(pivot, width, new Vector3(width / 2f, 1.1f, 0f));
        var look = s.CreateObject(leafName + "Panel", pivot.Transform);
        look.Transform.LocalPosition = centre;
        look.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(new Vector3(width - 0.02f, LeafHeight, LeafThickness), 0.5f); r.Material = LeafMaterial; });
        var knob = Solid.Box(s, leafName + "Knob", Vector3.Zero, new Vector3(0.06f, 0.06f, LeafThickness + 0.08f), new Material { Color = new Color(0.55f, 0.45f, 0.25f) }, parent: pivot.Transform);
        knob.Transform.LocalPosition = new Vector3(width - 0.1f, 0.95f, 0f);
        return pivot.Add<Door>(d =>
        {
            d.doorOpenAngle = angle;
            d.doorOpenSound = Sounds.Get("door_creak");
            d.doorCloseSound = Sounds.Get("door_close");
        });
    }

    /// <summary>
    /// A door or window worked with E from inside its volume: <typeparamref name="T"/> plays its named clips on
    /// the frame's clip player; the clips' events sound the creak and the shutting through <see cref="Door_sound"/>
    /// and, for a doorway, let agents through once the leaf is clear and stop them as it swings back.
    /// </summary>
    public static T Trigger<T>(Scene s, string name, Wall wall, int opening, float swing, string openClip, string closeClip, Transform? parent = null, bool threshold = true) where T : TriggerOpening, new()
    {
        var o = wall.Openings[opening];
        bool window = o.IsWindow;
        var frame = Frame(s, name, wall, opening, parent);
        frame.AddVolume(new Vector3(o.Width + 1f, 2.2f, TriggerVolumeDepth), new Vector3(0f, 1.1f, 0f));
        frame.Add<AudioSource>(a => { a.PlayOnEnable = false; a.SpatialBlend = 1f; });
        frame.Add<Door_sound>(d =>
        {
            d.AudioEvent = Sounds.Get(window ? "door_creak_2" : "door_creak");
            d.VolumeClip1 = 0.8f;
            d.AudioEvent_2 = Sounds.Get(window ? "latch_click" : "door_close");
            d.VolumeClip2 = 0.9f;
        });
        var hinge = s.CreateObject("Hinge", frame.Transform);
        hinge.Transform.LocalPosition = new Vector3(-o.Width / 2f, 0f, window ? 0f : -swing * HingeSetBack);
        hinge.Transform.LocalRotation = Quaternion.Identity;
        float a = swing * (window ? 80f : SwingDegrees);
        var open = Turn(openClip, OpenSeconds, 0f, a, "Hinge");
        var close = Turn(closeClip, CloseSeconds, a, 0f, "Hinge");
        open.AddEvent(0f, nameof(Door_sound.AudioEvantPlay), 0);
        close.AddEvent(CloseSeconds - 0.05f, nameof(Door_sound.AudioEvantPlay), 1);
        if (window)
        {
            Leaf(s, name + "Casement", hinge.Transform, o.Width, new Material { Color = new Color(0.08f, 0.1f, 0.14f, 0.5f), Transparent = true },
                height: o.Height - o.Sill, bottom: o.Sill);
        }
        else
        {
            if (threshold)
            {
                // A step inside the doorway: whatever else holds the opening itself (boards across it) keeps a threshold of its own.
                Threshold(frame, o.Width, new Vector3(0f, 1.1f, -0.4f)).Size = new Vector3(o.Width, 2.2f, 0.45f);
                open.AddEvent(OpenSeconds * 0.8f, nameof(NavDoor.Passable), 1);
                close.AddEvent(0f, nameof(NavDoor.Passable), 0);
            }
            Leaf(s, name + "Leaf", hinge.Transform, o.Width, LeafMaterial);
        }
        Player(frame, open, close);
        return frame.Add<T>();
    }

    /// <summary>
    /// The garage's up-and-over door: a panel hanging from a pivot at the top of the opening, whose animator
    /// turns it up under the roof while "openDoor" holds and back down when it is cleared.
    /// </summary>
    public static GarageDoor Garage(Scene s, Wall wall, int opening, Transform? parent = null)
    {
        var o = wall.Openings[opening];
        var frame = Frame(s, "GarageDoorFrame", wall, opening, parent);
        var pivot = s.CreateObject("GarageDoorPivot", frame.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, o.Height, 0f);
        pivot.Transform.LocalRotation = Quaternion.Identity;
        Threshold(pivot, o.Width, new Vector3(0f, -o.Height / 2f, 0f));
        pivot.Add<Animator>(a => a.Controller = GarageController.Value);
        var panel = Solid.Box(s, "GarageDoor", Vector3.Zero, new Vector3(o.Width - 0.04f, o.Height - 0.02f, 0.06f),
            Solid.Textured(TextureLibrary.Rust), collide: true, parent: pivot.Transform, bake: false);
        panel.Transform.LocalPosition = new Vector3(0f, -o.Height / 2f, 0f);
        panel.Transform.LocalRotation = Quaternion.Identity;
        panel.Layer = Creatures.Layers.Walls;
        return panel.Add<GarageDoor>(g => g.garageDoorSound = Sounds.Get("metal_clank"));
    }

    public const float GarageSeconds = 2.4f;

    // The panel swings up to lie under the roof; the way in opens once it has passed head height.
    private static readonly Lazy<AnimatorController> GarageController = new(() =>
    {
        var c = new AnimatorController("GarageDoor");
        c.AddBool(GarageDoor.OpenParameter);
        var shut = c.AddState("Shut", Turn("GarageShut", 0.1f, AnimatedProperty.RotationX, ("", 0f, 0f)));
        var up = Turn("GarageOpen", GarageSeconds, AnimatedProperty.RotationX, ("", 0f, -85f));
        up.AddEvent(GarageSeconds * 0.7f, nameof(NavDoor.Passable), 1);
        var down = Turn("GarageClose", GarageSeconds, AnimatedProperty.RotationX, ("", -85f, 0f));
        down.AddEvent(0f, nameof(NavDoor.Passable), 0);
        var opening = c.AddState("Opening", up);
        var closing = c.AddState("Closing", down);
        shut.AddTransition(opening).AddCondition(AnimatorConditionMode.If, GarageDoor.OpenParameter).WithDuration(0f);
        opening.AddTransition(closing).AddCondition(AnimatorConditionMode.IfNot, GarageDoor.OpenParameter).WithDuration(0f);
        closing.AddTransition(opening).AddCondition(AnimatorConditionMode.If, GarageDoor.OpenParameter).WithDuration(0f);
        return c;
    });
}
