namespace Duskhouse.Engine.Audio.Synthesis;

/// <summary>
/// A room: eight damped comb filters in parallel then four all-passes in series per ear (the classic
/// Schroeder–Moorer design), the right ear's delays a little longer than the left's for width.
/// Delay lines are made once, in the constructor; processing allocates nothing.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombTuning = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllpassTuning = { 556, 441, 341, 225 };
    private const int StereoSpread = 23;
    private const float FixedGain = 0.015f;

    private readonly Comb[] _combL, _combR;
    private readonly Allpass[] _allL, _allR;

    /// <param name="roomSize">0 (a cupboard) .. 1 (a cellar vault): how long the tail rings.</param>
    /// <param name="damping">0 (bright stone) .. 1 (soft furnishings): how fast the highs die.</param>
    public Reverb(float roomSize = 0.6f, float damping = 0.4f, float sampleRate = AudioMixer.SampleRate)
    {
        float scale = sampleRate / 44100f;
        float feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        float damp = 0.4f * Math.Clamp(damping, 0f, 1f);
        _combL = new Comb[CombTuning.Length];
        _combR = new Comb[CombTuning.Length];
        for (int i = 0; i < CombTuning.Length; i++)
        {
            _combL[i] = new Comb((int)(CombTuning[i] * scale), feedback, damp);
            _combR[i] = new Comb((int)((CombTuning[i] + StereoSpread) * scale), feedback, damp);
        }
        _allL = new Allpass[AllpassTuning.Length];
        _allR = new Allpass[AllpassTuning.Length];
        for (int i = 0; i < AllpassTuning.Length; i++)
        {
            _allL[i] = new Allpass((int)(AllpassTuning[i] * scale));
            _allR[i] = new Allpass((int)((AllpassTuning[i] + StereoSpread) * scale));
        }
    }

    /// <summary>The wet signal for one input sample, per ear (the dry signal is the caller's to mix).</summary>
    public void Process(float input, out float left, out float right)
    {
        float x = input * FixedGain;
        float l = 0f, r = 0f;
        for (int i = 0; i < _combL.Length; i++) { l += _combL[i].Process(x); r += _combR[i].Process(x); }
        for (int i = 0; i < _allL.Length; i++) { l = _allL[i].Process(l); r = _allR[i].Process(r); }
        left = l; right = r;
    }

    /// <summary>
    /// The wet signal for a whole buffer at once, filter by filter: the same result as sample by sample,
    /// several times faster since each delay line stays in cache. <paramref name="left"/> and
    /// <paramref name="right"/> are overwritten.
    /// </summary>
    public void ProcessBlock(ReadOnlySpan<float> input, Span<float> left, Span<float> right)
    {
        if (left.Length < input.Length || right.Length < input.Length) throw new ArgumentException("Output buffers are shorter than the input.");
        left = left.Slice(0, input.Length);
        right = right.Slice(0, input.Length);
        left.Clear();
        right.Clear();
        for (int i = 0; i < _combL.Length; i++) { _combL[i].Accumulate(input, left); _combR[i].Accumulate(input, right); }
        for (int i = 0; i < _allL.Length; i++) { _allL[i].Run(left); _allR[i].Run(right); }
    }

    /// <summary>The wet signal summed to one channel, for sounds that the mixer will place in the world.</summary>
    public float ProcessMono(float input)
    {
        Process(input, out float l, out float r);
        return (l + r) * 0.5f;
    }

    private sealed class Comb
    {
        private readonly float[] _buffer;
        private readonly float _feedback, _damp;
        private float _store;
        private int _index;

        public Comb(int length, float feedback, float damp)
        {
            _buffer = new float[Math.Max(1, length)];
            _feedback = feedback;
            _damp = damp;
        }

        public float Process(float x)
        {
            float y = _buffer[_index];
            _store = y * (1f - _damp) + _store * _damp;
            _buffer[_index] = x + _store * _feedback;
            if (++_index == _buffer.Length) _index = 0;
            return y;
        }

        public void Accumulate(ReadOnlySpan<float> input, Span<float> output)
        {
            var buf = _buffer;
            float store = _store, fb = _feedback, damp = _damp, keep = 1f - _damp;
            int index = _index;
            for (int n = 0; n < input.Length; n++)
            {
                float y = buf[index];
                store = y * keep + store * damp;
                buf[index] = input[n] * FixedGain + store * fb;
                if (++index == buf.Length) index = 0;
                output[n] += y;
            }
            _store = store;
            _index = index;
        }
    }

    private sealed class Allpass
    {
        private readonly float[] _buffer;
        private int _index;

        public Allpass(int length) { _buffer = new float[Math.Max(1, length)]; }

        public float Process(float x)
        {
            float b = _buffer[_index];
            _buffer[_index] = x + b * 0.5f;
            if (++_index == _buffer.Length) _index = 0;
            return b - x;
        }

        public void Run(Span<float> signal)
        {
            var buf = _buffer;
            int index = _index;
            for (int n = 0; n < signal.Length; n++)
            {
                float x = signal[n];
                float b = buf[index];
                buf[index] = x + b * 0.5f;
                if (++index == buf.Length) index = 0;
                signal[n] = b - x;
            }
            _index = index;
        }
    }
}
