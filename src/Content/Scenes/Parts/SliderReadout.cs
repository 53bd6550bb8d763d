using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

/// <summary>The figure beside a slider (70°, 85 %), so the player knows what the bar stands for.</summary>
public sealed class SliderReadout : Behaviour
{
    [Required] public UiSlider? Slider;
    [Required] public UiLabel? Label;
    /// <summary>What the value is multiplied by before it is shown (100 for a percentage).</summary>
    public float Scale = 100f;
    public string Suffix = " %";

    private int _shown = int.MinValue;

    protected override void OnLateFrame()
    {
        if (Slider.IsNone() || Label.IsNone()) return;
        int value = (int)MathF.Round(Slider.Value * Scale);
        if (value == _shown) return;
        _shown = value;
        Label.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture) + Suffix;
    }
}
