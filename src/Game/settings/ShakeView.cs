using System.Globalization;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The on-screen display of the shake count: a plain object held by <see cref="Shake"/>, not a behaviour.</summary>
public sealed class ShakeView : IDeepCloneable
{
    /// <summary>The UI text that shows the count.</summary>
    public UiLabel? counter;

    /// <summary>Shows the counter's count and follows every later change (replacing any earlier display).</summary>
    public void Initialize(Shake shake)
    {
        UpdateText(shake.AccelerationCounter);
        shake.OnUpdateAccelerationCounter = UpdateText;
    }

    public void UpdateText(int count)
    {
        if (counter.IsNone()) return;
        counter.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    object IDeepCloneable.DeepClone(CloneMap map) => new ShakeView { counter = map.Remap(counter) };
}
