/*
 * Checks the components that burn a figure away through the dissolve shader: how they start, how
 * far the power falls and whether the figure is removed. Stage builds a world around the member
 * type it is given and fills the fields by reflection, so that differing types can share one table
 * of cases. Veil does the like for DissolveOnCollision, where the arrivals burn and the veil is
 * what goes. Both factories start the world and run two frames before returning, so a member that
 * starts by itself has had its chance by then. The tests trigger the burn, step the clock and
 * compare material values with Dissolver's constants and timing, within margins for frame steps.
 */
using System.Numerics;
using System.Reflection;
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Scares;

public class DissolveTests
{
    /// <summary>
    /// The power falls from this value as a burn goes on, so lower means further burnt.
    /// </summary>
    private const float Start = Dissolver.PowerStart;

    /// <summary>An apparition (a drawn box with a trigger volume) facing a camera, its companions, and a walker to send into its volume.</summary>
    private sealed class Stage
    {
        public GameWorld G = null!;
        public GameObject Ghost = null!, Zvuk = null!, Zvuk1 = null!, Walker = null!;
        public Behaviour Member = null!;
        public MeshRenderer Renderer = null!;
        public AudioSource Source = null!, Sourcee = null!;
        public readonly Texture Pattern = Texture.Solid("pattern", new Color(0.5f, 0.5f, 0.5f));
        public static readonly Color Glow = new(3f, 1f, 0.2f);

        /// <summary>
        /// Read through the renderer on each call, so a material exchanged during the test is
        /// picked up too.
        /// </summary>
        public Material Material => Renderer.Material!;
        public float Power => Material.GetFloat(Shader.DissolvePower);
        public bool Gone => Ghost.IsNone();
        /// <summary>
        /// Finds a public field by name. Unlike Set, it throws when the type has no such field, so
        /// ask for names the member is known to have.
        /// </summary>
        public T Get<T>(string field) => (T)Member.GetType().GetField(field)!.GetValue(Member)!;

        /// <summary>
        /// The setup callback runs after the default fields are written and before the first frame,
        /// so what it sets overrides the defaults in time.
        /// </summary>
        public static Stage Of(Type member, string walkerTag = "Player", Action<Behaviour>? setup = null, bool zvukActive = true)
        {
            var st = new Stage();
            st.G = new GameWorld().Scene("S", s =>
            {
                var eye = s.Make("Eye");
                eye.Tag = "MainCamera";
                eye.Transform.Position = new Vector3(0f, 1f, 0f);
                eye.AddComponent<Camera>();
                st.Zvuk = s.Make("Zvuk", zvukActive);
                st.Zvuk1 = s.Make("Zvuk1");
                st.Zvuk1.AddComponent<BoxCollider>();
                st.Source = s.Make("Source").AddComponent<AudioSource>();
                st.Sourcee = s.Make("Sourcee").AddComponent<AudioSource>();
                // Neither source plays on its own, so one found playing was started by the member.
                foreach (var a in new[] { st.Source, st.Sourcee }) a.PlayOnEnable = false;

                st.Ghost = s.Make("Ghost");
                // Level with the eye and straight ahead of it, which puts the figure at the screen
                // centre where Click points. Its volume reaches 0.75 to either side, and the
                // walker waits 10 away, well clear of it.
                st.Ghost.Transform.Position = new Vector3(0f, 1f, 3f);
                st.Renderer = st.Ghost.AddComponent<MeshRenderer>();
                st.Renderer.Mesh = Mesh.Box(0.5f, 1.5f, 0.5f);
                st.Renderer.Material = new Material();
                var volume = st.Ghost.AddComponent<BoxCollider>();
                volume.IsTrigger = true;
                volume.Size = new Vector3(1.5f, 2f, 1.5f);
                st.Member = (Behaviour)st.Ghost.AddComponent(member);
                Set(st.Member, "dissolveShader", Shader.Dissolve);
                Set(st.Member, "dissolvePattern", st.Pattern);
                Set(st.Member, "dissolveEmissionColor", Glow);
                Set(st.Member, "zvuk", st.Zvuk);
                Set(st.Member, "zvuk1", st.Zvuk1);
                Set(st.Member, "source", st.Source);
                Set(st.Member, "sourcee", st.Sourcee);
                Set(st.Member, "flashLightClip", new AudioClip("sting", new float[48000]));
                Set(st.Member, "flashLightClipp", new AudioClip("hum", new float[48000]));
                setup?.Invoke(st.Member);

                st.Walker = s.Make("Walker");
                st.Walker.Tag = walkerTag;
                st.Walker.Transform.Position = new Vector3(10f, 1f, 0f);
                // A kinematic body is not moved by gravity, so the walker stays where a test puts
                // it.
                st.Walker.AddComponent<Rigidbody>().IsKinematic = true;
                st.Walker.AddComponent<SphereCollider>().Radius = 0.3f;
            });
            st.G.Start("S");
            st.G.Frames(2);
            return st;
        }

        /// <summary>
        /// A field the type lacks is skipped silently, which lets the one list of assignments serve
        /// differing types. A renamed field would be skipped just as silently, so keep the names in
        /// step with the members.
        /// </summary>
        private static void Set(object target, string field, object value) => target.GetType().GetField(field)?.SetValue(target, value);

        /// <summary>Starts the burn the way the member's own trigger does it.</summary>
        public void Begin(string how)
        {
            // A "self" member matches no case here, as it needs no push.
            switch (how)
            {
                case "call": Member.GetType().GetMethod("SS")!.Invoke(Member, null); break;
                case "walk": Walker.Transform.Position = Ghost.Transform.Position; break;
                case "click": Click(); break;
            }
        }

        /// <summary>The pointer over the apparition, pressed and released as the player clicks.</summary>
        public void Click()
        {
            var screen = G.World.Screen;
            G.World.Input.PointerPosition = new Vector2(screen.Width / 2f, screen.Height / 2f);
            // A frame after each input change lets the hover, the press and the release be noticed
            // in turn. One click therefore costs three frames of burning time.
            G.Frames(1);
            G.World.Input.Press(Key.MouseLeft);
            G.Frames(1);
            G.World.Input.Release(Key.MouseLeft);
            G.Frames(1);
        }
    }

    // How each member is started, whether its lifetime removes it (switching zvuk off where it has one), and
    // whether the burn switches zvuk on. "self": it starts on its own first frame.
    public static TheoryData<Type, string, bool, bool> Members => new()
    {
        { typeof(DS), "call", true, false },
        { typeof(DS1), "call", true, true },
        { typeof(DSAvto), "self", true, false },
        { typeof(DSAvto1), "self", false, false },
        { typeof(DSTrigger), "walk", true, true },
        { typeof(DVTest), "click", true, true },
        { typeof(DVTriggerNOT), "walk", false, false },
        { typeof(DVTriggerProsto), "walk", true, true },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void EachMember_StartsByItsTrigger_BurnsTheMaterial_AndEndsAsItsLifetimeSays(Type member, string how, bool removed, bool zvukOffAtEnd)
    {
        var st = Stage.Of(member);
        if (how != "self")
        {
            // Thirty frames without the trigger must leave the authored shader in place, which
            // shows that the burn does not begin unasked.
            st.G.Frames(30);
            Assert.Same(Shader.Lit, st.Material.Shader);
            st.Begin(how);
        }
        // Until returns the clock reading at which the condition held, and the waits below count
        // from it. For a self-starting member the swap may have come during the two frames of
        // Stage.Of, so began can lag slightly behind the real start.
        float began = st.G.Until(() => ReferenceEquals(st.Material.Shader, Shader.Dissolve), 1f);

        var m = st.Material;
        Assert.Equal(Stage.Glow, m.GetColor(Shader.DissolveEmissionColor));
        Assert.Equal(Dissolver.EdgeThickness, m.GetFloat(Shader.DissolveEmissionThickness));
        Assert.Same(st.Pattern, m.GetTexture(Shader.DissolveTex));
        var offset = m.GetTextureOffset(Shader.DissolveTex);
        // The offset differs from one setup to the next, so a range is as much as can be asserted.
        Assert.InRange(offset.X, 1f, 10f);
        Assert.InRange(offset.Y, 1f, 10f);
        Assert.InRange(st.Power, Start - 0.01f, Start);

        // Just before the default 5.1 s the figure is still there, part burnt; the lifetime members remove it then.
        st.G.Seconds(5.0f - (st.G.Now - began));
        Assert.False(st.Gone);
        Assert.InRange(st.Power, 0.25f, 0.27f);
        // This reaches 5.3 s, past the default lifetime but short of the time needed to fall to
        // 0.2, so members that are not removed are still burning here.
        st.G.Seconds(0.3f);
        Assert.Equal(removed, st.Gone);
        // The table's last column is compared with zvuk being inactive at this moment. Types
        // without the field are passed over, and DSAvto1 has a test of its own that begins with
        // zvuk off.
        if (member.GetField("zvuk") is not null && member != typeof(DSAvto1)) Assert.Equal(!zvukOffAtEnd, st.Zvuk.ActiveSelf);
        if (removed) return;

        // The others burn on to the threshold and stop there, for good.
        st.G.Seconds(1.5f);
        Assert.False(st.Get<bool>("dissolve"));
        float stopped = st.Power;
        // The burn ends on the first step at or below 0.2, so it may land slightly under. The
        // margin of 0.002 equals 0.02 s of burning at 0.1 a second.
        Assert.InRange(stopped, 0.2f - 0.002f, 0.2f);
        st.G.Seconds(2f);
        Assert.Equal(stopped, st.Power);
        Assert.False(st.Gone);
    }

    [Fact]
    public void DSAvto1_SwitchesItsCompanionOnAsItStartsBurning()
    {
        // Zvuk begins inactive, so finding it active shows that the member switched it on. No
        // further wait is needed, since Stage.Of has already run two frames.
        var st = Stage.Of(typeof(DSAvto1), zvukActive: false);
        Assert.True(st.Zvuk.ActiveSelf);
        Assert.Same(Shader.Dissolve, st.Material.Shader);
    }

    // Lifetime against the time the power takes to fall to 0.2 (about 5.74 s at 0.1 a second): a shorter
    // lifetime removes the figure; a longer one never comes, as the count stops with the burn.
    [Theory]
    [InlineData(5.1f, 0.1f, true)]
    [InlineData(5.6f, 0.1f, true)]
    [InlineData(6.0f, 0.1f, false)]
    [InlineData(30f, 0.1f, false)]
    [InlineData(2.5f, 0.2f, true)]
    [InlineData(3.0f, 0.2f, false)]
    public void LifeTime_AgainstTheTimeToTheThreshold(float lifeTime, float speed, bool removed)
    {
        var st = Stage.Of(typeof(DSAvto), setup: b => { ((DSAvto)b).LifeTime = lifeTime; ((DSAvto)b).dissolveSpeed = speed; });
        // At speed 0.2 the fall takes half as long as at 0.1, so a lifetime of 2.5 s still beats
        // it and 3.0 s does not. Waiting a second beyond the later of the two moments settles
        // either outcome.
        float toThreshold = Dissolver.SecondsTo(0.2f, speed);
        st.G.Seconds(MathF.Max(lifeTime, toThreshold) + 1f);
        Assert.Equal(removed, st.Gone);
        if (removed) return;
        var ds = (DSAvto)st.Member;
        // RespawnTime is the count that would have to reach LifeTime. With a lifetime of 6.0 it
        // freezes near the threshold time, and five more seconds must not move it.
        Assert.InRange(ds.RespawnTime, toThreshold - 0.05f, toThreshold + 0.05f);
        st.G.Seconds(5f);
        Assert.InRange(ds.RespawnTime, toThreshold - 0.05f, toThreshold + 0.05f);
        Assert.False(st.Gone);
    }

    [Fact]
    public void SSS_InTheSameFrameCancelsTheStart_AfterTheSetupItChangesNothing()
    {
        var st = Stage.Of(typeof(DS));
        var ds = (DS)st.Member;
        // SS leaves a request that a later frame carries out. SSS before that frame withdraws it,
        // so 60 frames on the shader is still the authored one.
        ds.SS();
        ds.SSS();
        st.G.Frames(60);
        Assert.Same(Shader.Lit, st.Material.Shader);
        Assert.False(ds.dissolve);

        ds.SS();
        // One frame is enough for the setup to happen. From then on SSS has no hold, and the power
        // drops by more than 0.07 over the frames that follow.
        st.G.Frames(1);
        ds.SSS();
        st.G.Frames(60);
        Assert.True(ds.dissolve);
        Assert.True(st.Power < Start - 0.07f);
    }

    [Fact]
    public void DS1_StartShutsItsCompanionsCollider_SoThePressCannotComeTwice()
    {
        var st = Stage.Of(typeof(DS1));
        ((DS1)st.Member).SS();
        // Checked with no frame in between, so SS has to disable the collider within the call
        // itself.
        Assert.False(st.Zvuk1.GetComponent<BoxCollider>()!.Enabled);
    }

    [Theory]
    [InlineData(typeof(DSTrigger))]
    [InlineData(typeof(DVTriggerNOT))]
    [InlineData(typeof(DVTriggerProsto))]
    public void TriggerMembers_FireOnTheFirstPlayerEntryOnly_OtherTagsNever(Type member)
    {
        // The other tag is tried in a world of its own, so its walker cannot influence the
        // player's run below.
        var monster = Stage.Of(member, walkerTag: "Monstri");
        monster.Begin("walk");
        monster.G.Frames(30);
        Assert.Same(Shader.Lit, monster.Material.Shader);

        var st = Stage.Of(member);
        st.Begin("walk");
        st.G.Frames(10);
        Assert.True(st.Get<bool>("triggerEnter"));
        Assert.True(st.Source.IsPlaying);
        Assert.Equal("sting", st.Source.Clip!.Name);
        var placed = st.Material.GetTextureOffset(Shader.DissolveTex);
        float slice = st.Get<float>("sliceAmount");
        // Out and back in: nothing starts again.
        st.Walker.Transform.Position = new Vector3(10f, 1f, 0f);
        // Ten frames outside give the exit time to register, so the next move counts as a second
        // entry and not as a continued stay.
        st.G.Frames(10);
        st.Begin("walk");
        st.G.Frames(10);
        // An unchanged offset rules out a second setup, and the lower slice below shows the first
        // burn carrying on.
        Assert.Equal(placed, st.Material.GetTextureOffset(Shader.DissolveTex));
        Assert.True(st.Get<float>("sliceAmount") < slice);
    }

    [Fact]
    public void DSTrigger_HumsUntilThePlayerComes_ThenTheStingTakesOver()
    {
        var st = Stage.Of(typeof(DSTrigger));
        // The source does not play on enable, so the member itself started the hum during the
        // first two frames.
        Assert.True(st.Sourcee.IsPlaying);
        Assert.Equal("hum", st.Sourcee.Clip!.Name);
        st.Begin("walk");
        st.G.Frames(5);
        Assert.False(st.Sourcee.IsPlaying);
        Assert.True(st.Source.IsPlaying);
    }

    [Fact]
    public void DVTest_EveryClickPlacesThePatternAgain_WhileTheBurnGoesOnFromWhereItWas()
    {
        var st = Stage.Of(typeof(DVTest));
        st.Click();
        var first = st.Material.GetTextureOffset(Shader.DissolveTex);
        st.G.Seconds(1f);
        // Kept to tell a continued burn from a restarted one: after a restart the power would be
        // back near its starting value instead of below this.
        float before = st.Power;
        st.Click();
        Assert.NotEqual(first, st.Material.GetTextureOffset(Shader.DissolveTex));
        Assert.True(st.Power < before);

        // A release with the pointer elsewhere does nothing.
        var placed = st.Material.GetTextureOffset(Shader.DissolveTex);
        st.G.World.Input.PointerPosition = Vector2.Zero;
        // Two frames let the pointer leave the figure before the button goes down, so neither
        // press nor release happens over it.
        st.G.Frames(2);
        st.G.World.Input.Press(Key.MouseLeft);
        st.G.Frames(1);
        st.G.World.Input.Release(Key.MouseLeft);
        st.G.Frames(1);
        Assert.Equal(placed, st.Material.GetTextureOffset(Shader.DissolveTex));
    }

    [Fact]
    public void DissolveOnSceneLoad_BurnsItsOwnMaterialFromTheFirstFrame_DownToMinusHalf()
    {
        var st = Stage.Of(typeof(DissolveOnSceneLoad));
        // No setup: the material keeps the shader it was authored with.
        Assert.Same(Shader.Lit, st.Material.Shader);
        var load = (DissolveOnSceneLoad)st.Member;
        Assert.True(load.dissolve);
        // This burn begins with the world, so the clock reading can be compared with a duration
        // directly. Going on from 0.2 to -0.5 takes 7 s more at 0.1 a second, hence the generous
        // limit.
        float stop = st.G.Until(() => !load.dissolve, 20f);
        Assert.InRange(stop, Dissolver.SecondsTo(-0.5f, 0.1f) - 0.1f, Dissolver.SecondsTo(-0.5f, 0.1f) + 0.1f);
        Assert.InRange(st.Power, -0.502f, -0.5f);
        Assert.False(st.Gone);
    }

    [Fact]
    public void AnObjectWithNothingToDraw_IsSkippedWithOneLogLine()
    {
        var g = new GameWorld().Scene("S", s => s.Make("Bare").AddComponent<DSAvto>());
        g.Start("S");
        g.Frames(300);
        // A single entry after 300 frames shows that the missing renderer is reported once and not
        // on each frame.
        Assert.Single(g.World.Log.Entries, l => l.Text.Contains("has no renderer"));
        Assert.DoesNotContain(g.World.Log.Entries, l => l.Level == LogLevel.Error);
    }

    /// <summary>A veil (drawn, with a trigger volume) and things that walk into it: two drawn crates and a player with nothing to draw.</summary>
    private sealed class Veil
    {
        public GameWorld G = null!;
        public DissolveOnCollision Member = null!;
        public GameObject A = null!, B = null!, Player = null!;
        public MeshRenderer Own = null!;

        public static Veil Of(bool checkForTag, float speed = 0.1f)
        {
            var v = new Veil();
            v.G = new GameWorld().Scene("S", s =>
            {
                var veil = s.Make("Veil");
                veil.Transform.Position = new Vector3(0f, 1f, 0f);
                v.Own = veil.AddComponent<MeshRenderer>();
                v.Own.Mesh = Mesh.Box(1f, 2f, 0.05f);
                var volume = veil.AddComponent<BoxCollider>();
                volume.IsTrigger = true;
                volume.Size = new Vector3(1f, 2f, 1f);
                v.Member = veil.AddComponent<DissolveOnCollision>();
                v.Member.dissolveShader = Shader.Dissolve;
                v.Member.checkForTag = checkForTag;
                v.Member.objectTag = "Apparition";
                v.Member.dissolveSpeed = speed;
                // The starting points 5, 10 and -5 lie outside the volume, which reaches 0.5 to
                // either side, and far enough apart that the walkers do not touch.
                v.A = Walker(s, "A", "Apparition", 5f, drawn: true);
                v.B = Walker(s, "B", "Untagged", 10f, drawn: true);
                v.Player = Walker(s, "Player", "Player", -5f, drawn: false);
            });
            v.G.Start("S");
            v.G.Frames(2);
            return v;
        }

        private static GameObject Walker(Scene s, string name, string tag, float x, bool drawn)
        {
            var go = s.Make(name);
            go.Tag = tag;
            go.Transform.Position = new Vector3(x, 1f, 0f);
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1f, 0.4f);
            // An undrawn walker still has a body and a collider, so it sets off the trigger while
            // offering nothing to burn.
            if (drawn) go.AddComponent<MeshRenderer>().Mesh = Mesh.Box(0.4f, 1f, 0.4f);
            return go;
        }

        /// <summary>
        /// Puts the object in the middle of the volume and leaves it there, so later arrivals join
        /// those already inside.
        /// </summary>
        public void Enter(GameObject go, int frames = 5)
        {
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            G.Frames(frames);
        }

        /// <summary>
        /// Needs a drawn object; the player has no renderer to read from.
        /// </summary>
        public static float Power(GameObject go) => go.GetComponent<MeshRenderer>()!.Material!.GetFloat(Shader.DissolvePower);
    }

    [Fact]
    public void DissolveOnCollision_WithoutTag_EachNewArrivalBurns_GoingOnFromTheProgressReached()
    {
        var v = Veil.Of(checkForTag: false);
        v.Enter(v.A);
        Assert.Same(v.A.Transform, v.Member.collidedObject);
        v.G.Seconds(3f);
        float reached = Veil.Power(v.A);
        Assert.True(reached < Start - 0.2f);

        // A single frame keeps this reading close to the moment B takes over. B must continue from
        // the power A had reached, where a fresh burn would begin at Start.
        v.Enter(v.B, frames: 1);
        Assert.Same(v.B.Transform, v.Member.collidedObject);
        Assert.InRange(Veil.Power(v.B), reached - 0.02f, reached);
        // The first one is left as far burnt as it got.
        v.G.Seconds(1f);
        // Were A still burning, that second would have cost it 0.1, five times the margin allowed
        // here.
        Assert.InRange(Veil.Power(v.A), reached - 0.02f, reached);

        // The player has nothing to draw: passed over with one line, however long it stands there.
        v.Enter(v.Player, frames: 300);
        // The undrawn player must not displace B as the burning object either.
        Assert.Same(v.B.Transform, v.Member.collidedObject);
        Assert.Single(v.G.World.Log.Entries, l => l.Text.Contains("has no renderer"));
        Assert.DoesNotContain(v.G.World.Log.Entries, l => l.Level == LogLevel.Error);

        // Burnt through at -0.1: the arrival's collider goes and so does the veil; the arrival stays.
        v.G.Until(() => v.Member.IsNone(), 20f);
        Assert.True(Veil.Power(v.B) < DissolveOnCollision.Threshold);
        Assert.False(v.B.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(v.B.IsNone());
    }

    [Fact]
    public void DissolveOnCollision_WithTag_OnlyTheTaggedOneCounts_AndTheVeilClosesBehindIt()
    {
        var v = Veil.Of(checkForTag: true, speed: 0.5f);
        // B and the player go in first and stay inside, so the veil is not empty when the tagged
        // one arrives.
        v.Enter(v.B);
        v.Enter(v.Player);
        Assert.False(v.Member.collided);
        Assert.True(v.Own.Enabled);

        // Taken before the move, so the measured time includes the frames in which the entry is
        // noticed. The 0.15 s of slack below covers them.
        float entered = v.G.Now;
        v.Enter(v.A);
        Assert.True(v.Member.collided);
        Assert.False(v.Own.Enabled);
        // With its tag changed, A can no longer match objectTag.
        Assert.Equal("Untagged", v.A.Tag);
        Assert.False(v.Member.GetComponent<BoxCollider>()!.Enabled);
        Assert.Same(Shader.Dissolve, v.A.GetComponent<MeshRenderer>()!.Material!.Shader);

        float gone = v.G.Until(() => v.Member.IsNone(), 10f) - entered;
        Assert.InRange(gone, Dissolver.SecondsTo(-0.1f, 0.5f), Dissolver.SecondsTo(-0.1f, 0.5f) + 0.15f);
        Assert.False(v.A.GetComponent<BoxCollider>()!.Enabled);
        // B is still standing in the volume, so its enabled collider shows that the ending touches
        // the accepted arrival and not whatever happens to be inside.
        Assert.True(v.B.GetComponent<BoxCollider>()!.Enabled);
    }
}
