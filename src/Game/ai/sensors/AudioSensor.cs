using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Hearing. Providers inside the trigger volume are asked how loud they are at the sensor, one per
/// frame, with a 0.3-second rest after each pass; each one at or above <see cref="threshold"/> is
/// reported, on every pass in which it stays loud.
/// </summary>
public sealed class AudioSensor : Sensor
{
    public float threshold = 10f;
    public AudioEvent onDetected = new();

    private Wait? waitForSeconds;
    public readonly List<AudioSensorDataProvider> dataProviders = new();

    public AudioEvent OnDetected => onDetected;

    protected override void OnEnable()
    {
        waitForSeconds = Wait.Seconds(0.3f);
        StartRoutine(UpdateSensor());
    }

    protected override void OnDisable()
    {
        waitForSeconds = null;
        StopAllRoutines();
    }

    private IEnumerator<Wait> UpdateSensor()
    {
        while (true)
        {
            dataProviders.RemoveAll(static p => p.IsNone());
            // The size is read again at every step: providers come and go while the pass waits.
            for (int i = 0; i < dataProviders.Count; i++)
            {
                var provider = dataProviders[i];
                if (provider.IsNone()) continue;
                if (provider.GetVolume(Transform.Position) >= threshold) onDetected.Raise(provider);
                yield return Wait.NextFrame;
            }
            yield return waitForSeconds ?? Wait.Seconds(0.3f);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var provider = other.GameObject.GetComponent<AudioSensorDataProvider>();
        if (provider is not null && !dataProviders.Contains(provider)) dataProviders.Add(provider);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var provider = other.GameObject.GetComponent<AudioSensorDataProvider>();
        if (provider is not null) dataProviders.Remove(provider);
    }
}
