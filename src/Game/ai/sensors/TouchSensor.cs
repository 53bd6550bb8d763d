/*
 * Turns trigger enters and exits into paired touch events; the list of current providers ensures
 * an end is raised only after a recorded start.
 */
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Contact: reports providers that start and stop touching the trigger volume on its object.</summary>
public sealed class TouchSensor : Sensor
{
    public TouchEvent onTouchStart = new();
    public TouchEvent onTouchEnd = new();
    public readonly List<TouchSensorDataProvider> providers = new();

    public TouchEvent OnTouchStart => onTouchStart;
    public TouchEvent OnTouchEnd => onTouchEnd;

    protected override void OnTriggerEnter(Collider other)
    {
        var provider = other.GameObject.GetComponent<TouchSensorDataProvider>();
        // A second collider on the same object stops here, so one touch raises one start.
        if (provider is null || providers.Contains(provider)) return;
        // Listed before the event, so handlers already find it in the list.
        providers.Add(provider);
        onTouchStart.Raise(provider);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var provider = other.GameObject.GetComponent<TouchSensorDataProvider>();
        // The first exit removes the provider and ends the touch; a further exit finds nothing to
        // remove and stays silent.
        if (provider is not null && providers.Remove(provider)) onTouchEnd.Raise(provider);
    }
}
