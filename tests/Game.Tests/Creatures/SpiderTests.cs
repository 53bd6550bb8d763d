/*
 * Checks how a spider crawls by what its four probes touch, climbs, falls and lets itself down on
 * silk, and how a spawner fills up to its maximum. Stage.Of builds one spider on the surfaces a
 * case supplies, with random ranges narrowed to single values, and starts the world. The tests
 * then step frames and compare position, nose pitch, gravity and the silk flag with figures worked
 * out from size, pace and frame time. The spawner tests use a smaller scene from Spawner and count
 * the copies it makes, at several frame rates where the rate matters.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Creatures;

public class SpiderTests
{
    /// <summary>
    /// Used both for the spider's own layer and for the layer told to ignore itself at start, so
    /// the two always agree.
    /// </summary>
    private const int SpiderLayer = 12;

    /// <summary>
    /// A spider built as the scenes build one (box body, physics body, four probes, a model with its two
    /// clips) on the surfaces a case needs. Size 2 and a pace of 1 m/s, and by default no random choices,
    /// so that a frame's turn and step can be read off exactly.
    /// </summary>
    private sealed class Stage
    {
        /// <summary>
        /// Filled while Of builds the scene, and so usable once Of has returned.
        /// </summary>
        public GameWorld G = null!;
        public SpiderMove Spider = null!;
        public Rigidbody Body = null!;
        public Transform T => Spider.Transform;

        public static Stage Of(Action<Scene> surfaces, Vector3 at, Quaternion rotation, Action<SpiderMove>? setup = null, bool silkModel = true, float size = 2f)
        {
            var st = new Stage();
            st.G = new GameWorld().Scene("S", s =>
            {
                surfaces(s);
                GameObject? silk = null;
                if (silkModel)
                {
                    // Inactive and under a name of its own, so the template cannot be mistaken for
                    // the active SilkString object that the descent tests look for.
                    silk = s.Make("SilkTemplate", active: false);
                    silk.AddComponent<MeshRenderer>().Mesh = Mesh.Cylinder(0.5f, 2f);
                }
                var spider = s.Make("Spider");
                spider.Tag = "Spider";
                spider.Layer = SpiderLayer;
                spider.Transform.Position = at;
                spider.Transform.Rotation = rotation;
                // Sizes here are for size 1. At size 2 the half height is 0.01 × 2 = 0.02, which
                // is where OnFloor comes from, and the front and back probes sit 0.05 m from the
                // centre.
                spider.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.02f, 0.07f);
                st.Body = spider.AddComponent<Rigidbody>();
                st.Body.Mass = 0.2f;
                // Collisions cannot turn the body, so changes of heading and pitch come from the
                // spider's own rules.
                st.Body.Constraints = RigidbodyConstraints.FreezeRotation;
                st.Body.ContinuousCollision = true;
                var model = s.Make("Model", parent: spider.Transform);
                var clips = model.AddComponent<ClipPlayer>();
                // Nothing plays until the spider's script asks for a clip by name, so the names
                // Walk and Descent must match the ones in its warnings.
                clips.PlayAutomatically = false;
                clips.Clips.Add(new AnimationClip("Walk", 0.4f, WrapMode.Loop));
                clips.Clips.Add(new AnimationClip("Descent", 0.6f, WrapMode.Loop));
                st.Spider = spider.AddComponent<SpiderMove>();
                var m = st.Spider;
                m.SpiderModel = model;
                // The last argument is the downward angle in degrees: 0 looks along the nose, 50
                // ahead and down, 90 straight at the surface under the belly.
                m.CheckFront = Probe(s, spider, "Front", new Vector3(0f, 0f, 0.025f), 0f);
                m.CheckFrontBelow = Probe(s, spider, "FrontBelow", new Vector3(0f, 0f, 0.025f), 50f);
                m.CheckBackBelow = Probe(s, spider, "BackBelow", new Vector3(0f, 0f, -0.025f), 90f);
                m.CheckBelow = Probe(s, spider, "Below", Vector3.Zero, 90f);
                // Equal limits leave a random draw between them one possible result. The same
                // trick fixes the speed on the next line.
                m.MinSize = m.MaxSize = size;
                m.MinSpeed = m.MaxSpeed = 1f;
                // A draw of 1 every time: the pace is redrawn (to the same 1 m/s at size 2) and nothing else happens.
                m.SpiderChoice = 1;
                m.SilkStringModel = silk;
                // Runs last, so a case can override any default above, such as pace, choice or
                // clips, before the world starts.
                setup?.Invoke(m);
            });
            st.G.Start("S", w => w.Physics.IgnoreLayerCollision(SpiderLayer, SpiderLayer));
            return st;
        }

        /// <summary>
        /// The probe is a child with a local place and angle, so it moves, turns and scales with
        /// the spider. A positive pitch tilts it down.
        /// </summary>
        private static GameObject Probe(Scene s, GameObject spider, string name, Vector3 at, float down)
        {
            var p = s.Make(name, parent: spider.Transform);
            p.Transform.LocalPosition = at;
            p.Transform.LocalRotation = MathEx.Euler(down, 0f, 0f);
            return p;
        }

        /// <summary>
        /// Takes the centre and the full size, so a top face lies at centre plus half the height.
        /// The tag lets a case pass a plain box off as another spider.
        /// </summary>
        public static void Box(Scene s, string name, Vector3 centre, Vector3 size, string tag = "Untagged")
        {
            var go = s.Make(name);
            go.Tag = tag;
            go.IsStatic = true;
            go.Transform.Position = centre;
            go.AddComponent<BoxCollider>().Size = size;
        }

        /// <summary>Pitch of the spider's nose above the horizontal, degrees.</summary>
        public float Pitch => MathF.Asin(Math.Clamp(T.Forward.Y, -1f, 1f)) * MathEx.Rad2Deg;
    }

    private const float Dt = GameWorld.Dt;
    /// <summary>Centre height of a size-2 spider standing on a floor whose top is at 0.</summary>
    private const float OnFloor = 0.02f;

    /// <summary>
    /// Spans Z from -50 to endZ with its top at 0. An endZ of 0.02 gives a centre of -24.99 and a
    /// length of 50.02, so the edge falls between the spider's centre and its front probes.
    /// </summary>
    private static void Floor(Scene s, float endZ = 50f) =>
        Stage.Box(s, "Floor", new Vector3(0f, -0.1f, (endZ - 50f) / 2f), new Vector3(20f, 0.2f, endZ + 50f));

    // The probe rules, one frame at a time: what each probe finding a surface adds to the step forward, and how the nose turns.
    // Step factors are multiples of pace × frame time: front-below ½, back-below ⅕, below 1.
    public static TheoryData<string, float, float, bool> ProbeCases => new()
    {
        { "flat", 1.7f, 0f, false },
        { "front edge", 1.2f, 8f, false },
        { "only the rear on the floor", 0.2f, 8f, false },
        { "wall ahead", 1.7f, -15f, false },
        { "spider ahead", 1.7f, 0f, false },
        { "nothing", 0f, 8f, true },
    };

    [Theory]
    [MemberData(nameof(ProbeCases))]
    public void Probes_StepAndTurnTheSpider_AndGravityComesOnOnlyWhenNothingIsTouched(string layout, float stepFactor, float noseDown, bool gravity)
    {
        // The floor's end decides which probes hit. At 0.02 the front ones, at Z 0.05, look past
        // it while centre and rear still touch: 1 + 0.2 = 1.2. At -0.04 just the rear probe, at
        // -0.05, has floor: 0.2. On a full floor all three downward probes hit: 0.5 + 0.2 + 1 =
        // 1.7. The wall's face is 0.35 m ahead of the front probe and the other spider 0.2 m.
        Action<Scene> surfaces = layout switch
        {
            "flat" => s => Floor(s),
            "front edge" => s => Floor(s, endZ: 0.02f),
            "only the rear on the floor" => s => Floor(s, endZ: -0.04f),
            "wall ahead" => s => { Floor(s); Stage.Box(s, "Wall", new Vector3(0f, 1f, 0.5f), new Vector3(4f, 2f, 0.2f)); },
            "spider ahead" => s => { Floor(s); Stage.Box(s, "Other", new Vector3(0f, 0.02f, 0.3f), new Vector3(0.1f, 0.04f, 0.1f), tag: "Spider"); },
            _ => _ => { },
        };
        // Held still by a kinematic body, so that only the probes' rules move it.
        var st = Stage.Of(surfaces, new Vector3(0f, OnFloor, 0f), Quaternion.Identity);
        st.Body.IsKinematic = true;
        var before = st.T.Position;
        float pitch = st.Pitch;
        st.G.Frames(1);
        var moved = st.T.Position - before;
        // The range allows 2 percent either way. The extra 1e-5 gives the factor of 0 some room,
        // since both bounds would otherwise be exactly zero.
        Assert.InRange(moved.Length(), stepFactor * Dt * 0.98f, stepFactor * Dt * 1.02f + 1e-5f);
        // Pitch counts upwards, so the sign flips: a nose-down of 8 must change it by -8, and the
        // wall's -15 must raise it by 15.
        Assert.Equal(-noseDown, st.Pitch - pitch, 0.5f);
        Assert.Equal(gravity, st.Body.UseGravity);
        Assert.Equal(!gravity, st.Spider._touchsomething);
    }

    [Fact]
    public void ASpiderThatTouchesNothing_FallsAndLandsOnTheFloor_NeverThroughIt()
    {
        // The largest spider, dropped from a ceiling's height onto a floorboard 5 cm thick.
        var st = Stage.Of(s => Stage.Box(s, "Board", new Vector3(0f, -0.025f, 0f), new Vector3(20f, 0.05f, 20f)),
            new Vector3(0f, 2.9f, 0f), Quaternion.Identity, size: 4f);
        // Probing needs a frame to find nothing before gravity comes on, so the fall is checked
        // after two.
        st.G.Frames(2);
        Assert.True(st.Body.UseGravity);
        st.G.Seconds(3f);
        // The board's top is at 0, so a negative height would mean the spider is in it or through
        // it. After 2.9 m of ordinary gravity it falls at about 7.5 m/s, over 0.12 m in a sixtieth
        // of a second, more than twice the board's thickness.
        Assert.InRange(st.T.Position.Y, 0f, 0.2f);
        Assert.False(st.Body.UseGravity);
        Assert.True(st.Spider._touchsomething);
    }

    [Fact]
    public void AtAWall_TheSpiderClimbsIt_AndTheCrawlIsTheSameAt30_60And144FramesASecond()
    {
        var ends = new List<(Vector3 At, Vector3 Forward)>();
        foreach (float fps in new[] { 30f, 60f, 144f })
        {
            var st = Stage.Of(s => { Floor(s); Stage.Box(s, "Wall", new Vector3(0f, 3f, 1.1f), new Vector3(6f, 6f, 0.2f)); },
                new Vector3(0f, OnFloor, 0f), Quaternion.Identity);
            // Each rate covers the same 2 s of simulated time in steps of its own length, about
            // 60, 120 and 288 of them.
            for (float t = 0f; t < 2f; t += 1f / fps) st.G.World.Step(1f / fps);
            ends.Add((st.T.Position, st.T.Forward));
            // Up the wall's face, not in it.
            Assert.True(st.T.Position.Y > 1f, $"{fps} fps: at {st.T.Position}");
            // The wall's face is at 1.1 - 0.1 = 1.0, so the centre has to stay just in front of
            // it.
            Assert.InRange(st.T.Position.Z, 0.9f, 1f);
            Assert.True(st.T.Forward.Y > 0.9f, $"{fps} fps: facing {st.T.Forward}");
        }
        // The run at 60 frames a second, ends[1], is the reference for the others. A dot product
        // above 0.98 allows about 11 degrees between headings.
        foreach (var (at, forward) in ends)
        {
            Assert.True(Vector3.Distance(at, ends[1].At) < 0.1f, $"{at} against {ends[1].At}");
            Assert.True(Vector3.Dot(forward, ends[1].Forward) > 0.98f);
        }
    }

    // Silk: only a spider that may spin it, hanging head down from a ceiling, with a thread to spin.
    [Theory]
    [InlineData("ceiling", true, true, true)]
    [InlineData("floor", true, true, false)]
    [InlineData("ceiling", false, true, false)]
    [InlineData("ceiling", true, false, false)]
    public void Silk_OnlyWhereAllowed(string where, bool canProduceSilk, bool silkModel, bool descends)
    {
        // Height of the ceiling's underside: the box is centred 0.1 higher and is 0.2 thick. The
        // spider starts 0.02 below it, rolled by 180 degrees so that its belly faces up.
        const float ceiling = 2.5f;
        bool up = where == "ceiling";
        // A SpiderChoice of 5 opens the random choice that the default of 1 shuts, so a descent
        // may begin at a frame the test cannot predict.
        var st = Stage.Of(s => { Floor(s); Stage.Box(s, "Ceiling", new Vector3(0f, ceiling + 0.1f, 0f), new Vector3(20f, 0.2f, 20f)); },
            new Vector3(0f, up ? ceiling - OnFloor : OnFloor, 0f), up ? MathEx.Euler(0f, 0f, 180f) : Quaternion.Identity,
            m => { m.CanProduceSilk = canProduceSilk; m.SpiderChoice = 5; m.MinSpeed = m.MaxSpeed = 0.5f; }, silkModel);
        bool spun = false, threadSeen = false;
        for (int i = 0; i < 240; i++)
        {
            st.G.Frames(1);
            // Both signs are gathered over all 240 frames, because a look at one chosen frame
            // could miss the descent.
            spun |= st.Spider._silkCreated;
            threadSeen |= st.G.World.ActiveScene.Find("SilkString") is { ActiveSelf: true };
        }
        Assert.Equal(descends, spun);
        Assert.Equal(descends, threadSeen);
        // The warning is expected where the missing model is the sole obstacle, not where the
        // spider was barred from spinning anyway.
        if (canProduceSilk && up && !silkModel)
            Assert.Contains(st.G.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text == "There is no SilkString model assigned in the SpiderMove script!");
        if (!descends) return;

        // Down the thread to the floor, where the thread is put away and the spider walks on.
        st.G.Until(() => !st.Spider._silkCreated, 20f);
        st.G.Frames(2);
        // Still found by name, so the thread was switched off rather than destroyed.
        Assert.False(st.G.World.ActiveScene.Find("SilkString")!.ActiveSelf);
        Assert.InRange(st.T.Position.Y, -0.01f, 0.3f);
    }

    [Fact]
    public void ADescentThatStalls_EndsInMidAir_After100Sixtieths()
    {
        // So slow it never leaves the 0.1 m band around its reference height.
        var st = Stage.Of(s => Stage.Box(s, "Ceiling", new Vector3(0f, 2.6f, 0f), new Vector3(20f, 0.2f, 20f)),
            new Vector3(0f, 2.5f - OnFloor, 0f), MathEx.Euler(0f, 0f, 180f),
            m => { m.CanProduceSilk = true; m.SpiderChoice = 5; m.MinSpeed = m.MaxSpeed = 0.02f; });
        // Measured from the moment the silk appears, since the random start would otherwise blur
        // the result.
        float began = st.G.Until(() => st.Spider._silkCreated, 10f);
        float ended = st.G.Until(() => !st.Spider._silkCreated, 10f);
        // 100 sixtieths are 1.67 s, and the range runs from about 1.62 to 1.75 s. At 0.02 m/s that
        // time covers about 0.03 m, well inside the band.
        Assert.InRange(ended - began, 100f / 60f - 0.05f, 102f / 60f + 0.05f);
        // Near the ceiling at 2.5, far above any landing height, so the time limit and not a floor
        // ended the descent.
        Assert.True(st.T.Position.Y > 2f);
    }

    [Fact]
    public void MissingClips_AreReportedOnceOnTheFirstFrame()
    {
        // Silk is allowed so that the Descent clip is needed too, and the clips are cleared before
        // the start, ahead of the script's first look.
        var st = Stage.Of(s => Floor(s), new Vector3(0f, OnFloor, 0f), Quaternion.Identity, m =>
        {
            m.CanProduceSilk = true;
            m.SpiderModel!.GetComponent<ClipPlayer>()!.Clips.Clear();
        });
        // Many more frames than the report needs, so a warning repeated per frame would break the
        // checks for a single entry.
        st.G.Frames(120);
        Assert.Single(st.G.World.Log.Entries, e => e.Text == "There's no animation attached to the spider model that's called 'Walk'");
        Assert.Single(st.G.World.Log.Entries, e => e.Text == "There's no animation attached to the spider model that's called 'Descent'");
    }
}

public class SpiderSpawnTests
{
    /// <summary>
    /// Builds a spawner with an inactive template that holds just a renderer, so copies have
    /// nothing to move them. A spawnSpeed of 1 fills up within a few frames, while 20 spawns by
    /// chance.
    /// </summary>
    private static (GameWorld G, SpiderSpawn Spawn) Spawner(int spawnSpeed, int max)
    {
        SpiderSpawn spawn = null!;
        var g = new GameWorld().Scene("S", s =>
        {
            var template = s.Make("Template", active: false);
            template.AddComponent<MeshRenderer>();
            var at = s.Make("SpawnPoint");
            at.Transform.Position = new Vector3(1f, 2f, 3f);
            spawn = s.Make("Spawner").AddComponent<SpiderSpawn>();
            spawn.Spider = template;
            spawn.SpawnLocation = at;
            spawn.SpawnSpeed = spawnSpeed;
            spawn.MaxSpiderAmount = max;
        });
        g.Start("S");
        return (g, spawn);
    }

    /// <summary>
    /// Counts what is really in the scene, independently of the spawner's own counter. The inactive
    /// template is left out, and matching the start of the name allows for a suffix on copies.
    /// </summary>
    private static int Copies(GameWorld g) => g.World.ActiveScene.AllObjects().Count(o => o.Name.StartsWith("Template") && o.ActiveSelf);

    [Theory]
    [InlineData(1, 5, 1f)]
    [InlineData(20, 30, 40f)]
    [InlineData(20, 200, 120f)]
    public void TheCount_ReachesTheMaximum_AndNeverPassesIt(int spawnSpeed, int max, float seconds)
    {
        // The times leave ample room: at one in nineteen per sixtieth, 40 s give about 126 chances
        // taken for a maximum of 30, and 120 s about 379 for 200.
        var (g, spawn) = Spawner(spawnSpeed, max);
        for (float t = 0f; t < seconds; t += GameWorld.Dt)
        {
            g.Frames(1);
            // Checked in every frame, so passing the maximum for a moment would be caught as well.
            Assert.True(spawn.SpiderAmount <= max);
        }
        Assert.Equal(max, spawn.SpiderAmount);
        Assert.Equal(max, Copies(g));
        Assert.All(g.World.ActiveScene.AllObjects().Where(o => o.Name.StartsWith("Template") && o.ActiveSelf),
            o => Assert.Equal(new Vector3(1f, 2f, 3f), o.Transform.Position));
    }

    [Fact]
    public void SpidersDestroyedLater_StillCount_TheSpawnerStaysEmpty()
    {
        var (g, spawn) = Spawner(1, 3);
        g.Frames(10);
        // ToList fixes the selection first, so that destroying objects does not disturb the
        // enumeration they come from.
        foreach (var o in g.World.ActiveScene.AllObjects().Where(o => o.Name.StartsWith("Template") && o.ActiveSelf).ToList()) g.World.Destroy(o);
        g.Frames(30);
        // SpiderAmount tells how many were ever spawned, not how many are alive, so losses open no
        // room for new ones.
        Assert.Equal(3, spawn.SpiderAmount);
        Assert.Equal(0, Copies(g));
    }

    [Fact]
    public void TheSpawnRate_IsTheSameAtAnyFrameRate()
    {
        var counts = new List<int>();
        foreach (float fps in new[] { 30f, 144f })
        {
            // A maximum far out of reach, so the cap cannot hide a difference in rate.
            var (g, spawn) = Spawner(20, 100000);
            for (float t = 0f; t < 60f; t += 1f / fps) g.World.Step(1f / fps);
            // The draws are random, with a spread of about 13 around the 189, so the accepted
            // range reaches roughly three spreads to either side.
            counts.Add(spawn.SpiderAmount);
        }
        // 60 s of sixtieths at one in nineteen: about 189 either way.
        Assert.All(counts, c => Assert.InRange(c, 150, 230));
    }
}
