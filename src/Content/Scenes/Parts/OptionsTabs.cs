using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// The options' pages behind their tabs: one page shows at a time, its tab marked. The pad's bumpers
/// step through the pages while the options show, as players of a pad expect.
/// </summary>
public sealed class OptionsTabs : Behaviour
{
    public List<GameObject> Pages = new();
    /// <summary>Each tab's mark, shown while its page is up; in the order of <see cref="Pages"/>.</summary>
    public List<GameObject> Marks = new();

    /// <summary>The page showing, 0 based.</summary>
    public int Current { get; private set; }

    protected override void OnCreate() => Show(Current);

    public void Show(int page)
    {
        if (Pages.Count == 0) return;
        Current = Math.Clamp(page, 0, Pages.Count - 1);
        for (int i = 0; i < Pages.Count; i++)
        {
            bool on = i == Current;
            if (Pages[i].IsSome() && Pages[i].ActiveSelf != on) Pages[i].SetActive(on);
            if (i < Marks.Count && Marks[i].IsSome() && Marks[i].ActiveSelf != on) Marks[i].SetActive(on);
        }
    }

    public void Next() => Show((Current + 1) % Math.Max(1, Pages.Count));
    public void Previous() => Show((Current + Pages.Count - 1) % Math.Max(1, Pages.Count));

    protected override void OnFrame()
    {
        if (Input.CursorLocked) return;
        if (Input.GetKeyDown(Key.PadRightBumper)) Next();
        else if (Input.GetKeyDown(Key.PadLeftBumper)) Previous();
    }
}
