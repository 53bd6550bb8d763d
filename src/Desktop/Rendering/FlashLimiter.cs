namespace Duskhouse.Desktop.Rendering;

/// <summary>
/// Keeps the picture from flashing more than three times a second. Each frame it compares a coarse
/// grid of the new picture's luma (0..1, as displayed) with the picture shown last frame. A large
/// step of brightness over a large area in one direction is a transition; two opposing
/// transitions make a flash, so up to six transitions a second pass untouched. Beyond that the
/// new picture is mixed with the last one shown, just enough that the step stays small: the
/// flicker turns into a steady glow and no further flash reaches the eye.
/// </summary>
public sealed class FlashLimiter
{
    /// <summary>Change of a cell's luma that counts as a jump.</summary>
    public const float JumpThreshold = 0.1f;
    /// <summary>Share of the picture that has to jump the same way for a transition.</summary>
    public const float AreaThreshold = 0.1f;
    /// <summary>Transitions allowed in any one second: three flashes.</summary>
    public const int TransitionsPerSecond = 6;

    private readonly float[] _shown;
    private readonly float[] _scratch;
    private readonly double[] _recent = new double[TransitionsPerSecond];
    private int _recentCount;
    private int _recentHead;
    private bool _hasShown;

    public FlashLimiter(int cells)
    {
        if (cells <= 0) throw new ArgumentOutOfRangeException(nameof(cells), "The grid needs at least one cell.");
        _shown = new float[cells];
        _scratch = new float[cells];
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
        Expire(now);
        float hold = 0f;
        if (_hasShown && enabled)
        {
            int brighter = 0, darker = 0;
            for (int i = 0; i < luma.Length; i++)
            {
                float d = luma[i] - _shown[i];
                if (d > JumpThreshold) brighter++;
                else if (d < -JumpThreshold) darker++;
            }
            int need = (int)MathF.Ceiling(AreaThreshold * luma.Length);
            int net = Math.Abs(brighter - darker);
            if (net >= need)
            {
                if (_recentCount < TransitionsPerSecond) Remember(now);
                else hold = HoldFor(luma, brighter > darker, need);
            }
        }
        for (int i = 0; i < luma.Length; i++)
            _shown[i] = _hasShown ? luma[i] * (1f - hold) + _shown[i] * hold : luma[i];
        _hasShown = true;
        LastHold = hold;
        return hold;
    }

    private float HoldFor(ReadOnlySpan<float> luma, bool brighter, int need)
    {
        // The need-th largest jump in the dominant direction ends at half the threshold: well clear of
        // a flash however the picture is measured, yet the light still visibly changes.
        int n = 0;
        for (int i = 0; i < luma.Length; i++)
        {
            float d = brighter ? luma[i] - _shown[i] : _shown[i] - luma[i];
            if (d > 0f) _scratch[n++] = d;
        }
        var jumps = _scratch.AsSpan(0, n);
        jumps.Sort();
        float decisive = jumps[Math.Max(0, n - need)];
        if (decisive <= 0f) return 0f;
        return Math.Clamp(1f - JumpThreshold * 0.5f / decisive, 0f, 1f);
    }

    private void Remember(double now)
    {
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
