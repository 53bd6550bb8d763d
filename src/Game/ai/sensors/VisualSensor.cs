using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Sight. Every frame, for each provider inside the trigger volume, a sphere of radius
/// <see cref="minHole"/> is cast from the sensor to each of the provider's visibility points against
/// the <see cref="visibilityBlockers"/> layers; a clear cast sees the point. The events follow the
/// points one by one, so partly hidden providers can flicker in and out within one pass.
/// </summary>
public sealed class VisualSensor : Sensor
{
    /// <summary>Metres: the narrowest gap the sensor sees through is twice this.</summary>
    public float minHole = 0.3f;
    public VisiblityEvent onBecomeVisible = new();
    public VisiblityEvent onBecomeInvisible = new();
    /// <summary>Layer mask of the colliders that block sight; nothing by default.</summary>
    public int visibilityBlockers;

    public readonly List<VisualSensorDataProvider> dataProviders = new();
    /// <summary>Providers counted as visible: joined with an onBecomeVisible, left with an onBecomeInvisible.</summary>
    public readonly List<VisualSensorDataProvider> potentiallyVisible = new();
    /// <summary>Providers seen through at least one point in the latest pass.</summary>
    public readonly List<VisualSensorDataProvider> visible = new();

    private Routine? _looking;

    public VisiblityEvent OnBecomeVisible => onBecomeVisible;
    public VisiblityEvent OnBecomeInvisible => onBecomeInvisible;
    public int VisibleCount => visible.Count;

    /// <summary>The provider at <paramref name="index"/> of the latest pass's visible ones, or null out of range.</summary>
    public VisualSensorDataProvider? GetVisible(int index) =>
        index >= 0 && index < visible.Count ? visible[index] : null;

    protected override void OnEnable()
    {
        // Disabling does not stop the looking (only the object's end does); enabling again must not start a second one.
        if (_looking is { IsFinished: false }) return;
        _looking = StartRoutine(UpdateVisibility());
    }

    private IEnumerator<Wait> UpdateVisibility()
    {
        while (true)
        {
            Look();
            yield return Wait.NextFrame;
        }
    }

    private void Look()
    {
        visible.Clear();
        var origin = Transform.Position;
        var physics = Physics;
        for (int i = 0; i < dataProviders.Count; i++)
        {
            var provider = dataProviders[i];
            if (provider.IsNone()) continue;
            var providerTransform = provider.Transform;
            int points = provider.VisiblityPointsCount;
            for (int k = 0; k < points; k++)
            {
                var d = providerTransform.TransformPoint(provider.GetVisibilityPoint(k)) - origin;
                bool seen = provider.IsDetecting(this)
                            && !physics.SphereCast(origin, minHole, d, out _, d.Length(), visibilityBlockers);
                if (seen)
                {
                    if (!visible.Contains(provider)) visible.Add(provider);
                    if (!potentiallyVisible.Contains(provider))
                    {
                        potentiallyVisible.Add(provider);
                        onBecomeVisible.Raise(provider);
                    }
                }
                else if (potentiallyVisible.Remove(provider))
                {
                    onBecomeInvisible.Raise(provider);
                }
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var provider = other.GameObject.GetComponent<VisualSensorDataProvider>();
        if (provider is not null && !dataProviders.Contains(provider)) dataProviders.Add(provider);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var provider = other.GameObject.GetComponent<VisualSensorDataProvider>();
        if (provider is null) return;
        if (potentiallyVisible.Remove(provider)) onBecomeInvisible.Raise(provider);
        dataProviders.Remove(provider);
    }
}
