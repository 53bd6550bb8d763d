namespace Duskhouse.Engine;

/// <summary>An animation event due for delivery at the end of the animation stage.</summary>
internal readonly record struct PendingEvent(GameObject Target, AnimationEvent Event);

/// <summary>
/// Finds the animation events that playback passed in one step. Time is unwrapped (it keeps growing
/// across loops), so an event fires once per pass however far a long frame jumps.
/// </summary>
internal static class EventTimeline
{
    /// <summary>A frame that skips more loops than this fires the events of the latest ones only.</summary>
    private const int MaxCycles = 64;

    private struct Occurrence
    {
        public float Time;
        public int Sequence;
        public AnimationEvent Event;
    }

    [ThreadStatic] private static Occurrence[]? _scratch;

    /// <summary>
    /// Appends the events met while playback moved from <paramref name="from"/> to <paramref name="to"/> seconds,
    /// in the order met. The start is included only when <paramref name="includeStart"/> (playback just began there).
    /// <paramref name="wrap"/> is resolved: Loop and PingPong repeat, anything else plays the clip once.
    /// </summary>
    public static void Collect(AnimationClip clip, WrapMode wrap, float from, float to, bool includeStart, GameObject target, List<PendingEvent> into)
    {
        var events = clip.Events;
        if (events.Count == 0) return;
        if (from == to && !includeStart) return;
        bool forward = to >= from;
        float length = clip.Length;
        var scratch = _scratch ??= new Occurrence[16];
        int n = 0;

        if ((wrap == WrapMode.Loop || wrap == WrapMode.PingPong) && length > 0f)
        {
            float period = wrap == WrapMode.Loop ? length : 2f * length;
            float lo = MathF.Min(from, to), hi = MathF.Max(from, to);
            long k0 = (long)MathF.Floor(lo / period), k1 = (long)MathF.Floor(hi / period);
            if (k1 - k0 > MaxCycles)
            {
                if (forward) k0 = k1 - MaxCycles; else k1 = k0 + MaxCycles;
            }
            for (long k = k0; k <= k1; k++)
            {
                float start = k * period;
                for (int i = 0; i < events.Count; i++)
                {
                    float e = Math.Clamp(events[i].Time, 0f, length);
                    Consider(ref scratch, ref n, start + e, events[i], from, to, forward, includeStart);
                    // The backward half of a ping-pong meets the event again, except at the turning points.
                    if (wrap == WrapMode.PingPong && e > 0f && e < length)
                        Consider(ref scratch, ref n, start + 2f * length - e, events[i], from, to, forward, includeStart);
                }
            }
        }
        else
        {
            for (int i = 0; i < events.Count; i++)
                Consider(ref scratch, ref n, Math.Clamp(events[i].Time, 0f, length), events[i], from, to, forward, includeStart);
        }
        _scratch = scratch;

        // Insertion sort: a handful of events, and ties keep the clip's order.
        for (int i = 1; i < n; i++)
        {
            var x = scratch[i];
            int j = i - 1;
            while (j >= 0 && First(x, scratch[j], forward))
            {
                scratch[j + 1] = scratch[j];
                j--;
            }
            scratch[j + 1] = x;
        }
        for (int i = 0; i < n; i++) into.Add(new PendingEvent(target, scratch[i].Event));
        Array.Clear(scratch, 0, n);
    }

    /// <summary>Whether playback meets <paramref name="a"/> before <paramref name="b"/>.</summary>
    private static bool First(in Occurrence a, in Occurrence b, bool forward) =>
        a.Time == b.Time ? a.Sequence < b.Sequence : forward ? a.Time < b.Time : a.Time > b.Time;

    private static void Consider(ref Occurrence[] scratch, ref int n, float t, AnimationEvent e, float from, float to, bool forward, bool includeStart)
    {
        bool inside = forward
            ? (includeStart ? t >= from : t > from) && t <= to
            : (includeStart ? t <= from : t < from) && t >= to;
        if (!inside) return;
        if (n == scratch.Length) Array.Resize(ref scratch, n * 2);
        scratch[n] = new Occurrence { Time = t, Sequence = n, Event = e };
        n++;
    }
}
