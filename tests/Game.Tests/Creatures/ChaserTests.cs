/*
 * Runs three chaser variants through the same rules: when a chase begins, halts and ends, when a
 * strike lands, who moves by its own steps and what sound plays. Make builds an arena with a
 * player and one chaser and returns a Rig of handles, which tests use to place the player, force
 * state and read results after stepping frames. The range tests sit exactly at a limit and 0.01 to
 * one side: chase 10, halt 4, give up 20, attack 2. Several force chasing to true first, because
 * the frame that begins a chase does nothing else of it.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests;

public class ChaserTests
{
    public enum Kind { AI, AIMuvi, AIZvuk }

    private sealed class Rig
    {
        public GameWorld T = null!;
        public ChaserAI Chaser = null!;
        public GameObject Monster = null!;
        public GameObject Player = null!;
        public PlayerHealth Health = null!;
        public ClipPlayer Clips = null!;
        /// <summary>
        /// Null when Make is called with agent: false; tests that read it with "!" must keep the
        /// default.
        /// </summary>
        public NavAgent? Agent;
        public AudioSource Level = null!;
        /// <summary>
        /// Four seconds at 48000 samples a second, far longer than the few frames the sound test
        /// steps, so a voice that disappears was stopped and did not run out.
        /// </summary>
        public readonly AudioClip Chase = new("chase", Enumerable.Repeat(0.2f, 48000 * 4).ToArray());
    }

    private static AnimationClip Clip(string name) => new(name, 1f);

    /// <summary>A chaser at the origin facing +Z and the player at <paramref name="playerAt"/>; without an agent its own steps are all that moves it.</summary>
    private static Rig Make(Kind kind, Vector3 playerAt, bool agent = true, bool floor = true)
    {
        var r = new Rig();
        r.T = new GameWorld().Scene("Arena", s =>
        {
            if (floor)
            {
                var f = s.CreateObject("Floor");
                f.IsStatic = true;
                // A box 1 high centred at -0.5 has its top at y = 0, where the player and chaser
                // stand. It reaches 40 units each way, beyond the farthest player position of 30.
                f.Transform.Position = new Vector3(0f, -0.5f, 0f);
                f.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
            }
            r.Player = s.CreateObject("Player");
            r.Player.Tag = "Player";
            r.Player.Transform.Position = playerAt;
            r.Health = r.Player.AddComponent<PlayerHealth>();
            var level = s.CreateObject("LevelSound").AddComponent<AudioSource>();
            // Keeps the source silent until the chaser starts it, so the voice counts below begin
            // at zero.
            level.PlayOnEnable = false;
            r.Level = level;

            r.Monster = s.CreateObject("Chaser");
            r.Monster.Tag = "Monstri";
            if (agent) r.Agent = r.Monster.AddComponent<NavAgent>();
            r.Monster.AddComponent<AudioSource>().PlayOnEnable = false;
            var model = s.CreateObject("Model", r.Monster.Transform);
            r.Clips = model.AddComponent<ClipPlayer>();
            // With nothing played automatically, whichever clip is playing was chosen by the
            // chaser.
            r.Clips.PlayAutomatically = false;
            foreach (var n in new[] { "idle_headless", "walkfowardheadless", "attack1" }) r.Clips.Clips.Add(Clip(n));
            // The last arm takes any kind not named above it, so a new Kind needs its own arm or
            // it would be tested as AIZvuk.
            ChaserAI c = kind switch
            {
                Kind.AI => r.Monster.AddComponent<AI>(),
                Kind.AIMuvi => r.Monster.AddComponent<AIMuvi>(),
                _ => r.Monster.AddComponent<AIZvuk>(),
            };
            c.anim = model;
            c.attack = new AudioClip("hit", new float[4800]);
            // Only this variant has a chase sound, played on a source belonging to another object.
            if (c is AIZvuk z) { z.ASound = r.Chase; z.SaundLevel = level; }
            r.Chaser = c;
        });
        r.T.Start("Arena");
        return r;
    }

    /// <summary>
    /// Each variant declares its own moveSpeed, hence the switch. NaN for an unlisted type makes
    /// the equality checks fail instead of passing by chance.
    /// </summary>
    private static float MoveSpeed(ChaserAI c) => c switch { AI a => a.moveSpeed, AIMuvi m => m.moveSpeed, AIZvuk z => z.moveSpeed, _ => float.NaN };

    [Fact]
    public void Creation_LoopsTheClipsAndPutsTheStrikeOnceOverThem()
    {
        // 15 is beyond the chase range of 10, so the frame stepped below shows the resting state.
        var r = Make(Kind.AI, new Vector3(0f, 0f, 15f));
        Assert.Equal(WrapMode.Loop, r.Clips["idle_headless"]!.WrapMode);
        Assert.Equal(WrapMode.Loop, r.Clips["walkfowardheadless"]!.WrapMode);
        Assert.Equal(WrapMode.Once, r.Clips["attack1"]!.WrapMode);
        Assert.Equal(2, r.Clips["attack1"]!.Layer);
        r.T.Frames(1);
        // Out of range: idle at 0.4 speed, the agent off.
        Assert.True(r.Clips.IsPlaying("idle_headless"));
        Assert.Equal(0.4f, r.Clips["idle_headless"]!.Speed);
        Assert.False(r.Agent!.Enabled);
        // Make never sets a target, so the chaser has found the player by itself.
        Assert.Same(r.Player.Transform, r.Chaser.target);
    }

    // Every range test is strict: exactly at a range counts as outside it.
    public static TheoryData<Kind, float, bool> ChaseStart => new()
    {
        { Kind.AI, 9.99f, true }, { Kind.AI, 10f, false },
        { Kind.AIMuvi, 9.99f, true }, { Kind.AIMuvi, 10f, false },
        { Kind.AIZvuk, 9.99f, true }, { Kind.AIZvuk, 10f, false },
    };

    [Theory, MemberData(nameof(ChaseStart))]
    public void ChaseBegins_OnlyCloserThanChaseRange(Kind kind, float distance, bool chases)
    {
        var r = Make(kind, new Vector3(0f, 0f, distance));
        r.T.Frames(1);
        Assert.Equal(chases, r.Chaser.chasing);
        // Whether or not it began, the frame ends idle with the agent off.
        Assert.False(r.Agent!.Enabled);
    }

    public static TheoryData<Kind, float, bool> Halt => new()
    {
        { Kind.AI, 4f, true }, { Kind.AI, 3.99f, false },
        { Kind.AIMuvi, 4f, true }, { Kind.AIMuvi, 3.99f, false },
        { Kind.AIZvuk, 4f, true }, { Kind.AIZvuk, 3.99f, false },
    };

    [Theory, MemberData(nameof(Halt))]
    public void Chasing_WalksAtDontComeCloserRangeAndHaltsInsideIt(Kind kind, float distance, bool walks)
    {
        var r = Make(kind, new Vector3(0f, 0f, distance));
        // Forced, since a chaser at rest would spend this frame beginning the chase and never
        // reach the walk or halt choice.
        r.Chaser.chasing = true;
        r.T.Frames(1);
        Assert.Equal(walks, r.Agent!.Enabled);
        Assert.Equal(walks, r.Clips.IsPlaying("walkfowardheadless"));
        // The first time the player is near, the monster's own step is gone for good.
        Assert.Equal(walks ? 3f : 0f, MoveSpeed(r.Chaser));
        // Back at 8, well outside the halt range: a step speed zeroed by the near approach must
        // stay zero, and an untouched one stays at 3.
        r.Player.Transform.Position = new Vector3(0f, 0f, 8f);
        r.T.Frames(1);
        Assert.Equal(walks ? 3f : 0f, MoveSpeed(r.Chaser));
    }

    public static TheoryData<Kind, float, bool> GiveUp => new()
    {
        { Kind.AI, 20f, true }, { Kind.AI, 20.01f, false },
        { Kind.AIMuvi, 20f, true }, { Kind.AIMuvi, 20.01f, false },
        { Kind.AIZvuk, 20f, true }, { Kind.AIZvuk, 20.01f, false },
    };

    [Theory, MemberData(nameof(GiveUp))]
    public void Chase_EndsOnlyBeyondGiveUpRange(Kind kind, float distance, bool stillChasing)
    {
        // No agent and no step of its own, so the distance is exact when the frame reads it.
        var r = Make(kind, new Vector3(0f, 0f, distance), agent: false);
        // 20 lies outside the start range of 10, so a chase there can only be one already under
        // way. Between the two ranges the state is kept, whichever it was.
        r.Chaser.chasing = true;
        SetMoveSpeed(r.Chaser, 0);
        r.T.Frames(1);
        Assert.Equal(stillChasing, r.Chaser.chasing);
    }

    private static void SetMoveSpeed(ChaserAI c, int v)
    {
        switch (c) { case AI a: a.moveSpeed = v; break; case AIMuvi m: m.moveSpeed = v; break; case AIZvuk z: z.moveSpeed = v; break; }
    }

    [Theory]
    [InlineData(Kind.AI, 1.99f, true)]
    [InlineData(Kind.AI, 2f, false)]
    [InlineData(Kind.AIMuvi, 1.99f, true)]
    [InlineData(Kind.AIZvuk, 2f, false)]
    public void Strike_OnlyWithinAttackRange_AtOnceThenEveryRepeatTime(Kind kind, float distance, bool strikes)
    {
        // These distances are inside the halt range of 4, so the chaser stands still and the
        // distance does not drift during the run.
        var r = Make(kind, new Vector3(0f, 0f, distance));
        var times = new List<float>();
        int seen = 0;
        for (int i = 0; i < 60 * 5; i++)
        {
            r.T.Frames(1);
            // Notes the time whenever the counter has grown since the last frame, turning a
            // running total into a list of strike times.
            if (r.Chaser.Strikes > seen) { seen = r.Chaser.Strikes; times.Add(r.T.Now); }
        }
        // Must return before the timing checks, because times[0] would throw on an empty list.
        if (!strikes)
        {
            Assert.Empty(times);
            Assert.Equal(100f, r.Health.Health);
            return;
        }
        // The first frame starts the chase; the second strikes, attackTime being 0.
        Assert.Equal(2 * GameWorld.Dt, times[0], 3);
        // At 60 frames a second the strikes fall near 0.03, 1.53, 3.05 and 4.57 s; a fifth would
        // come after the 5 s are over.
        Assert.Equal(4, times.Count);
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], 1.5f, 1.5f + 1.5f * GameWorld.Dt);
        // Each strike takes 0.5, so four leave 98.
        Assert.Equal(100f - 0.5f * times.Count, r.Health.Health, 4);
        // The 1 s clip runs at double speed and lasts half a second, so the fourth strike is still
        // showing when the loop ends.
        Assert.True(r.Clips.IsPlaying("attack1"));
        Assert.Equal(2f, r.Clips["attack1"]!.Speed);
    }

    /// <summary>Without an agent only the monster's own movement changes its pose: who steps, who turns.</summary>
    [Theory]
    [InlineData(Kind.AI, true, true)]
    [InlineData(Kind.AIMuvi, true, false)]
    [InlineData(Kind.AIZvuk, false, true)]
    public void OwnMovement_WhileChasing(Kind kind, bool steps, bool turns)
    {
        // The player stands along +X while the chaser faces +Z, so turning toward the player means
        // a yaw near 90. At 8 units the chase begins without being forced.
        var r = Make(kind, new Vector3(8f, 0f, 0f), agent: false);
        r.T.Frames(30);
        var t = r.Monster.Transform;
        Assert.True(r.Chaser.chasing);
        // At a speed of 3, 30 frames cover about 1.5 units, so 0.5 separates a walk from no step
        // at all.
        Assert.Equal(steps, t.Position.Length() > 0.5f);
        float yaw = MathEx.Wrap360(t.EulerAngles.Y);
        // A wide window around 90, so a turn still in progress passes while an unturned yaw of 0
        // does not.
        Assert.Equal(turns, yaw > 30f && yaw < 150f);
        // Upright whatever it did.
        Assert.Equal(0f, MathF.Abs(MathEx.DeltaAngle(0f, t.EulerAngles.X)) + MathF.Abs(MathEx.DeltaAngle(0f, t.EulerAngles.Z)), 2);
    }

    [Fact]
    public void Zvuk_ChaseSoundStartsOnTheLevelSourceEachChaseAndStopsAtEachGiveUp()
    {
        var r = Make(Kind.AIZvuk, new Vector3(0f, 0f, 9f));
        Assert.False(r.Level.IsPlaying);
        r.T.Frames(2);
        Assert.True(r.Chaser.chasing);
        Assert.Same(r.Chase, r.Level.Clip);
        var mixer = r.T.World.Audio.Mixer;
        // Counting voices in the mixer also catches a sound started twice, which IsPlaying on the
        // source could not show.
        Assert.Equal(1, mixer.ActiveVoiceCount);

        // 30 is past the give-up range of 20 even if the chaser has moved a little.
        r.Player.Transform.Position = new Vector3(0f, 0f, 30f);
        r.T.Frames(2);
        Assert.False(r.Chaser.chasing);
        Assert.Equal(0, mixer.ActiveVoiceCount);

        // Placed relative to the chaser, which may have left the origin, so the distance is 9 and
        // inside the chase range again.
        r.Player.Transform.Position = r.Monster.Transform.Position + new Vector3(0f, 0f, 9f);
        r.T.Frames(1);
        Assert.True(r.Chaser.chasing);
        Assert.Equal(1, mixer.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(Kind.AI)]
    [InlineData(Kind.AIZvuk)]
    public void PlayerRemoved_NoStrikeNoLogLine(Kind kind)
    {
        var r = Make(kind, new Vector3(0f, 0f, 1f));
        // The first frame begins the chase, the second strikes, and the third falls within the
        // repeat time, which leaves exactly one strike.
        r.T.Frames(3);
        Assert.Equal(1, r.Chaser.Strikes);
        r.T.World.Destroy(r.Player);
        // Twice the 1.5 s repeat time, long enough for a further strike to fall due if the missing
        // player were still a target.
        r.T.Seconds(3f);
        Assert.Equal(1, r.Chaser.Strikes);
        Assert.DoesNotContain(r.T.World.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.True(r.Clips.IsPlaying("idle_headless"));
    }

    [Fact]
    public void Chase_OnTheMesh_WithDefaults_HaltsOutOfReach_ButClosesInWhenItMayComeNearer()
    {
        // With the defaults it stops 4 m short and a player who keeps away from it is never struck.
        var r = Make(Kind.AI, new Vector3(0f, 0f, 8f));
        r.T.Seconds(3f);
        Assert.Equal(0, r.Chaser.Strikes);
        // From 8 units away it stops about 4 short of the player, so it should stand near z = 4,
        // outside the attack range of 2.
        Assert.InRange(r.Monster.Transform.Position.Z, 3.5f, 4.5f);

        r = Make(Kind.AI, new Vector3(0f, 0f, 8f));
        // Below the attack range of 2, so the walk now carries it into reach before the halt
        // applies.
        r.Chaser.dontComeCloserRange = 1;
        float at = r.T.Until(() => r.Chaser.Strikes > 0, 10f);
        Assert.True(at > 0.5f, "walked before striking");
        // Also fails if the wait above ran out without a strike, since health would still be 100.
        Assert.True(r.Health.Health < 100f);
    }
}
