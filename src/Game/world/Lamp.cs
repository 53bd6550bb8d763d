using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A failing lamp: the light on its own object goes on at a random intensity and off again, each
/// period a fresh random length, for as long as the object is active.
/// </summary>
public sealed class Lamp : Behaviour
{
    /// <summary>Seconds: shortest on or off period.</summary>
    public float minFlickerSpeed = 0.01f;
    /// <summary>Seconds: longest on or off period.</summary>
    public float maxFlickerSpeed = 0.1f;
    /// <summary>Lowest intensity of an on period.</summary>
    public float minLightIntensity;
    /// <summary>Highest intensity of an on period.</summary>
    public float maxLightIntensity = 1f;

    private Light? _light;

    protected override void OnFirstFrame()
    {
        _light = GetComponent<Light>();
        if (_light.IsNone())
        {
            Log.Warning($"LIGHTS: Lamp on '{GameObject.Name}' has no light to flicker.");
            return;
        }
        StartRoutine(nameof(Flicker), Flicker());
    }

    private IEnumerator<Wait> Flicker()
    {
        while (_light.IsSome())
        {
            _light.Enabled = true;
            _light.Intensity = Random.Range(minLightIntensity, maxLightIntensity);
            yield return Wait.Seconds(Random.Range(minFlickerSpeed, maxFlickerSpeed));
            if (_light.IsNone()) yield break;
            _light.Enabled = false;
            yield return Wait.Seconds(Random.Range(minFlickerSpeed, maxFlickerSpeed));
        }
    }
}
