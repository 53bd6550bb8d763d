using Duskhouse.Engine;
using Duskhouse.Testing;

namespace Duskhouse.Content.Tests;

/// <summary>The shared harness, started at once on <paramref name="scene"/> and stepped one frame.</summary>
internal sealed class ContentWorld : SteppedWorld
{
    public ContentWorld(SceneCatalog catalog, string scene, PreferenceStore? prefs = null) : base(catalog, prefs)
    {
        Start(scene);
        Frames(1);
    }

    public static ContentWorld Of(Action<Scene> build, PreferenceStore? prefs = null) =>
        new(new SceneCatalog().Add("Test", build), "Test", prefs);
}

/// <summary>Writes down the calls it receives, in order.</summary>
public sealed class CallJournal : Behaviour
{
    public List<string> Calls = new();
    public void opendoor() => Calls.Add("opendoor");
    public void Open() => Calls.Add("Open");
    public void AudioEvantPlay(int i) => Calls.Add($"AudioEvantPlay {i}");
}
