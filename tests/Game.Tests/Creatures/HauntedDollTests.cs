using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Creatures;

public class HauntedDollTests
{
    /// <summary>One sound starting: which, when, and where the animator was at that moment.</summary>
    private readonly record struct Heard(string Clip, float At, string Current, string Next);

    /// <summary>A doll whose animator walks through <paramref name="states"/> in a ring, each held for its length, with blends between.</summary>
    private sealed class Stage
    {
        public GameWorld G = null!;
        public AudioSource Source = null!;
        public Animator Animator = null!;
        public readonly List<Heard> Heard = new();
        private readonly Dictionary<int, string> _names = new();
        private AudioClip? _last;
        private float _lastTime;
        private bool _wasPlaying;

        public static Stage Of<T>((string Name, float Length)[] states, float soundSeconds = 0.2f, float blend = 0.3f) where T : HauntedDoll, new()
        {
            var st = new Stage();
            var controller = new AnimatorController("Doll");
            var made = states.Select(x => controller.AddState(x.Name, new AnimationClip(x.Name, x.Length, WrapMode.ClampForever))).ToArray();
            for (int i = 0; i < made.Length; i++)
                made[i].AddTransition(made[(i + 1) % made.Length]).WithExitTime(1f).WithDuration(blend);
            foreach (var x in states) st._names[Animator.StringToHash(x.Name)] = x.Name;
            var clips = Enumerable.Range(0, 4).Select(k => new AudioClip($"s{k}", new float[(int)(48000 * soundSeconds)])).ToArray();
            st.G = new GameWorld().Scene("S", s =>
            {
                var doll = s.Make("Doll");
                st.Animator = doll.AddComponent<Animator>();
                st.Animator.Controller = controller;
                st.Source = doll.AddComponent<AudioSource>();
                st.Source.PlayOnEnable = false;
                doll.AddComponent<T>().sounds = clips;
            });
            st.G.Start("S");
            return st;
        }

        /// <summary>Steps for <paramref name="seconds"/>, writing down every sound that starts (a restart counts).</summary>
        public Stage Run(float seconds)
        {
            float end = G.Now + seconds;
            while (G.Now < end)
            {
                G.Frames(1);
                bool playing = Source.IsPlaying;
                if (playing && (!_wasPlaying || !ReferenceEquals(Source.Clip, _last) || Source.Time < _lastTime))
                {
                    var current = Animator.GetCurrentAnimatorStateInfo(0).ShortNameHash;
                    string next = Animator.IsInTransition(0) ? _names[Animator.GetNextAnimatorStateInfo(0).ShortNameHash] : "";
                    Heard.Add(new Heard(Source.Clip!.Name, G.Now, _names[current], next));
                }
                _wasPlaying = playing;
                _last = Source.Clip;
                _lastTime = Source.Time;
            }
            return this;
        }

        public string[] Clips => Heard.Select(h => h.Clip).ToArray();

        /// <summary>The sounds with each run of one sound (a looped swing, a stutter) counted once.</summary>
        public string[] Runs => Heard.Select(h => h.Clip).Where((c, i) => i == 0 || Heard[i - 1].Clip != c).ToArray();
    }

    private static readonly (string, float)[] Ventriloquist =
        { ("Creepiness#1 PART 1", 3.2f), ("Creepiness2", 6f), ("STAND UP", 3f), ("Creepiness#3", 4f) };
    private static readonly (string, float)[] Baby = { ("Sit", 2.5f), ("Bug", 2.4f), ("Sit 0", 1.5f), ("HeadBug", 2.4f) };
    private static readonly (string, float)[] Laughing =
        { ("Swinging", 6f), ("HeadMov", 3f), ("Swinging 0", 6f), ("SloMo", 5f), ("Swinging 1", 6f), ("HeadMov2", 1f) };

    [Fact]
    public void Ventriloquist_SpeaksInItsCreeps_AndAnswersTheTransitionsIntoStandingAndTheThirdCreep()
    {
        var st = Stage.Of<HauntedVentriloquistDoll>(Ventriloquist).Run(34f);
        Assert.Equal(new[] { "s0", "s1", "s2", "s3", "s0", "s1", "s2", "s3" }, st.Clips.Take(8));
        var h = st.Heard;
        Assert.Equal("Creepiness#1 PART 1", h[0].Current);
        Assert.Equal("Creepiness2", h[1].Current);
        // Before those states are current: while the animator is still blending toward them.
        Assert.Equal(("Creepiness2", "STAND UP"), (h[2].Current, h[2].Next));
        // The last line is set when the blend into the third creep begins and starts half a second later.
        Assert.InRange(h[3].At - h[2].At, 3f + 0.5f - 0.05f, 3f + 0.5f + 0.1f);
        Assert.InRange(h[1].At - h[0].At, 3.6f - 0.4f, 3.6f + 0.1f);
    }

    [Fact]
    public void Baby_CracksAsItContorts_WailsAfter_ThenCracksThreeTimesInTheHeadJerk_AtAThirdOfFullVolume()
    {
        var st = Stage.Of<HauntedBabyDoll>(Baby).Run(20f);
        Assert.Equal(0.3f, st.Source.Volume);
        Assert.Equal(new[] { "s0", "s1", "s0", "s0", "s0", "s0", "s1" }, st.Clips.Take(7));
        var h = st.Heard;
        Assert.Equal("Bug", h[0].Current);
        Assert.InRange(h[1].At - h[0].At, 0.6f, 0.7f);
        Assert.All(h.Skip(2).Take(3), x => Assert.Equal("HeadBug", x.Current));
        Assert.Equal("Bug", h[5].Current);
    }

    [Fact]
    public void Laughing_CreaksWhileItSwings_AndCutsTheCreakOffWhenTheSwingEnds()
    {
        var st = Stage.Of<HauntedLaughingDoll>(Laughing).Run(40f);
        Assert.Equal(new[] { "s0", "s1", "s0", "s2", "s0", "s3", "s1", "s0" }, st.Runs.Take(8));
        // The swing sound comes back each time it ends, and only in a swing state.
        var swings = st.Heard.Where(h => h.Clip == "s0").ToArray();
        Assert.True(swings.Length > 20);
        Assert.All(swings, h => Assert.StartsWith("Swinging", h.Current));
        // The last head turn's giggle is started three times.
        int s3 = Array.IndexOf(st.Clips, "s3");
        Assert.Equal(new[] { "s1", "s1", "s1" }, st.Clips.Skip(s3 + 1).Take(3));
    }

    [Fact]
    public void Monkey_PlaysItsTuneBackToBack_AndOneLaughInEachBreath()
    {
        var st = Stage.Of<HauntedMonkeyDoll>(new[] { ("Clap", 4.8f), ("Breath", 4f) }, soundSeconds: 1f).Run(40f);
        Assert.All(st.Heard.Where(h => h.Clip == "s0"), h => Assert.NotEqual("Breath", h.Current));
        var laughs = st.Heard.Where(h => h.Clip != "s0").ToArray();
        Assert.All(laughs, h => Assert.Equal("Breath", h.Current));
        Assert.Contains(laughs, h => h.Clip == "s1");
        Assert.Contains(laughs, h => h.Clip == "s2");
        // One per breath: the breaths start 8.8 s apart (plus the blends), so two laughs are never closer than that.
        for (int i = 1; i < laughs.Length; i++) Assert.True(laughs[i].At - laughs[i - 1].At > 5f);
        Assert.InRange(laughs.Length, 4, 5);
    }

    // A doll whose animator never reaches the state a step waits for stays silent on that step for good.
    public static TheoryData<string, (string, float)[], string[]> NeverReached => new()
    {
        { "ventriloquist", new[] { ("Creepiness#1 PART 1", 3.2f), ("Creepiness2", 6f) }, new[] { "s0", "s1" } },
        { "baby", new[] { ("Sit", 2.5f), ("Bug", 2.4f) }, new[] { "s0", "s1" } },
        { "laughing", new[] { ("Still", 3f) }, new[] { "s1", "s2", "s3", "s1", "s1", "s1" } },
        { "ventriloquist", new[] { ("Waiting", 3f) }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(NeverReached))]
    public void AStateNeverReached_SilencesItsStep_ForGood(string doll, (string, float)[] states, string[] heard)
    {
        var st = doll switch
        {
            "ventriloquist" => Stage.Of<HauntedVentriloquistDoll>(states),
            "baby" => Stage.Of<HauntedBabyDoll>(states),
            _ => Stage.Of<HauntedLaughingDoll>(states),
        };
        st.Run(40f);
        Assert.Equal(heard, st.Clips.Take(heard.Length));
        if (doll != "laughing") Assert.Equal(heard.Length, st.Clips.Length);
    }

    [Fact]
    public void ASoundStillPlaying_HoldsTheStepBack()
    {
        // Sounds longer than the states: the ventriloquist's murmur outlasts its creep, so the second line waits for idleness.
        var st = Stage.Of<HauntedVentriloquistDoll>(Ventriloquist, soundSeconds: 5f).Run(20f);
        Assert.Equal("s0", st.Clips[0]);
        Assert.True(st.Heard.Count < 2 || st.Heard[1].At - st.Heard[0].At >= 5f);
    }
}
