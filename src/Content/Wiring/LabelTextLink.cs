using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content;

/// <summary>On a UI label's object: the text element the game writes (the shake counter's display, for one).</summary>
public sealed class LabelTextLink : Behaviour, ITextElement
{
    /// <summary>The label written to; the one on this object when unset.</summary>
    public UiLabel? Label;

    private UiLabel? Target => Label.IsSome() ? Label : GetComponent<UiLabel>();

    public string Text
    {
        get => Target?.Text ?? "";
        set { if (Target is { } l) l.Text = value; }
    }
}
