/*
 * Exercises picking up a key, trying a locked door and reading a note, each through small scenes
 * built in place. The key test moves a tagged walker into a trigger and reads the door's lock
 * state. LockedDoor builds a door with one note and a new and an old task text per language, and
 * its tests call Picap or Close on it. The last test opens and closes a note while capturing the
 * mixed sound, so volume and overlap can be measured.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Objectives;

/// <summary>Keys, the locked door that shows a note, and the notes themselves.</summary>
public class KeysAndNotesTests
{
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Monstri", false)]
    public void KeyScript_OnlyThePlayerWalkingInTakesTheKeyAndUnlocksTheDoor(string tag, bool taken)
    {
        GameObject key = null!, walker = null!;
        LockableDoor door = null!;
        var g = new GameWorld().Scene("S", s =>
        {
            door = s.Make("Door").AddComponent<LockableDoor>();
            key = s.Make("Key");
            key.Transform.Position = new Vector3(0f, 1f, 0f);
            key.AddComponent<BoxCollider>().IsTrigger = true;
            key.AddComponent<KeyScript>().Door = door.GameObject;
            walker = s.Make("Walker");
            walker.Tag = tag;
            // Starts five units from the key, clear of the trigger, so that walking in happens
            // during the run and not at load.
            walker.Transform.Position = new Vector3(5f, 1f, 0f);
            // Kinematic, so the walker stays where the test places it.
            walker.AddComponent<Rigidbody>().IsKinematic = true;
            walker.AddComponent<SphereCollider>().Radius = 0.3f;
        });
        g.Start("S");
        g.Frames(5);
        // Guards the result below: the door must be locked until the walker arrives.
        Assert.False(door.KeySystem.Unlocked);
        // Placed right on the key, the walker overlaps the trigger; the tag alone then decides
        // whether the key is taken.
        walker.Transform.Position = new Vector3(0f, 1f, 0f);
        g.Frames(5);
        Assert.Equal(taken, door.KeySystem.Unlocked);
        Assert.Equal(taken, key.IsNone());
    }

    private sealed class Texts
    {
        public GameObject Note = null!;
        /// <summary>
        /// Both arrays run Russian, English, Portuguese; New holds the task texts to be shown, Old
        /// the ones they replace.
        /// </summary>
        public readonly GameObject[] New = new GameObject[3], Old = new GameObject[3];
    }

    private static (GameWorld, Texts, DoorCloseL5) LockedDoor(bool dclosed)
    {
        var t = new Texts();
        DoorCloseL5 door = null!;
        var g = new GameWorld().Scene("S", s =>
        {
            t.Note = s.Make("Zametka", active: false);
            string[] lang = { "RU", "ENG", "POR" };
            for (int i = 0; i < 3; i++)
            {
                t.New[i] = s.Make("Zadanie" + lang[i], active: false);
                t.Old[i] = s.Make("Zadanie" + lang[i] + "OFF");
            }
            door = s.Make("Door").AddComponent<DoorCloseL5>();
            door.Zametka = t.Note;
            (door.ZadanieRU, door.ZadanieENG, door.ZadaniePOR) = (t.New[0], t.New[1], t.New[2]);
            (door.ZadanieRUOFF, door.ZadanieENGOFF, door.ZadaniePOROFF) = (t.Old[0], t.Old[1], t.Old[2]);
            // Set while the scene is being built, so the door starts with this value.
            door.dclosed = dclosed;
        });
        g.Start("S");
        return (g, t, door);
    }

    /// <summary>
    /// dclosed works as a "nothing more to show" flag for Picap. If it starts true, no press has
    /// any effect; if it starts false, the first press shows the note, swaps the task texts and
    /// sets it, so later presses do nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(true, 3, false)]
    [InlineData(false, 1, true)]
    [InlineData(false, 3, true)]
    public void DoorCloseL5_Picap_ShowsTheNoteAndTaskOnlyWhenTheSceneLeftItOpen(bool dclosed, int presses, bool shown)
    {
        var (g, t, door) = LockedDoor(dclosed);
        for (int i = 0; i < presses; i++)
        {
            door.Picap();
            g.Frames(1);
            // Read in between: a later press must not take the note or the task away again.
            if (i == 0 && presses > 1) t.Note.SetActive(false);
        }
        Assert.True(door.dclosed);
        // With three presses the test itself hid the note after the first, so it must still be
        // hidden: for (false, 3) the note is off while the new tasks stay on.
        Assert.Equal(shown && presses == 1, t.Note.ActiveSelf);
        foreach (var v in t.New) Assert.Equal(shown, v.ActiveSelf);
        foreach (var v in t.Old) Assert.Equal(!shown, v.ActiveSelf);
    }

    [Fact]
    public void DoorCloseL5_Close_AlwaysShowsThem()
    {
        // Starts in the state in which Picap shows nothing, to prove that Close does not look at
        // the flag.
        var (g, t, door) = LockedDoor(dclosed: true);
        door.Close();
        g.Frames(1);
        Assert.True(t.Note.ActiveSelf);
        Assert.All(t.New, v => Assert.True(v.ActiveSelf));
        Assert.All(t.Old, v => Assert.False(v.ActiveSelf));
    }

    [Fact]
    public void Note_OpenThenClose_PlaysTheSoundTwiceAt06_AndNeverReturnsToTheLevel()
    {
        GameObject inLevel = null!, onScreen = null!;
        ZPOpen open = null!;
        ZPClose close = null!;
        AudioSource sound = null!;
        // A constant level makes the captured peak equal to 0.5 times the playing volume. The clip
        // is also long enough for its first voice to be sounding when the second starts.
        var clip = new AudioClip("rustle", Enumerable.Repeat(0.5f, 24000).ToArray());
        var g = new GameWorld().Scene("S", s =>
        {
            // The source sits on its own object, apart from the two notes, so hiding either one
            // does not touch it.
            var saund = s.Make("Saund");
            sound = saund.AddComponent<AudioSource>();
            sound.PlayOnEnable = false;
            inLevel = s.Make("ZAPISKA3D");
            onScreen = s.Make("ZAPISKAUiRoot", active: false);
            open = inLevel.AddComponent<ZPOpen>();
            (open.Saund, open.ZAPISKA3D, open.ZAPISKAUiRoot, open.openSound) = (saund, inLevel, onScreen, clip);
            close = s.Make("Closer").AddComponent<ZPClose>();
            (close.Saund, close.ZAPISKAUiRoot, close.openSound) = (saund, onScreen, clip);
        });
        g.Start("S");
        var mixer = g.World.Audio.Mixer;
        var capture = new AudioCapture();
        // Attached before the note opens, so the capture includes the start of its sound.
        g.World.Audio.AddSink(capture);
        open.Open();
        g.Frames(2);
        Assert.Equal((false, true), (inLevel.ActiveSelf, onScreen.ActiveSelf));
        Assert.Equal(1, mixer.ActiveVoiceCount);
        // 0.5 x 0.6 = 0.30, so a peak from 0.27 to 0.33 passes.
        Assert.InRange(capture.Peak(), 0.5f * 0.6f - 0.03f, 0.5f * 0.6f + 0.03f);
        Assert.Same(clip, sound.Clip);

        close.Close();
        g.Frames(2);
        Assert.Equal((false, false), (inLevel.ActiveSelf, onScreen.ActiveSelf));
        // The closing sound plays over the opening one instead of cutting it off.
        Assert.Equal(2, mixer.ActiveVoiceCount);
        // Gives a delayed return of the note in the level a second to show itself.
        g.Seconds(1f);
        Assert.False(inLevel.ActiveSelf);
    }
}
