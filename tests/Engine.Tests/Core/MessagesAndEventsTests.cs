/*
 * Covers the ways to reach a behaviour by name or through an event, together with the math and
 * random helpers. The message tests share Make, which starts a one-object world and returns the
 * receiver whose list records each call in order. The routine test at the end shows that a message
 * naming an iterator method starts it as a routine, which can later be stopped by that same name.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class MessagesAndEventsTests
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        public void Damage(float amount) => Got.Add($"damage {amount}");
        public void Open() => Got.Add("open");
        public void Picked(int n) => Got.Add($"picked {n}");
    }

    private static (TestWorld t, GameObject go, Receiver r) Make()
    {
        GameObject go = null!; Receiver r = null!;
        var t = new TestWorld().Scene("S", s => { go = s.CreateObject("Target"); r = go.AddComponent<Receiver>(); });
        t.Start("S");
        return (t, go, r);
    }

    [Fact]
    public void NamedMessagesReachEveryBehaviourAndMissingReceiversAreLoggedOnlyWhenRequired()
    {
        var (t, go, r) = Make();
        // Added after the scene has started and on the same object, so one message has to reach
        // two behaviours of the same type.
        var second = go.AddComponent<Receiver>();
        go.SendMessage("Damage", 0.5f);
        go.SendMessage("Open");
        go.SendMessage("Nothing");
        Assert.Equal(new[] { "damage 0.5", "open" }, r.Got);
        Assert.Equal(new[] { "damage 0.5", "open" }, second.Got);
        Assert.Equal(0, t.World.Log.Count(LogLevel.Error));
        // The same unknown name as above; only the flag turns the silent miss into a logged error.
        go.SendMessage("Nothing", requireReceiver: true);
        Assert.True(t.World.Log.Contains(LogLevel.Error, "SendMessage Nothing has no receiver"));
        go.SetActive(false);
        go.SendMessage("Open");
        Assert.Equal(2, r.Got.Count); // inactive objects hear nothing
    }

    [Fact]
    public void SceneEventCallsSceneListenersThenCodeListenersAndRemovesByDelegate()
    {
        var (_, go, r) = Make();
        var evt = new SceneEvent<int>();
        evt.AddSceneListener(r, nameof(Receiver.Picked));
        // Bound to the same method as the listener before it, so each raise calls Picked twice:
        // raising 3 records 3 and then 9.
        evt.AddSceneListener(r, nameof(Receiver.Picked), 9); // an argument fixed in the scene wins
        var heard = new List<int>();
        // Kept in a variable so that the same delegate serves for adding and removing.
        Action<int> listener = heard.Add;
        evt.AddListener(listener);
        evt.Raise(3);
        evt.RemoveListener(listener);
        evt.Raise(4);
        Assert.Equal(new[] { "picked 3", "picked 9", "picked 4", "picked 9" }, r.Got);
        Assert.Equal(new[] { 3 }, heard);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 120f, 200f)]
    [InlineData(89f, 10f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        var back = MathEx.Euler(MathEx.ToEuler(q));
        // Compares rotations, not angles, because different triples can describe one rotation: 350
        // degrees and -10 degrees are the same turn.
        Assert.True(MathEx.AngleBetween(q, back) < 0.05f, $"{MathEx.ToEuler(q)}");
    }

    [Fact]
    public void YawTurnsForwardToTheRightAndPitchLooksDown()
    {
        var yaw = Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0, 90, 0));
        // Fixes the axes: forward is +Z and right is +X. A positive pitch turns forward towards
        // -Y.
        Assert.True(Vector3.Distance(yaw, Vector3.UnitX) < 1e-5f);
        var pitch = Vector3.Transform(Vector3.UnitZ, MathEx.Euler(90, 0, 0));
        Assert.True(Vector3.Distance(pitch, -Vector3.UnitY) < 1e-5f);
    }

    /// <summary>
    /// At 1000 a gap of 0.0005 passes and 0.01 does not. Next to zero a relative tolerance shrinks
    /// to nothing, so a tiny fixed floor decides: 1e-44 is under it and 1e-30 is far above.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-44f, true)]      // below 8 × the smallest float
    [InlineData(0f, 1e-30f, false)]
    [InlineData(1000f, 1000.0005f, true)]
    [InlineData(1000f, 1000.01f, false)]
    public void ApproximateEqualityUsesARelativeTolerance(float a, float b, bool equal) =>
        Assert.Equal(equal, MathEx.Approximately(a, b));

    [Fact]
    public void RandomDrawsKeepTheirBoundsAndRepeatForASeed()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int n = a.Range(0, 3);
            Assert.Equal(n, b.Range(0, 3));
            // The upper bound of the integer range is exclusive, so Range(0, 3) gives 0, 1 or 2.
            // An empty range such as (5, 5) returns its lower bound.
            Assert.InRange(n, 0, 2);
            seen.Add(n);
            // The second generator must make the same draws in the same order, or the two
            // sequences fall out of step and the next integer comparison fails.
            float f = a.Range(-1f, 1f); b.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            var q = a.Rotation; _ = b.Rotation;
            Assert.InRange(q.Length(), 0.999f, 1.001f);
        }
        Assert.Equal(3, seen.Count);
        Assert.Equal(5, a.Range(5, 5));
    }
}

public class RoutineOperationTests
{
    private sealed class Door : Behaviour
    {
        public int Steps;
        public IEnumerator<Wait> Open()
        {
            Steps++;
            yield return Wait.Seconds(0.1f);
            Steps++;
        }
    }

    [Fact]
    public void OperationThatIsARoutineStartsUnderItsNameWhenCalledByName()
    {
        Door door = null!;
        var t = new TestWorld().Scene("S", s => door = s.CreateObject("Door").AddComponent<Door>());
        t.Start("S");
        door.GameObject.SendMessage("Open");
        // The routine runs up to its first yield inside SendMessage, so Steps is 1 before a frame
        // has passed. The 0.2 s that follow outlast the 0.1 s wait and make it 2.
        Assert.Equal(1, door.Steps);
        t.Seconds(0.2f);
        Assert.Equal(2, door.Steps);
        door.GameObject.SendMessage("Open");
        door.StopRoutines("Open");
        t.Seconds(0.2f);
        // The second call raised the count from 2 to 3 at once. Stopping by name during the wait
        // keeps the last increment from happening.
        Assert.Equal(3, door.Steps);
    }
}
