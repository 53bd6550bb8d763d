/*
 * Runs doors, windows and the use ray in small scenes built in memory, then checks state, drawing,
 * log lines and sounds after simulated key presses. A test creates a Rig, whose constructor sets
 * up the eye and the ray, calls the test's build callback and starts the scene, so the locals that
 * callback fills are set once the constructor returns. After that the test advances time itself
 * through G and presses keys. The ray runs along x = 0, y = 1.5 and reaches 3 units, so hinged and
 * garage doors must cross that line to be used, while the trigger openings go by where the player
 * stands.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Doors;

/// <summary>The use ray and what E works: hinged doors, the garage door, the trigger doors and windows, and their sounds.</summary>
public class UseRayTests
{
    /// <summary>An eye at the origin looking down +z with the use ray, and whatever the test puts in front of it.</summary>
    private sealed class Rig
    {
        public readonly GameWorld G = new();
        public Interactions Ray = null!;
        public GameObject Eye = null!;

        /// <summary>
        /// Runs build inside the scene callback, after the eye and the ray exist, so a test can
        /// find "Eye" there and set component fields before the first frame. The two frames at the
        /// end let components start and the ray settle on its target before anything is asserted.
        /// </summary>
        public Rig(Action<Scene> build, bool camera = true)
        {
            G.Scene("S", s =>
            {
                Eye = s.Make("Eye");
                Eye.Transform.Position = new Vector3(0f, 1.5f, 0f);
                // Without this block nothing in the scene carries the MainCamera tag, which is the
                // case that makes Interactions log an error and remove its own object.
                if (camera)
                {
                    Eye.Tag = "MainCamera";
                    Eye.AddComponent<Camera>();
                }
                var ray = s.Make("UseRay", parent: Eye.Transform);
                Ray = ray.AddComponent<Interactions>();
                Ray.rayDistance = 3f;
                Ray.crosshair = new Texture("crosshair", 6, 6);
                Ray.eButton = new Texture("e", 48, 40);
                build(s);
            });
            G.Start("S");
            G.Frames(2);
        }

        /// <summary>
        /// Holds the key for exactly one frame, so one call is one use. That frame also passes
        /// before the caller reads the clock or the door.
        /// </summary>
        public void E()
        {
            G.World.Input.Press(Key.E);
            G.Frames(1);
            G.World.Input.Release(Key.E);
        }
    }

    /// <summary>
    /// A hinged door whose hinge stands at <paramref name="at"/>, its leaf reaching +x from it. It swings only
    /// 20°, so that the leaf stays under a ray that does not follow it and every use can land.
    /// </summary>
    private static Door HingedDoor(Scene s, Vector3 at, string name = "Leaf", Transform? parent = null)
    {
        var pivot = s.Make(name, parent: parent);
        pivot.Transform.Position = at;
        var box = pivot.AddComponent<BoxCollider>();
        // With the centre moved half a width along x, the box spans 0 to 1 from the hinge. A hinge
        // at x = -0.5 therefore puts the middle of the leaf on the ray.
        box.Size = new Vector3(1f, 2f, 0.05f);
        box.Center = new Vector3(0.5f, 0f, 0f);
        var door = pivot.AddComponent<Door>();
        // At x = 0 the ray meets the leaf half a unit from the hinge line, so a 20° turn moves the
        // hit by only about 0.5 * tan 20° = 0.18 in depth. A door at z = 2 stays well within reach
        // both open and shut.
        door.doorOpenAngle = 20f;
        return door;
    }

    /// <summary>
    /// Each row gives the target, its distance and the expected crossHairStatus. The reach is 3, so
    /// the door at 3.5 counts as nothing, and the wall at 2 is in reach but is not something to
    /// use.
    /// </summary>
    public static readonly TheoryData<string, float, int> Aims = new()
    {
        { "nothing", 2f, 0 },
        { "wall", 2f, 0 },
        { "door", 2f, 1 },
        { "door", 3.5f, 0 },
        { "garage", 2f, 1 },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void ThePromptShowsOnlyOverADoorOrTheGarageDoorInReach_TheCrosshairOtherwise(string what, float distance, int status)
    {
        var r = new Rig(s =>
        {
            var at = new Vector3(-0.5f, 1.5f, distance);
            // "nothing" matches no case, so that scene holds only the eye and the ray.
            switch (what)
            {
                case "wall": s.Make("Wall").AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.2f); s.Find("Wall")!.Transform.Position = at; break;
                case "door": HingedDoor(s, at); break;
                case "garage":
                    var pivot = s.Make("Pivot");
                    // The panel's box is centred on its pivot, unlike the hinged leaf, so the
                    // pivot stands at x = 0 instead of -0.5.
                    pivot.Transform.Position = new Vector3(0f, 1.5f, distance);
                    var panel = s.Make("Panel", parent: pivot.Transform);
                    panel.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 0.05f);
                    panel.AddComponent<GarageDoor>();
                    break;
            }
        });
        Assert.Equal(status, r.Ray.crossHairStatus);
        var gui = r.G.World.Gui;
        // Comparing the whole list of distinct names with a single entry also proves that the
        // prompt and the crosshair are not drawn together.
        var drawn = gui.Commands.Where(c => c.Kind == GuiCommandKind.Texture).Select(c => c.Texture!.Name).Distinct().ToList();
        Assert.Equal(new[] { status == 1 ? "e" : "crosshair" }, drawn);
        var cmd = gui.Commands.Last(c => c.Kind == GuiCommandKind.Texture);
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        // The prompt is centred; the crosshair's top-left corner sits at the centre.
        var expected = status == 1 ? new Rect(w / 2 - 24, h / 2 - 20, 48, 40) : new Rect(w / 2, h / 2, 6, 6);
        Assert.Equal(expected, cmd.Rect);
    }

    [Fact]
    public void ThePromptNamesTheBoundUseKey_OrThePadsA_AndOnlyTheBoundKeyWorksTheDoor()
    {
        Door door = null!;
        var r = new Rig(s => door = HingedDoor(s, new Vector3(-0.5f, 1.5f, 2f)));
        var input = r.G.World.Input;
        // Reads the label from the latest drawn commands, so a frame must run after a change of
        // binding or device before the new text can be seen.
        string Prompt() => r.G.World.Gui.Commands.Last(c => c.Kind == GuiCommandKind.Label).Text!;
        r.G.Frames(1);
        Assert.Equal("E", Prompt());

        input.Actions.Bind(InputAction.Use, Key.R, out _);
        r.G.Frames(1);
        Assert.Equal("R", Prompt());
        // E is no longer bound to Use, so this press must do nothing. The two seconds give a
        // wrongly started swing time to finish and show up in doorStatus.
        r.E();
        r.G.Seconds(2f);
        Assert.False(door.doorStatus);
        input.Press(Key.R);
        r.G.Frames(1);
        input.Release(Key.R);
        r.G.Seconds(2f);
        Assert.True(door.doorStatus);

        // Played from the pad, the prompt shows the pad's button, and its A works the door through the rebinding.
        input.CursorLocked = true;
        input.Press(Key.PadA);
        r.G.Frames(1);
        input.Release(Key.PadA);
        Assert.Equal("A", Prompt());
        r.G.Seconds(2f);
        // The R press left the door open, so a working pad press shows as the door being shut
        // again.
        Assert.False(door.doorStatus);
    }

    [Fact]
    public void EachUseSwingsTheDoorAllTheWay_AndAUseDuringTheSwingIsIgnored()
    {
        Door door = null!;
        var r = new Rig(s => door = HingedDoor(s, new Vector3(-0.5f, 1.5f, 2f)));
        // The hinge was placed without any rotation, so the closed pose captured by the door is
        // the identity.
        Assert.Equal(Quaternion.Identity, door.doorClosed);
        // Holds the turn still left to the open pose, sampled after single frames, so a correct
        // opening gives a list that never rises.
        var angles = new List<float>();
        r.E();
        Assert.True(door.IsSwinging);
        // Pressed again halfway: before the mend this started a second swing and both flipped the state.
        for (int i = 0; i < 6; i++) { r.G.Frames(1); angles.Add(MathEx.AngleBetween(door.Transform.LocalRotation, door.doorOpen)); }
        // This use runs a frame that is not sampled. The list only skips a step there, and the
        // check that it never rises still holds.
        r.E();
        while (door.IsSwinging) { r.G.Frames(1); angles.Add(MathEx.AngleBetween(door.Transform.LocalRotation, door.doorOpen)); }
        Assert.True(door.doorStatus);
        // The swing eases in: the remaining turn shrinks every frame and stops within half a degree, not snapped.
        for (int i = 1; i < angles.Count; i++) Assert.True(angles[i] <= angles[i - 1] + 1e-3f);
        Assert.InRange(MathEx.AngleBetween(door.Transform.LocalRotation, door.doorOpen), 0f, Door.ArrivedWithin);

        // The next use always answers: it shuts the door, and the one after opens it again.
        foreach (bool expected in new[] { false, true })
        {
            r.E();
            // Two seconds must outlast the swing, because a use made while the door is still
            // moving is ignored and the next expected state would be wrong.
            r.G.Seconds(2f);
            Assert.Equal(expected, door.doorStatus);
            Assert.InRange(MathEx.AngleBetween(door.Transform.LocalRotation, expected ? door.doorOpen : door.doorClosed), 0f, Door.ArrivedWithin);
        }
    }

    /// <summary>
    /// Every row starts from the angles (10, 30, 0) and opens by 90. The model's up axis picks the
    /// angle that grows: Y gives 30 + 90 = 120, Z gives 0 + 90 = 90 and X gives 10 + 90 = 100. In
    /// the X rows with the fix on, y and z are replaced by the right angles listed for the chosen
    /// fix axis, while the Z row keeps its other angles even with the fix on.
    /// </summary>
    public static readonly TheoryData<rotOrient, bool, rotFixAxis, float, float, float> Poses = new()
    {
        { rotOrient.Y_Axis_Up, false, rotFixAxis.Y, 10f, 120f, 0f },
        { rotOrient.Z_Axis_Up, true, rotFixAxis.Z, 10f, 30f, 90f },
        { rotOrient.X_Axis_Up, false, rotFixAxis.Y, 100f, 30f, 0f },
        { rotOrient.X_Axis_Up, true, rotFixAxis.Y, 100f, 90f, 270f },
        { rotOrient.X_Axis_Up, true, rotFixAxis.Z, 100f, 270f, 90f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void TheOpenPoseFollowsTheModelsUpAxis(rotOrient orient, bool fix, rotFixAxis axis, float x, float y, float z)
    {
        Door door = null!;
        var r = new Rig(s =>
        {
            // The door stands off the ray because only its computed poses matter here. The fields
            // are set inside the build callback so that they are in place when the door works out
            // doorOpen.
            door = HingedDoor(s, new Vector3(5f, 0f, 5f));
            door.Transform.LocalEulerAngles = new Vector3(10f, 30f, 0f);
            door.rotationOrientation = orient;
            door.applyRotationFix = fix;
            door.rotationAxisFix = axis;
            door.doorOpenAngle = 90f;
        });
        // Compares rotations instead of angle triples, since an x of 100 can also be written as 80
        // with y and z turned by 180.
        Assert.True(MathEx.AngleBetween(MathEx.Euler(x, y, z), door.doorOpen) < 0.1f, $"open pose {MathEx.ToEuler(door.doorOpen)}");
        Assert.True(MathEx.AngleBetween(MathEx.Euler(10f, 30f, 0f), door.doorClosed) < 0.1f);
    }

    [Fact]
    public void TheCloseSoundComesAQuarterSecondAfterTheUse_AndAStaticDoorLosesItsBehaviour()
    {
        Door door = null!, fixedDoor = null!;
        var r = new Rig(s =>
        {
            door = HingedDoor(s, new Vector3(-0.5f, 1.5f, 2f));
            door.doorCloseSound = new AudioClip("shut", Enumerable.Repeat(0.5f, 4800).ToArray());
            fixedDoor = HingedDoor(s, new Vector3(10f, 0f, 0f), "Fixed");
            // The flag is set after the component is added but before the scene runs, so the door
            // meets it at start-up, logs the message and removes itself.
            fixedDoor.GameObject.IsStatic = true;
        });
        Assert.True(fixedDoor.IsNone());
        Assert.True(r.G.World.Log.Contains(LogLevel.Info, "This door has been set to static and won't be openable. Doorscript has been removed."));
        // The first use only opens the door, and the clip under test belongs to closing. The wait
        // lets that swing end so that the second use is accepted.
        r.E();
        r.G.Seconds(2f);
        var mixer = r.G.World.Audio.Mixer;
        r.E();
        float used = r.G.Now;
        // The subtraction binds tighter than the pattern, so it is the elapsed time that is tested
        // against 0.2 to 0.3. The mixer must be silent at the second use, or the wait would end at
        // once and miss the lower bound.
        Assert.True(r.G.Until(() => mixer.ActiveVoiceCount > 0, 1f) - used is > 0.2f and < 0.3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DoorTopSwitchesTheLightUnderItsParent_AndWorksWithoutOne(bool withLight)
    {
        Door door = null!;
        Light? lamp = null;
        var r = new Rig(s =>
        {
            var frame = s.Make("Frame");
            // The light is a sibling of the door under the shared frame, and the door carries the
            // name Door_Top that this behaviour is tested with.
            door = HingedDoor(s, new Vector3(-0.5f, 1.5f, 2f), "Door_Top", frame.Transform);
            if (withLight)
            {
                lamp = s.Make("Bulb", parent: frame.Transform).AddComponent<Light>();
                lamp.Enabled = false;
            }
        });
        r.E();
        // The light is checked one frame after the press, so it must switch when the use begins
        // and not when the swing ends.
        if (lamp is not null) Assert.True(lamp.Enabled);
        r.G.Seconds(2f);
        r.E();
        if (lamp is not null) Assert.False(lamp.Enabled);
        r.G.Seconds(2f);
        Assert.False(door.doorStatus);
    }

    [Fact]
    public void EWorksTheGarageDoorsAnimatorParameter()
    {
        Animator animator = null!;
        var r = new Rig(s =>
        {
            var c = new AnimatorController("G");
            c.AddBool(GarageDoor.OpenParameter);
            c.AddState("Shut");
            var pivot = s.Make("Pivot");
            pivot.Transform.Position = new Vector3(0f, 1.5f, 2f);
            // The animator sits on the pivot while GarageDoor and the collider sit on its child,
            // so the door has to reach the parameter through its parent.
            animator = pivot.AddComponent<Animator>();
            animator.Controller = c;
            var panel = s.Make("Panel", parent: pivot.Transform);
            panel.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 0.05f);
            panel.AddComponent<GarageDoor>();
        });
        r.E();
        Assert.True(animator.GetBool(GarageDoor.OpenParameter));
        r.E();
        Assert.False(animator.GetBool(GarageDoor.OpenParameter));
    }

    [Fact]
    public void WithNoMainCameraTheUseRayLogsAndRemovesItsObject_AndThePointersCrosshairComesBack()
    {
        PlayerPointer pointer = null!;
        var r = new Rig(s =>
        {
            pointer = s.Find("Eye")!.AddComponent<PlayerPointer>();
        }, camera: false);
        r.G.Frames(1);
        Assert.True(r.G.World.Log.Contains(LogLevel.Error, "Main camera tag not found in scene!"));
        Assert.True(r.Ray.GameObject.IsNone());
        Assert.True(pointer.DrawCrosshair);

        // The second rig has a main camera, so the ray survives and the pointer's own crosshair
        // must be off. The callback assigns the new pointer to the same local.
        var lit = new Rig(s => pointer = s.Find("Eye")!.AddComponent<PlayerPointer>());
        Assert.False(pointer.DrawCrosshair);
        Assert.True(lit.Ray.cam.IsSome() && lit.Ray.cam.AllowHdr);
    }

    /// <summary>
    /// Each row names the component and the two clips it must play by exactly these names, opening
    /// first.
    /// </summary>
    public static readonly TheoryData<string, string, string> TriggerKinds = new()
    {
        { nameof(DoorOpening), "Open", "Close" },
        { nameof(DoorOpeningInterior), "OpenInteriorDoor", "CloseInteriorDoor" },
        { nameof(WindowOpening), "WindowOpen", "WindowClose" },
    };

    [Theory]
    [MemberData(nameof(TriggerKinds))]
    public void TriggerDoorsAnswerEOnlyInsideTheirVolume_OpeningAndClosingInTurn(string kind, string open, string close)
    {
        TriggerOpening door = null!;
        ClipPlayer clips = null!;
        GameObject player = null!;
        var r = new Rig(s =>
        {
            var frame = s.Make("Frame");
            // The volume is 3 deep around z = 10, so it spans 8.5 to 11.5. The body starts at z =
            // 0, outside it, and 9.5 is inside. The frame is also beyond the ray's reach of 3, so
            // an answer to E can only come from the zone.
            frame.Transform.Position = new Vector3(0f, 1f, 10f);
            frame.Layer = LayerMask.IgnoreRaycast;
            var volume = frame.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(2f, 2f, 3f);
            clips = frame.AddComponent<ClipPlayer>();
            clips.PlayAutomatically = false;
            clips.Clips.Add(new AnimationClip(open, 1f));
            clips.Clips.Add(new AnimationClip(close, 1f));
            door = kind switch
            {
                nameof(DoorOpening) => frame.AddComponent<DoorOpening>(),
                nameof(DoorOpeningInterior) => frame.AddComponent<DoorOpeningInterior>(),
                _ => frame.AddComponent<WindowOpening>(),
            };
            player = s.Make("Body");
            player.Tag = "Player";
            player.Transform.Position = new Vector3(0f, 1f, 0f);
            player.AddComponent<Rigidbody>().IsKinematic = true;
            player.AddComponent<SphereCollider>().Radius = 0.3f;
        });
        r.E();
        Assert.False(door.InOpened);
        Assert.False(clips.IsPlaying());

        player.Transform.Position = new Vector3(0f, 1f, 9.5f);
        // The body is moved by setting its position, so a few frames must pass before the volume
        // reports it as entered or left.
        r.G.Frames(3);
        Assert.True(door.InZone);
        // Each use follows the last after one frame although the clips run for a second, so these
        // openings must answer in the middle of a clip, unlike the hinged door.
        foreach (var (clip, opened) in new[] { (open, true), (close, false), (open, true) })
        {
            r.E();
            Assert.Equal(opened, door.InOpened);
            Assert.True(clips.IsPlaying(clip));
        }
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        r.G.Frames(3);
        Assert.False(door.InZone);
        r.E();
        // The loop ended with the door open, so a use that was wrongly accepted outside the zone
        // would turn this false.
        Assert.True(door.InOpened);
    }

    [Theory]
    [InlineData(0, "first")]
    [InlineData(1, "second")]
    [InlineData(2, null)]
    public void DoorSoundPlaysTheSoundItsEventNames(int i, string? heard)
    {
        Door_sound sound = null!;
        var r = new Rig(s =>
        {
            var go = s.Make("Leaf");
            // With playing on enable switched off, the source adds no voice of its own and only
            // the call under test can change the count.
            go.AddComponent<AudioSource>().PlayOnEnable = false;
            sound = go.AddComponent<Door_sound>();
            sound.AudioEvent = new AudioClip("first", new float[4800]);
            sound.AudioEvent_2 = new AudioClip("second", new float[4800]);
        });
        var mixer = r.G.World.Audio.Mixer;
        int before = mixer.ActiveVoiceCount;
        sound.AudioEvantPlay(i);
        // The clips are silent samples, so the test counts mixer voices: one more for index 0 or
        // 1, none for an index without a sound.
        Assert.Equal(before + (heard is null ? 0 : 1), mixer.ActiveVoiceCount);
    }

    [Fact]
    public void APressLandsOnTheLeafThroughTheMonsterVolumeAroundIt()
    {
        DoorMonstrOpen door = null!;
        PlayerPointer pointer = null!;
        GameObject leaf = null!;
        var r = new Rig(s =>
        {
            pointer = s.Find("Eye")!.AddComponent<PlayerPointer>();
            pointer.ViewCamera = s.Find("Eye")!.GetComponent<Camera>();
            var frame = s.Make("Frame");
            frame.Transform.Position = new Vector3(0f, 0f, 2f);
            // The volume reaches out past the eye's side of the leaf, as a monster door's does.
            var volume = TriggerVolume.AddVolume(frame, new Vector3(3f, 3f, 3f), new Vector3(0f, 1.5f, 0f));
            leaf = s.Make("Leaf", parent: frame.Transform);
            // The leaf stands at z = 2, in the middle of a volume spanning 0.5 to 3.5, so a ray
            // from the eye enters the volume first. The hit can be the leaf only if the frame's
            // layer is skipped while the child stays hittable.
            leaf.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            leaf.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.05f);
            door = frame.AddComponent<DoorMonstrOpen>();
            door.DoorOFFpicap = leaf;
        });
        Assert.Equal(LayerMask.IgnoreRaycast, door.GameObject.Layer);
        Assert.Same(leaf, pointer.ColliderAtCrosshair()?.GameObject);
    }
}
