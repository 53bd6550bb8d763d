using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// The look of a collider-backed menu button: its plate lightens while the pointer is over its
/// collider, so the player sees what a click will press.
/// </summary>
public sealed class MenuButtonLook : Behaviour
{
    [Required] public UiPanel? Plate;
    public Color Normal = new(0.09f, 0.07f, 0.07f, 0.82f);
    public Color Hover = new(0.30f, 0.11f, 0.09f, 0.92f);

    protected override void OnEnable() => Show(false);
    protected override void OnDisable() => Show(false);
    protected override void OnPointerEnter() => Show(true);
    protected override void OnPointerExit() => Show(false);

    private void Show(bool hover)
    {
        if (Plate.IsSome()) Plate.Background = hover ? Hover : Normal;
    }
}
