/*
 * Checks that presses, named messages, animation events and copied objects reach the component
 * they were bound to. Each test builds a small scene inside the ContentWorld.Of callback, which
 * also fills the captured locals, then fires a trigger and reads a CallJournal. The journal's
 * Calls list holds one text per call in order of arrival, with any argument after a space, so
 * comparing the whole list also catches extra, missing or reordered calls.
 */
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Content.Tests;

public class WiringTests
{
    [Fact]
    public void PressBoundToTwoOperations_CallsBothInOrder()
    {
        CallJournal journal = null!;
        GameObject button = null!;
        var w = ContentWorld.Of(s =>
        {
            journal = s.CreateObject("Door").Add<CallJournal>();
            button = s.CreateObject("Handle");
            button.Add<BoxCollider>();
            button.OnPress(journal, "opendoor");
            // Bound through the GameObject instead of the component, yet it must reach the same
            // journal and join the binding made above, since a single PressBinding is expected.
            button.OnPress(journal.GameObject, "AudioEvantPlay", 1);
        });
        Assert.True(Pointer.Press(button, out var why), why);
        w.Frames(1);
        Assert.Equal(new[] { "opendoor", "AudioEvantPlay 1" }, journal.Calls);
        Assert.Single(button.GetComponents<PressBinding>());
        Assert.Equal(0, w.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void NamedMessage_ThroughARelay_ReachesTheTargetWithItsArgument()
    {
        CallJournal journal = null!;
        GameObject leaf = null!;
        var w = ContentWorld.Of(s =>
        {
            journal = s.CreateObject("Speaker").Add<CallJournal>();
            leaf = s.CreateObject("Leaf");
            leaf.Relay("DoorSound", journal, "AudioEvantPlay");
            // The relay's own 0 wins over the 5 sent with "Slam", while "DoorSound" has no value
            // of its own and passes the sent 1 on.
            leaf.Relay("Slam", journal, "AudioEvantPlay", 0);
        });
        leaf.SendMessage("DoorSound", 1, requireReceiver: true);
        leaf.SendMessage("Slam", 5, requireReceiver: true);
        leaf.SendMessage("Nobody", null, requireReceiver: true);
        Assert.Equal(new[] { "AudioEvantPlay 1", "AudioEvantPlay 0" }, journal.Calls);
        Assert.True(w.World.Log.Contains(LogLevel.Error, "SendMessage Nobody has no receiver"));
    }

    [Fact]
    public void AnimationEvent_ThroughARelay_CallsAnotherObjectWithItsInteger()
    {
        CallJournal journal = null!;
        var w = ContentWorld.Of(s =>
        {
            journal = s.CreateObject("Speaker").Add<CallJournal>();
            var leaf = s.CreateObject("Leaf");
            // The event sits halfway through a clip that plays once, so the one-second run below
            // passes both the event and the end; a second entry would mean it fired again.
            var clip = new AnimationClip("Swing", 0.5f, WrapMode.Once).AddEvent(0.25f, "DoorSound", 1);
            leaf.Add<ClipPlayer>(p => p.Clip = clip);
            leaf.Relay("DoorSound", journal, "AudioEvantPlay");
        });
        w.Seconds(1f);
        Assert.Equal(new[] { "AudioEvantPlay 1" }, journal.Calls);
    }

    [Fact]
    public void CopiedBinding_CallsIntoTheCopyNotTheTemplate()
    {
        GameObject template = null!;
        var w = ContentWorld.Of(s =>
        {
            template = s.CreateObject("Wardrobe");
            var drawer = s.CreateObject("Drawer", template.Transform);
            drawer.Add<CallJournal>();
            drawer.Add<BoxCollider>();
            drawer.OnPress(drawer.GetComponent<CallJournal>()!, "Open");
        });
        // The copy's binding must point at the copy's own drawer; a target left on the template
        // would fill the template's journal instead.
        var copy = w.World.Instantiate(template);
        var drawerCopy = copy.Transform.Find("Drawer")!.GameObject;
        Pointer.Press(drawerCopy, out _);
        Assert.Equal(new[] { "Open" }, drawerCopy.GetComponent<CallJournal>()!.Calls);
        Assert.Empty(template.Transform.Find("Drawer")!.GameObject.GetComponent<CallJournal>()!.Calls);
    }
}
