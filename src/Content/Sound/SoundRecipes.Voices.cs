/*
 * Builds creature and human voices sample by sample: a growl, a bark, breathing, a giggle and a
 * hum. A pulse source, usually with noise added, passes through a formant filter that shapes it
 * like a throat or mouth, and envelopes then give it syllables, breaths or notes. Oscillators and
 * filters carry state from sample to sample, so each loop must run in order and exactly once. Slow
 * controls such as filter settings are updated in blocks or at syllable starts.
 */
using System.Runtime.CompilerServices;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content.Sound;

public static partial class SoundRecipes
{
    /// <summary>
    /// A glottal pulse: a band-limited saw tilted down by a low-pass, the spectrum of air through vocal folds.
    /// </summary>
    private struct Glottis
    {
        /// <summary>
        /// Both fields hold running state, and Glottis is a struct: keep it in one writable local
        /// and do not copy it partway through a sound.
        /// </summary>
        private Oscillator _saw;
        private OnePole _tilt;
        public Glottis(float tiltHz) { _saw = new Oscillator(Waveform.Saw); _tilt = new OnePole(tiltHz); }
        /// <summary>
        /// Call once per output sample, since each call moves the saw forward by one sample; hz may
        /// change from call to call, which is how the voices glide.
        /// </summary>
        public float Next(float hz) => _tilt.Lowpass(_saw.Next(hz));
    }

    /// <summary>
    /// A creature's growl: a low, rough voice (its folds flapping at half rate now and then) through a
    /// throat that opens and closes, with a rasp of breath under it. <paramref name="f0"/> sets the size of the beast.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Growl(int seed = 1, float f0 = 72f, float seconds = 2.4f, string name = "growl")
    {
        var rng = new SynthRandom(seed);
        var b = new SynthBuffer(seconds);
        var d = b.Data.AsSpan();
        var glottis = new Glottis(900f);
        // Runs at half the voice's pitch, so it is high for one pulse and low for the next. That
        // weakens alternate pulses and gives the growl its roughness.
        var sub = new Oscillator(Waveform.Square);
        var subSmooth = new OnePole(300f);
        var formant = new FormantFilter(Formants.Throat, 5f);
        var rasp = new Biquad(BiquadKind.Bandpass, 1150f, 1.4f);
        var noise = new NoiseSource(NoiseColor.White, seed);
        var env = new Adsr(0.3f, 0.4f, 0.8f, 0.6f);
        // The release lasts 0.6 s, so closing the gate that long before the end lets it finish
        // with the buffer: at 2.4 s the gate closes at 1.8 s. Keep seconds above 0.6, or the gate
        // falls at or before the start.
        float gate = seconds - 0.6f;
        float walk = 0f, walkTarget = 0f;
        float open0 = rng.Range(0.8f, 1.6f);
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * Dt;
            if ((i & 255) == 0)
            {
                // A bounded random walk: each block moves the target by at most 5 percent, and the
                // clamp keeps it within 12 percent of the base pitch.
                walkTarget = Math.Clamp(walkTarget + rng.Bipolar() * 0.05f, -0.12f, 0.12f);
                // The sine is positive for open0 seconds and then negative for as long, which Max
                // turns into a closed throat. With open0 at 1.2, the throat opens and closes over
                // the first 1.2 s and stays shut for the next.
                float open = MathF.Max(0f, MathF.Sin(MathF.PI * t / open0)) * Envelope.Hann(t, seconds);
                formant.Set(Formants.Lerp(Formants.Throat, Formants.ThroatOpen, open));
            }
            // The pitch covers only a small part of the distance to its target on each sample, so
            // the stepped walk is heard as a glide.
            walk += (walkTarget - walk) * 0.0008f;
            // The slow arc lifts the pitch by up to 15 percent in mid-growl, from 72 to 82.8 Hz
            // before the walk is added.
            float hz = f0 * (1f + walk) * (1f + 0.15f * Envelope.Hann(t, seconds));
            float s = subSmooth.Lowpass(sub.Next(hz * 0.5f));
            float voice = glottis.Next(hz) * (0.55f + 0.45f * s);
            // The breath follows the size of the half-rate wave, so the rasp pulses with the
            // voice.
            float breath = rasp.Process(noise.Next()) * (0.5f + 0.5f * MathF.Abs(s));
            float y = formant.Process(voice * 2.2f + breath * 0.9f);
            // The envelope comes after the tanh, so the distortion stays equally rough while the
            // growl swells and fades; applied before it, quiet parts would turn clean.
            d[i] = MathF.Tanh(y * 2.5f) * env.At(t, gate);
        }
        return b.RemoveDc().AddRoom(0.5f, 0.5f, 0.2f, 0.6f).FadeOut(0.1f).Normalize(0.89f).ToClip(name);
    }

    /// <summary>One hoarse, angry bark of a big dog (about 0.8 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip DogBark(int seed = 1, string name = "dog_bark")
    {
        var rng = new SynthRandom(seed);
        var b = new SynthBuffer(0.35f);
        var d = b.Data.AsSpan();
        var glottis = new Glottis(1600f);
        var sub = new Oscillator(Waveform.Square);
        var bark = new Formants(rng.Vary(780f, 0.05f), rng.Vary(1450f, 0.05f), 2750f, 0.7f, 0.3f);
        var formant = new FormantFilter(bark, 4f);
        var noise = new NoiseSource(NoiseColor.White, seed + 7);
        var breath = new Biquad(BiquadKind.Bandpass, 1800f, 1f);
        // The pitch drops by roughly half within the bark, which gives it its downward snap.
        var sweep = new PitchSweep(rng.Range(330f, 380f), rng.Range(170f, 200f), 0.16f);
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * Dt;
            float hz = sweep.At(t);
            // The half-rate square is not smoothed here as it is in Growl, so its edges make the
            // voice hoarser.
            float voice = glottis.Next(hz) * (0.6f + 0.4f * sub.Next(hz * 0.5f));
            // Noise is three times stronger for the first 30 ms, as the burst of air that opens
            // the bark.
            float air = breath.Process(noise.Next()) * (t < 0.03f ? 1.5f : 0.5f);
            // The extra decay begins at 0.2 s from its full value, so it hurries the tail into
            // silence without a step in level.
            float env = Envelope.Hit(t, 0.008f, 0.07f) * (t < 0.2f ? 1f : Envelope.Decay(t - 0.2f, 0.03f));
            d[i] = MathF.Tanh(formant.Process(voice * 2f + air) * 3f) * env;
        }
        return b.RemoveDc().AddRoom(0.6f, 0.4f, 0.3f, 0.5f).FadeOut(0.1f).Normalize(0.89f).ToClip(name);
    }

    /// <summary>
    /// Slow, heavy breathing close by: an inhale through the nose, a shaky exhale with a trace of voice.
    /// Loops (about 3.2 s a breath).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Breathing(int seed = 1, string name = "breathing")
    {
        var rng = new SynthRandom(seed);
        // With middle values the breath lasts 1.1 + 0.15 + 1.4 + 0.55 = 3.2 s. The rest before the
        // next inhale is longer than the pause between in and out.
        float inhale = rng.Range(1.0f, 1.2f), gap = 0.15f, exhale = rng.Range(1.3f, 1.5f), rest = 0.55f;
        float cycle = inhale + gap + exhale + rest;
        const float seam = 0.3f;
        // The extra 0.3 s is material for MakeLoop. Because time is wrapped by cycle below, it
        // holds the start of another inhale, which matches the start of the loop.
        var b = new SynthBuffer(cycle + seam);
        var d = b.Data.AsSpan();
        var noise = new NoiseSource(NoiseColor.Pink, seed);
        var low = new Biquad(BiquadKind.Bandpass, 650f, 2f);
        var high = new Biquad(BiquadKind.Bandpass, 1900f, 1.4f);
        var voice = new Glottis(500f);
        var hum = new FormantFilter(Formants.Throat, 6f);
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * Dt;
            float tc = t % cycle;
            float x = noise.Next();
            float y;
            if (tc < inhale)
            {
                float u = tc / inhale;
                if ((i & 127) == 0) high.Set(1600f + 700f * u, 1.4f);
                // Here u stays from 0 up to 1, so the sine is not negative; a negative base with a
                // fractional power would give NaN.
                float env = MathF.Pow(MathF.Sin(MathF.PI * u), 1.5f) * (0.7f + 0.3f * u);
                y = (high.Process(x) * 1.2f + low.Process(x) * 0.4f) * env;
            }
            else if (tc > inhale + gap && tc < inhale + gap + exhale)
            {
                float u = (tc - inhale - gap) / exhale;
                // The band falls from 1300 to 900 Hz as the air runs out, where the inhale rises
                // from 1600 to 2300 Hz on the same filter. That contrast tells the two directions
                // apart.
                if ((i & 127) == 0) high.Set(1300f - 400f * u, 1.2f);
                // A tremor in the exhale, as from someone trying to keep quiet.
                float shake = 1f + 0.25f * MathF.Sin(Tau * 6.5f * tc);
                // Raising u to 0.7 moves the peak forward to about 37 percent of the exhale, so it
                // starts with a push and tails off slowly.
                float env = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(u, 0.7f)), 1.2f) * shake;
                float voiced = hum.Process(voice.Next(95f + 10f * u)) * 0.12f;
                y = (low.Process(x) * 1.3f + high.Process(x) * 0.6f + voiced) * env;
            }
            else
            {
                // The filters are still fed during pauses so that their memory is current when the
                // next breath begins; the output is dropped.
                low.Process(x); high.Process(x);
                y = 0f;
            }
            d[i] = y;
        }
        return b.RemoveDc().MakeLoop(seam).Normalize(0.7f).ToClip(name);
    }

    /// <summary>
    /// A small child's giggle, "hee-hee-hee" tumbling downward, in an empty room: a pulse voice through a
    /// child's formants, each syllable breathy at its start (about 2 s).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Giggle(int seed = 1, string name = "giggle")
    {
        var rng = new SynthRandom(seed);
        // All syllables are timed before any sound is made, because their total length sizes the
        // buffer.
        int syllables = rng.Range(6, 9);
        var starts = new float[syllables];
        var lengths = new float[syllables];
        float t0 = 0.02f;
        for (int s = 0; s < syllables; s++)
        {
            starts[s] = t0;
            // The last syllable is stretched by 1.8, so the laugh trails off on a longer note.
            lengths[s] = rng.Range(0.07f, 0.11f) * (s == syllables - 1 ? 1.8f : 1f);
            t0 += lengths[s] + rng.Range(0.035f, 0.06f);
        }
        var b = new SynthBuffer(t0 + 0.05f);
        var d = b.Data.AsSpan();
        var glottis = new Glottis(2500f);
        var formant = new FormantFilter(Formants.ChildI, 7f);
        var noise = new NoiseSource(NoiseColor.White, seed + 3);
        var aspiration = new Biquad(BiquadKind.Highpass, 1800f, 0.7f);
        float pitch0 = rng.Range(470f, 560f);
        int current = -1;
        Formants vowel = Formants.ChildI;
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * Dt;
            // Starts are in rising order, so one forward index is enough. The vowel is drawn once
            // as a syllable begins, about seven times in ten the first one, and holds until the
            // next.
            while (current + 1 < syllables && t >= starts[current + 1])
            {
                current++;
                vowel = rng.Next() < 0.7f ? Formants.ChildI : Formants.ChildE;
                formant.Set(vowel);
            }
            float y = 0f;
            if (current >= 0)
            {
                float u = (t - starts[current]) / lengths[current];
                // Past its length a syllable is silent, but the branch below keeps the glottis and
                // breath noise running so that both are in motion when the next one starts.
                if (u < 1f)
                {
                    // Each "hee" rises a little then falls; the laugh as a whole tumbles down.
                    float fall = 1f - 0.07f * current;
                    // The fourth syllable has current = 3 and fall = 0.79, so a 500 Hz base
                    // becomes 395 Hz before the 10 percent rise and the slight 9 Hz wobble.
                    float hz = pitch0 * fall * (1f + 0.1f * MathF.Sin(MathF.PI * u)) * (1f + 0.012f * MathF.Sin(Tau * 9f * t));
                    // The factor 1.3 closes the envelope at about 77 percent of the syllable,
                    // leaving extra space before the next. Max below stops rounding from turning
                    // it slightly negative.
                    float env = MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.3f)) * (1f - 0.06f * current);
                    float breathy = u < 0.2f ? 1f - u * 5f : 0.2f;
                    float src = glottis.Next(hz) * (1f - breathy * 0.6f) + aspiration.Process(noise.Next()) * breathy * 0.5f;
                    y = formant.Process(src) * MathF.Max(0f, env);
                }
                else { glottis.Next(pitch0); aspiration.Process(noise.Next()); }
            }
            d[i] = y;
        }
        return b.RemoveDc().AddRoom(0.75f, 0.35f, 0.4f, 1.0f).FadeOut(0.2f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>A little girl humming a lullaby to herself, somewhere in the house (about 5.5 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip GirlHum(int seed = 1, string name = "girl_hum")
    {
        var rng = new SynthRandom(seed);
        // Notes and beats are paired by index and must stay the same length.
        float[] notes = { 440f, 523.25f, 493.88f, 440f, 329.63f, 349.23f, 329.63f };
        float[] beats = { 0.45f, 0.45f, 0.45f, 0.65f, 0.45f, 0.45f, 1.2f };
        float total = 0.05f;
        // Never quite in time: she is singing to herself.
        for (int k = 0; k < beats.Length; k++) { beats[k] = rng.Vary(beats[k], 0.06f); total += beats[k]; }
        var b = new SynthBuffer(total + 0.1f);
        var d = b.Data.AsSpan();
        var glottis = new Glottis(1200f);
        var formant = new FormantFilter(Formants.Hum, 9f);
        var noise = new NoiseSource(NoiseColor.Pink, seed);
        var nasal = new Biquad(BiquadKind.Bandpass, 260f, 3f);
        float hz = notes[0];
        float noteStart = 0.05f;
        int note = 0;
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * Dt;
            // Stopping at the last index keeps the final note sounding to the end and the array
            // reads in range.
            while (note < notes.Length - 1 && t >= noteStart + beats[note]) { noteStart += beats[note]; note++; }
            // Slides between notes, as a voice does, and a vibrato that grows into long notes.
            hz += (notes[note] - hz) * 0.0012f;
            float into = t - noteStart;
            // The depth takes 0.3 s to reach 1.1 percent, about 5 Hz either way at 440 Hz, so
            // short notes stay plainer.
            float vibrato = 1f + 0.011f * MathF.Min(1f, into / 0.3f) * MathF.Sin(Tau * 5.3f * t);
            // Fades the whole phrase in over 0.08 s and out over the last 0.7 s before total, so
            // the 0.1 s of padding is silent.
            float phrase = Math.Clamp(t / 0.08f, 0f, 1f) * Math.Clamp((total - t) / 0.7f, 0f, 1f);
            float swell = 0.75f + 0.25f * MathF.Sin(MathF.PI * Math.Clamp(into / beats[note], 0f, 1f));
            float src = glottis.Next(hz * vibrato) + noise.Next() * 0.04f;
            // The nasal band runs beside the formants on the same source, adding the closed-mouth
            // resonance near 260 Hz.
            d[i] = (formant.Process(src) + nasal.Process(src) * 0.7f) * phrase * swell;
        }
        return b.RemoveDc().AddRoom(0.8f, 0.5f, 0.45f, 1.5f).FadeOut(0.4f).Normalize(0.8f).ToClip(name);
    }
}
