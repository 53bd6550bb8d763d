/*
 * Runs scenario scripts against a small world and checks the exit code, the failing line and the
 * message. A script passes, fails when a line does not hold or throws while running, or is
 * malformed, in which case nothing of it is run. Make supplies the world together with a callback
 * that steps it at 1/60 s, through which the runner advances time. The last two tests cover
 * SafeText, which escapes and shortens text before it is shown.
 */
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Engine.Tests;

public class ScenarioTests
{
    /// <summary>
    /// A target for the scripts. Its fields record what press, key and call did to it, and two of
    /// its members throw so that the reporting of errors can be checked.
    /// </summary>
    internal sealed class Button : Behaviour
    {
        /// <summary>
        /// Static, so its value outlives a single world; the passing scenario resets it before it
        /// counts.
        /// </summary>
        public static int ClassWide;
        public int Presses;
        public int LastArg;
        public GameObject? Target;
        public bool SawE;
        protected internal override void OnPointerDown() => Presses++;
        /// <summary>
        /// Writes one instance field and one static field, so a single call shows whether a script
        /// can read both kinds through the class name.
        /// </summary>
        public void Bump(int by) { LastArg = by; ClassWide += by; }
        /// <summary>
        /// The key counts as down for a moment only; SawE keeps the fact for a later line of the
        /// script.
        /// </summary>
        protected internal override void OnFrame() { if (Input.GetKeyDown(Key.E)) SawE = true; }
        public int Broken => throw new InvalidOperationException("broken getter");
        public void Explode() => throw new InvalidOperationException("the fuse was short");
    }

    /// <summary>A behaviour class no scene of the fixture loads.</summary>
    internal sealed class Absent : Behaviour
    {
        /// <summary>
        /// Static, so a script can read it with no object loaded, while World and Sense need an
        /// instance and make the line fail.
        /// </summary>
        public static int Shared = 5;
        public int World;
        public float Sense { get; set; }
    }

    /// <summary>
    /// Builds a fresh world for each call, already started in Menu, so scripts cannot affect one
    /// another through its objects.
    /// </summary>
    private static (World world, ScenarioContext ctx) Make()
    {
        var catalog = new SceneCatalog()
            .Add("Menu", s =>
            {
                // A click needs an eye to aim through: the button stands in front of the camera.
                var eye = s.CreateObject("Eye");
                eye.Tag = "MainCamera";
                eye.AddComponent<Camera>();
                var go = s.CreateObject("Start");
                go.Transform.Position = new System.Numerics.Vector3(0f, 0f, 3f);
                go.AddComponent<BoxCollider>();
                var b = go.AddComponent<Button>();
                var hidden = s.CreateObject("Hidden");
                hidden.AddComponent<BoxCollider>();
                // Inactive, so pressing it is refused; the button's Target leads scripts to it.
                hidden.SetActive(false);
                b.Target = hidden;
            })
            .Add("Other", s => s.CreateObject("Else"));
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 3 });
        world.Start("Menu");
        return (world, new ScenarioContext(world, 1f / 60f, n => { for (int i = 0; i < n; i++) world.Step(1f / 60f); }));
    }

    [Fact]
    public void PassingScenarioDrivesTheGame()
    {
        var (world, ctx) = Make();
        Button.ClassWide = 0;
        // The frame count passes 30 because two frames and a wait of 0.5 s, which is 30 steps,
        // already make 32. The lines after load rely on the scene change having taken Start away.
        var result = ScenarioRunner.Run("""
            # comments and blank lines are fine

            frames 2
            press Start
            expect Start.Presses == 1
            try-press Hidden            # refused, not a failure
            expect-inactive @Button.Target
            call @Button.Bump 4
            expect @Button.LastArg == 4
            expect @Button.ClassWide >= 4
            expect @Absent.Shared == 5
            key E
            expect Start.SawE == true
            set-pref LengSett 1
            expect-pref LengSett 1
            delete-pref LengSett
            expect-no-pref LengSett
            wait 0.5
            expect Start.Time.FrameCount > 30
            load Other
            expect-scene Other
            expect-gone Start
            expect-no-errors
            """, ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }

    [Fact]
    public void WaitUntil_StepsUntilTheComparisonHolds_AndNoFurther()
    {
        var (world, ctx) = Make();
        // 37 frames are about 0.62 s, well inside the 5 s limit. The exact count afterwards shows
        // that the wait stops on the frame where the comparison first holds, and the second wait,
        // true from the start, must not step at all.
        int target = world.Time.FrameCount + 37;
        var result = ScenarioRunner.Run($"wait-until Start.Time.FrameCount >= {target} 5\nexpect Start.Time.FrameCount == {target}\nwait-until Start.Time.FrameCount >= 1\nexpect Start.Time.FrameCount == {target}", ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }

    [Theory]
    [InlineData("frames 1\nexpect-scene Other\n", 2, "the scene is 'Menu'")]
    [InlineData("press Hidden\n", 1, "is not active")]
    [InlineData("frames 1\n\nexpect Start.Presses > 0\n", 3, "Start.Presses is 0")]
    [InlineData("expect-pref CON 1\n", 1, "\"CON\" is absent")]
    [InlineData("call Start.NoSuchThing\n", 1, "has no operation NoSuchThing")]
    [InlineData("expect-active Nobody\n", 1, "no object named 'Nobody'")]
    // Instance members of a class with no object loaded: there is nothing to read them from.
    [InlineData("frames 1\nexpect @Absent.World == 1\n", 2, "no object in the loaded scenes carries Absent")]
    [InlineData("expect @Absent.Sense == 1\n", 1, "no object in the loaded scenes carries Absent")]
    [InlineData("expect @Absent.Shared.Nope == 1\n", 1, "has no field or property 'Nope'")]
    [InlineData("expect @NoSuchClass.X == 1\n", 1, "no object in the loaded scenes carries NoSuchClass")]
    [InlineData("expect Start.Broken == 1\n", 1, "reading Button.Broken failed: InvalidOperationException: broken getter")]
    [InlineData("wait-until Start.Presses > 0 0.5\n", 1, "after 0.5 s Start.Presses is still 0")]
    // An operation that throws is the line's failure, not the end of the run.
    [InlineData("frames 1\ncall Start.Explode\n", 2, "InvalidOperationException: the fuse was short")]
    public void FalseExpectationExitsOneNamingItsLine(string script, int line, string seen)
    {
        var (_, ctx) = Make();
        var result = ScenarioRunner.Run(script, ctx);
        Assert.Equal(ScenarioRunner.Failed, result.ExitCode);
        Assert.Equal(line, result.FailedLine);
        Assert.Contains(seen, result.Message);
    }

    [Theory]
    [InlineData("frames 1\nfly away\n", 2, "unknown command 'fly'")]
    [InlineData("wait\n", 1, "'wait' takes 1 argument")]
    [InlineData("wait soon\n", 1, "SECONDS must be")]
    [InlineData("frames 1\nexpect Start.Presses <> 1\n", 2, "is not one of")]
    [InlineData("key Banana\n", 1, "unknown key")]
    [InlineData("wait-until Start.Presses > 0 soon\n", 1, "SECONDS must be")]
    [InlineData("wait-until Start > 0\n", 1, "needs TARGET.member")]
    [InlineData("expect-log loud text\n", 1, "LEVEL must be")]
    [InlineData("press \"unterminated\n", 1, "unterminated quote")]
    public void MalformedScenarioExitsTwoWithItsLineAndRunsNothing(string script, int line, string why)
    {
        var (world, ctx) = Make();
        // Some scripts have a sound "frames 1" before the bad line. An unchanged frame count at
        // the end proves that the whole script is checked before its first command runs.
        int frame = world.Time.FrameCount;
        var result = ScenarioRunner.Run(script, ctx);
        Assert.Equal(ScenarioRunner.Malformed, result.ExitCode);
        Assert.Equal(line, result.FailedLine);
        Assert.Contains(why, result.Message);
        Assert.Equal(frame, world.Time.FrameCount);
    }

    [Fact]
    public void OutsideTextInMessagesIsEscapedAndCut()
    {
        var (_, ctx) = Make();
        // Mixes control characters, a character that reverses the direction of text, and 5000
        // letters, so one message has to be both escaped and cut.
        var binary = "\u001b[2J\u0007\u0001garbage\u202Eevil" + new string('x', 5000) + "\n";
        var result = ScenarioRunner.Run(binary, ctx);
        Assert.Equal(ScenarioRunner.Malformed, result.ExitCode);
        Assert.DoesNotContain(result.Message, c => char.IsControl(c) || c == '\u202E');
        Assert.Contains("\\u001b[2J\\u0007\\u0001garbage", result.Message);
        // The 60 characters above the limit leave room for the message's own words around the
        // quoted text.
        Assert.InRange(result.Message.Length, 100, SafeText.DefaultLimit + 60);
        Assert.EndsWith("more characters)", result.Message);

        // This script is well formed and fails only while running, so the escaping must cover that
        // path as well.
        var failed = ScenarioRunner.Run("expect-active \"a\u0007b\"\n", ctx);
        Assert.Equal(ScenarioRunner.Failed, failed.ExitCode);
        Assert.Contains("a\\u0007b", failed.Message);
    }

    [Fact]
    public void StackTracesKeepTheirLinesIndentedAndPlainTextIsUntouched()
    {
        Assert.Equal("plain line, ünïcödé 🕯", SafeText.Line("plain line, ünïcödé 🕯"));
        // The Windows line break becomes a plain one, and following lines get exactly four spaces
        // whatever indent they had: the third comes in with three.
        Assert.Equal("one\n    two\n    three\\u0007", SafeText.Block("one\r\ntwo\n   three\u0007"));
        // A cut never splits a surrogate pair.
        var cut = SafeText.Line(new string('a', 9) + "🕯🕯", 10);
        // The candle takes two chars, the tenth and eleventh, so a cut at 10 would leave half of
        // it. The text stops after the nine letters instead.
        Assert.StartsWith(new string('a', 9) + "…", cut);
    }
}
