namespace Duskhouse.Desktop.Rendering;

/// <summary>
/// Keeps the picture from flashing more than three times a second, whatever the frame rate.
/// Each frame it follows a coarse grid of the picture's luma (0..1, as displayed). A cell makes a
/// transition when it has moved more than <see cref="JumpThreshold"/> away from its last extreme
/// in the direction opposite to its last transition: the swing is measured from peak to trough,
/// not frame to frame, so a flicker spread over many short frames at 144 or 240 Hz counts as
/// much as one drawn in a single frame at 30 Hz. The picture makes a transition when the cells
/// that turned within a short window cover <see cref="AreaThreshold"/> of it, whichever way each
/// turned: a checkerboard whose halves swap counts in full instead of cancelling out. Two
/// transitions make a flash, so six a second pass untouched. Beyond that the new picture is
/// mixed with the last one shown, just enough that no further cell completes a swing: the
/// flicker turns into a steady glow and no further flash reaches the eye.
/// </summary>
public sealed class FlashLimiter
{
    /// <summary>Swing of a cell's luma, extreme to extreme, that counts as a transition.</summary>
    public const float JumpThreshold = 0.1f;
    /// <summary>Share of the picture that has to swing for a transition of the picture.</summary>
    public const float AreaThreshold = 0.1f;
    /// <summary>Transitions allowed in any one second: three flashes.</summary>
    public const int TransitionsPerSecond = 6;
    /// <summary>Seconds over which the swings of separate cells add up to one transition of the picture.</summary>
    public const double GatherWindow = 1.0 / 30.0;

    private readonly float[] _shown;
    private readonly float[] _extreme;
    private readonly sbyte[] _direction;
    private readonly float[] _scratch;
    // Roomy enough for one transition a frame at any refresh rate a monitor offers.
    private readonly double[] _recent = new double[1024];
    private int _recentCount;
    private int _recentHead;
    private bool _hasShown;
    // When each cell last turned, until its swing is spent on a transition of the picture.
    private readonly double[] _turnedAt;

    public FlashLimiter(int cells)
    {
        if (cells <= 0) throw new ArgumentOutOfRangeException(nameof(cells), "The grid needs at least one cell.");
        _shown = new float[cells];
        _extreme = new float[cells];
        _direction = new sbyte[cells];
        _scratch = new float[cells];
        _turnedAt = new double[cells];
    }

    public int CellCount => _shown.Length;
    /// <summary>The luma grid of the picture shown last.</summary>
    public ReadOnlySpan<float> Shown => _shown;
    /// <summary>Transitions let through in the second before the last step.</summary>
    public int RecentTransitions => _recentCount;
    /// <summary>How much of the last picture was kept in the last step (0: none).</summary>
    public float LastHold { get; private set; }

    /// <summary>Forgets the last picture (after a scene cut the window shows black anyway).</summary>
    public void Reset()
    {
        _hasShown = false;
        _recentCount = 0;
        _recentHead = 0;
    }

    /// <summary>
    /// Takes the new picture's luma grid at <paramref name="now"/> (seconds of real time) and
    /// returns how much of the last picture to keep: shown = new × (1 − hold) + last × hold.
    /// With <paramref name="enabled"/> false nothing is held, but the grid is still followed.
    /// </summary>
    public float Step(ReadOnlySpan<float> luma, double now, bool enabled)
    {
        if (luma.Length != _shown.Length) throw new ArgumentException($"Expected {_shown.Length} cells.", nameof(luma));
        if (!_hasShown)
        {
            luma.CopyTo(_shown);
            luma.CopyTo(_extreme);
            Array.Clear(_direction);
            Array.Fill(_turnedAt, double.NegativeInfinity);
            _hasShown = true;
            LastHold = 0f;
            return 0f;
        }
        Expire(now);
        int need = (int)MathF.Ceiling(AreaThreshold * luma.Length);
        float hold = 0f;
        if (enabled && _recentCount >= TransitionsPerSecond)
            hold = HoldFor(luma, Math.Max(0, need - 1 - Pending(now)));

        int turned = 0;
        for (int i = 0; i < luma.Length; i++)
        {
            float v = luma[i] * (1f - hold) + _shown[i] * hold;
            _shown[i] = v;
            int dir = _direction[i];
            // Going on the same way only moves the extreme the next swing is measured from.
            if ((dir > 0 && v > _extreme[i]) || (dir < 0 && v < _extreme[i])) { _extreme[i] = v; continue; }
            float d = v - _extreme[i];
            if (d > JumpThreshold) { _direction[i] = 1; _extreme[i] = v; _turnedAt[i] = now; turned++; }
            else if (d < -JumpThreshold) { _direction[i] = -1; _extreme[i] = v; _turnedAt[i] = now; turned++; }
        }
        if (turned > 0)
        {
            // Each cell counts once however often it turned in the window: a small lamp
            // flickering fast is still a small lamp.
            if (Pending(now) >= need)
            {
                Array.Fill(_turnedAt, double.NegativeInfinity);
                // One that got through despite the hold (a cell already past its margin) still
                // counts, so the limit stays on until the second really holds no more than six.
                Remember(now);
            }
        }
        LastHold = hold;
        return hold;
    }

    /// <summary>
    /// The least hold that leaves at most <paramref name="allowed"/> cells completing a swing. Each
    /// cell may move towards the new picture until it is half the threshold past its extreme: well
    /// clear of a flash however the picture is measured, yet the light still visibly changes.
    /// </summary>
    private float HoldFor(ReadOnlySpan<float> luma, int allowed)
    {
        int n = 0;
        const float margin = JumpThreshold * 0.5f;
        for (int i = 0; i < luma.Length; i++)
        {
            float step = luma[i] - _shown[i];
            if (step == 0f) continue;
            int dir = _direction[i];
            // Moving on the way the cell last turned never completes a swing.
            if ((dir > 0 && step > 0f) || (dir < 0 && step < 0f)) continue;
            float bound = step > 0f ? _extreme[i] + margin : _extreme[i] - margin;
            float room = (bound - _shown[i]) / step;
            if (room >= 1f) continue;
            _scratch[n++] = 1f - Math.Max(0f, room);
        }
        if (n <= allowed) return 0f;
        var holds = _scratch.AsSpan(0, n);
        holds.Sort();
        return Math.Clamp(holds[n - 1 - allowed], 0f, 1f);
    }

    private int Pending(double now)
    {
        int n = 0;
        for (int i = 0; i < _turnedAt.Length; i++)
            if (now - _turnedAt[i] <= GatherWindow) n++;
        return n;
    }

    private void Remember(double now)
    {
        if (_recentCount == _recent.Length) { _recentHead = (_recentHead + 1) % _recent.Length; _recentCount--; }
        int index = (_recentHead + _recentCount) % _recent.Length;
        _recent[index] = now;
        _recentCount++;
    }

    private void Expire(double now)
    {
        while (_recentCount > 0 && now - _recent[_recentHead] >= 1.0)
        {
            _recentHead = (_recentHead + 1) % _recent.Length;
            _recentCount--;
        }
    }
}
