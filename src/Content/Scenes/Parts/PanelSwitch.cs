using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

/// <summary>Swaps two panels of a UI for a UI button: <see cref="Show"/> puts <see cref="Shown"/> up and <see cref="Hidden"/> away.</summary>
public sealed class PanelSwitch : Behaviour
{
    [Required] public GameObject? Shown;
    [Required] public GameObject? Hidden;

    public void Show()
    {
        Hidden?.SetActive(false);
        Shown?.SetActive(true);
    }
}
