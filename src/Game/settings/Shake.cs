using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Counts how often the player shakes the device during play: each measuring window of a little over
/// half a second adds one when any reading in it exceeded the threshold. There is one counter for the
/// whole game: the first survives scene loads, any later one removes itself. The count reaches the
/// store when the kept counter is destroyed, and the results screen rates it from there.
/// </summary>
public sealed class Shake : Behaviour
{
    /// <summary>The on-screen display of the count.</summary>
    public ShakeView? view;
    /// <summary>Length of a measuring window in seconds.</summary>
    public float measuredPeriod = 0.5f;
    /// <summary>A reading whose magnitude is above this (in g) counts as a shake; a device at rest reads 1 g.</summary>
    public float accelerationThreshold = 1.2f;
    /// <summary>Seconds gathered in the current window.</summary>
    [RuntimeField] public float timer;
    /// <summary>Called with the new count on every change.</summary>
    [RuntimeField] public Action<int>? OnUpdateAccelerationCounter;

    private static Shake? instance;
    private readonly Stack<Vector3> acceleration = new();
    private int accelerationCounter;

    /// <summary>The kept counter, or null when none lives.</summary>
    public static Shake? Instance => instance.OrNull();

    /// <summary>Forgets the kept counter (a new run in the same process).</summary>
    public static void ResetForNewRun() => instance = null;

    public int AccelerationCounter
    {
        get => accelerationCounter;
        set
        {
            accelerationCounter = value;
            OnUpdateAccelerationCounter?.Invoke(value);
        }
    }

    protected override void OnCreate()
    {
        if (Instance is not null && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Load();
        instance = this;
        World.KeepAcrossLoads(GameObject);
        view?.Initialize(this);
        StartRoutine("MeasureAcceleration", MeasureAcceleration());
    }

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(instance, this)) return;
        Save();
        instance = null;
    }

    /// <summary>Takes the stored count, if there is one, without notifying the display.</summary>
    public void Load()
    {
        if (Prefs.HasKey(PrefKeys.AccelerationCounter)) accelerationCounter = Prefs.GetInt(PrefKeys.AccelerationCounter);
    }

    /// <summary>Stores the count and writes the store out at once.</summary>
    public void Save()
    {
        Prefs.SetInt(PrefKeys.AccelerationCounter, accelerationCounter);
        Prefs.Save();
    }

    /// <summary>Starts the count again from 0 and forgets the stored one.</summary>
    public void ResetCounter()
    {
        AccelerationCounter = 0;
        Prefs.DeleteKey(PrefKeys.AccelerationCounter);
    }

    private IEnumerator<Wait> MeasureAcceleration()
    {
        bool first = true;
        while (true)
        {
            if (!first) timer += Time.DeltaTime;
            first = false;
            var events = Input.AccelerationEvents;
            for (int i = 0; i < events.Count; i++) acceleration.Push(events[i]);
            if (timer > measuredPeriod)
            {
                while (acceleration.Count > 0)
                {
                    if (acceleration.Pop().Length() > accelerationThreshold)
                    {
                        AccelerationCounter++;
                        break;
                    }
                }
                timer = 0f;
                acceleration.Clear();
            }
            yield return Wait.EndOfFrame;
        }
    }
}
