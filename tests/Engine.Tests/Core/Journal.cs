using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

/// <summary>Writes every lifecycle call it gets into a shared journal.</summary>
internal class Journal : Behaviour
{
    // A delegate, not the list itself: a clone copies lists but shares delegates, so copies write to the same journal.
    public Action<string> Write = null!;
    public string Label = "";
    public List<string> Into { set => Write = value.Add; }
    private void W(string what) => Write($"{Label}:{what}");
    protected internal override void OnCreate() => W("create");
    protected internal override void OnEnable() => W("enable");
    protected internal override void OnFirstFrame() => W("first");
    protected internal override void OnFrame() => W("frame");
    protected internal override void OnDisable() => W("disable");
    protected internal override void OnDestroyed() => W("destroy");
    protected internal override void OnSceneLoaded(Scene scene) => W("loaded");
}
