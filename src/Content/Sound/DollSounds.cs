using System.Runtime.CompilerServices;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content.Sound;

/// <summary>
/// The nursery dolls' thirteen sounds: cracking joints, creaking swings and limbs, a child's giggles and a
/// slowed, dragging laugh, a demonic wail, the clockwork monkey's music box and its wheezing laughs, and the
/// dummy's murmured and spoken voice. All mono: each comes from a doll in the room.
/// </summary>
public static class DollSounds
{
    private const float Tau = 2f * MathF.PI;
    private const float Dt = SynthBuffer.Dt;

    /// <summary>Clip names per doll, in the order its behaviour's sound indices use them.</summary>
    public static readonly string[] Baby = { "doll_baby_crack", "doll_baby_wail" };
    public static readonly string[] Laughing = { "doll_swing_creak", "doll_giggle", "doll_slow_laugh", "doll_head_giggle" };
    public static readonly string[] Monkey = { "doll_music_box", "doll_monkey_laugh_1", "doll_monkey_laugh_2" };
    public static readonly string[] Ventriloquist = { "doll_vent_murmur", "doll_vent_voice", "doll_vent_creak", "doll_vent_laugh" };

    public static void Register(SoundBank bank)
    {
        bank.Register(Baby[0], () => Crack(11, Baby[0]));
        bank.Register(Baby[1], () => Wail(12, Baby[1]));
        bank.Register(Laughing[0], () => Creak(21, 1.6f, 70f, new[] { 520f, 1180f, 2300f }, Laughing[0]));
        bank.Register(Laughing[1], () => Laugh(22, syllables: 6, pitch: 560f, Formants.ChildI, gap: 0.05f, Laughing[1]));
        bank.Register(Laughing[2], () => Slowed(SoundRecipes.Giggle(23, "doll_slow_laugh_source"), 0.5f, Laughing[2]));
        bank.Register(Laughing[3], () => Laugh(24, syllables: 3, pitch: 620f, Formants.ChildE, gap: 0.04f, Laughing[3]));
        bank.Register(Monkey[0], () => MusicBox(31, Monkey[0]));
        bank.Register(Monkey[1], () => Laugh(32, syllables: 7, pitch: 380f, Formants.ChildA, gap: 0.03f, Monkey[1], rasp: 0.5f));
        bank.Register(Monkey[2], () => Laugh(33, syllables: 5, pitch: 300f, Formants.ThroatOpen, gap: 0.07f, Monkey[2], rasp: 0.9f));
        bank.Register(Ventriloquist[0], () => Speech(41, 1.9f, 150f, whisper: 0.8f, Ventriloquist[0]));
        bank.Register(Ventriloquist[1], () => Speech(42, 1.6f, 175f, whisper: 0.2f, Ventriloquist[1]));
        bank.Register(Ventriloquist[2], () => Creak(43, 1.3f, 38f, new[] { 240f, 2900f, 4400f }, Ventriloquist[2]));
        bank.Register(Ventriloquist[3], () => Laugh(44, syllables: 6, pitch: 270f, Formants.ChildU, gap: 0.06f, Ventriloquist[3], rasp: 0.2f));
    }

    /// <summary>Porcelain and old joints: a few dry snaps, each a crack of noise ringing a small hollow body.</summary>
    private static AudioClip Crack(int seed, string name)
    {
        var rng = new SynthRandom(seed);
        var b = new SynthBuffer(0.45f);
        var d = b.Data.AsSpan();
        float at = 0.005f;
        for (int k = 0; k < 3; k++)
        {
            var body = new Biquad(BiquadKind.Bandpass, rng.Range(1400f, 2600f), 6f);
            var hiss = new Biquad(BiquadKind.Highpass, 2500f, 0.7f);
            int start = (int)(at * SynthBuffer.Rate);
            float gain = k == 0 ? 1f : rng.Range(0.35f, 0.7f);
            for (int i = 0; start + i < d.Length && i < 6000; i++)
            {
                float t = i * Dt;
                float x = rng.Bipolar() * Envelope.Hit(t, 0.0004f, 0.004f);
                d[start + i] += (body.Process(x) * 2.5f + hiss.Process(x) * 0.6f) * gain;
            }
            at += rng.Range(0.05f, 0.12f);
        }
        return b.RemoveDc().AddRoom(0.35f, 0.5f, 0.2f, 0.2f).Normalize(0.8f).ToClip(name);
    }

    /// <summary>A baby's cry dragged down into a growl: a falling voice, split by a sub-octave and a ring of metal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip Wail(int seed, string name)
    {
        const float seconds = 1.8f;
        var b = new SynthBuffer(seconds + 0.1f);
        var d = b.Data.AsSpan();
        var saw = new Oscillator(Waveform.Saw);
        var sub = new Oscillator(Waveform.Square);
        var formant = new FormantFilter(Formants.ChildA, 6f);
        var noise = new NoiseSource(NoiseColor.Pink, seed);
        var sweep = new PitchSweep(430f, 95f, seconds);
        for (int i = 0; i < (int)(seconds * SynthBuffer.Rate); i++)
        {
            float t = i * Dt, u = t / seconds;
            float hz = sweep.At(t) * (1f + 0.04f * MathF.Sin(Tau * 6.5f * t));
            formant.Set(Formants.Lerp(Formants.ChildA, Formants.ThroatOpen, u));
            float voice = saw.Next(hz) * 0.6f + sub.Next(hz * 0.5f) * 0.35f * u + noise.Next() * 0.25f;
            float y = formant.Process(voice) * MathF.Sin(Tau * 31f * t * (1f + u)) * (0.4f + 0.6f * u) + formant.Process(voice) * (1f - u) * 0.5f;
            // Overdriven: the cry breaks into something no child makes.
            y = MathF.Tanh(y * (2f + 4f * u));
            d[i] = y * Envelope.Hann(t, seconds);
        }
        return b.RemoveDc().AddRoom(0.7f, 0.4f, 0.35f, 0.9f).FadeOut(0.15f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>Friction of wood on wood or rope on a beam: slips whose rate wanders, ringing the given resonances.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip Creak(int seed, float seconds, float baseRate, float[] resonances, string name)
    {
        var rng = new SynthRandom(seed);
        var b = new SynthBuffer(seconds + 0.1f);
        var d = b.Data.AsSpan();
        var bank = new Biquad[resonances.Length];
        for (int r = 0; r < bank.Length; r++) bank[r] = new Biquad(BiquadKind.Bandpass, resonances[r], 10f - r * 2f);
        float next = 0f, drift = 0f, target = 0f, retarget = 0f;
        for (int i = 0; i < (int)(seconds * SynthBuffer.Rate); i++)
        {
            float t = i * Dt;
            if (t >= retarget) { target = rng.Bipolar() * 0.8f; retarget = t + rng.Range(0.05f, 0.2f); }
            drift += (target - drift) * 0.0006f;
            float rate = baseRate * MathF.Exp(drift) * (1f + 0.5f * MathF.Sin(Tau * t / seconds));
            float x = 0f;
            if (t >= next) { next = t + rng.Range(0.9f, 1.1f) / rate; x = rng.Range(0.6f, 1f); }
            float y = 0f;
            for (int r = 0; r < bank.Length; r++) y += bank[r].Process(x) * (1f - r * 0.2f);
            d[i] = y * Envelope.Hann(t, seconds);
        }
        return b.RemoveDc().AddRoom(0.5f, 0.45f, 0.25f, 0.4f).Normalize(0.75f).ToClip(name);
    }

    /// <summary>A laugh of short voiced syllables through one vowel, each a little lower than the last; <paramref name="rasp"/> adds breath.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip Laugh(int seed, int syllables, float pitch, Formants vowel, float gap, string name, float rasp = 0.15f)
    {
        var rng = new SynthRandom(seed);
        var starts = new float[syllables];
        var lengths = new float[syllables];
        float t0 = 0.02f;
        for (int s = 0; s < syllables; s++)
        {
            starts[s] = t0;
            lengths[s] = rng.Range(0.08f, 0.13f) * (s == syllables - 1 ? 1.7f : 1f);
            t0 += lengths[s] + gap + rng.Range(0f, 0.03f);
        }
        var b = new SynthBuffer(t0 + 0.05f);
        var d = b.Data.AsSpan();
        var saw = new Oscillator(Waveform.Saw);
        var tilt = new OnePole(2400f);
        var formant = new FormantFilter(vowel, 7f);
        var noise = new NoiseSource(NoiseColor.White, seed + 5);
        var air = new Biquad(BiquadKind.Bandpass, 1800f, 1.2f);
        int current = -1;
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * Dt;
            while (current + 1 < syllables && t >= starts[current + 1]) current++;
            float breath = air.Process(noise.Next());
            if (current < 0) continue;
            float u = (t - starts[current]) / lengths[current];
            if (u >= 1f) continue;
            float hz = pitch * (1f - 0.06f * current) * (1f + 0.12f * MathF.Sin(MathF.PI * u));
            float env = MathF.Sin(MathF.PI * u);
            float src = tilt.Lowpass(saw.Next(hz)) * (1f - rasp * 0.5f) + breath * rasp;
            d[i] = formant.Process(src) * env;
        }
        return b.RemoveDc().AddRoom(0.7f, 0.35f, 0.35f, 0.8f).FadeOut(0.15f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>A sound played at a fraction of its speed: lower, longer and smeared, a laugh in slow motion.</summary>
    private static AudioClip Slowed(AudioClip source, float rate, string name)
    {
        var src = source.Samples;
        int frames = (int)(src.Length / rate);
        var b = new SynthBuffer(frames, 1);
        var d = b.Data.AsSpan();
        for (int i = 0; i < frames; i++)
        {
            float at = i * rate;
            int k = (int)at;
            float f = at - k;
            float a = k < src.Length ? src[k] : 0f, c = k + 1 < src.Length ? src[k + 1] : 0f;
            d[i] = a + (c - a) * f;
        }
        return b.RemoveDc().AddRoom(0.85f, 0.3f, 0.45f, 1.2f).FadeOut(0.3f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>A clockwork tune on steel tines (bright, slightly inharmonic plucks) that winds down as it plays.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip MusicBox(int seed, string name)
    {
        // A lullaby in a minor key, a step sharp here and there: the box is old.
        float[] notes = { 76, 79, 83, 81, 79, 76, 74, 76, 79, 78, 75, 71 };
        var rng = new SynthRandom(seed);
        float step = 0.26f;
        float length = 0f;
        for (int n = 0; n < notes.Length; n++) length += step * (1f + n * 0.035f);
        var b = new SynthBuffer(length + 1.2f);
        var d = b.Data.AsSpan();
        float at = 0.01f;
        for (int n = 0; n < notes.Length; n++)
        {
            float hz = 440f * MathF.Pow(2f, (notes[n] - 69f) / 12f) * (1f + rng.Bipolar() * 0.004f);
            int start = (int)(at * SynthBuffer.Rate);
            for (int i = 0; start + i < d.Length && i < SynthBuffer.Rate; i++)
            {
                float t = i * Dt;
                float y = MathF.Sin(Tau * hz * t) * Envelope.Hit(t, 0.001f, 0.45f)
                        + 0.35f * MathF.Sin(Tau * hz * 2.76f * t) * Envelope.Hit(t, 0.001f, 0.08f)
                        + 0.15f * MathF.Sin(Tau * hz * 5.4f * t) * Envelope.Hit(t, 0.0005f, 0.03f);
                d[start + i] += y * 0.5f;
            }
            at += step * (1f + n * 0.035f);
        }
        return b.RemoveDc().AddRoom(0.55f, 0.3f, 0.3f, 0.6f).Normalize(0.7f).ToClip(name);
    }

    /// <summary>
    /// Speech without words: a voice gliding through vowels syllable by syllable, its pitch falling at each
    /// phrase's end; <paramref name="whisper"/> turns it from voiced to breathy murmur.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip Speech(int seed, float seconds, float pitch, float whisper, string name)
    {
        var rng = new SynthRandom(seed);
        Formants[] vowels = { Formants.ChildA, Formants.ChildE, Formants.ChildU, Formants.Throat, Formants.ThroatOpen, Formants.ChildI };
        var b = new SynthBuffer(seconds + 0.1f);
        var d = b.Data.AsSpan();
        var saw = new Oscillator(Waveform.Saw);
        var tilt = new OnePole(1800f);
        var formant = new FormantFilter(vowels[0], 6f);
        var noise = new NoiseSource(NoiseColor.White, seed);
        Formants from = vowels[0], to = vowels[1];
        float syllableStart = 0f, syllableLength = 0.18f;
        for (int i = 0; i < (int)(seconds * SynthBuffer.Rate); i++)
        {
            float t = i * Dt;
            if (t - syllableStart >= syllableLength)
            {
                syllableStart = t;
                syllableLength = rng.Range(0.12f, 0.26f);
                from = to;
                to = vowels[rng.Range(0, vowels.Length)];
            }
            float u = (t - syllableStart) / syllableLength;
            formant.Set(Formants.Lerp(from, to, MathF.Min(1f, u * 2f)));
            float phrase = t / seconds;
            float hz = pitch * (1.1f - 0.3f * phrase * phrase) * (1f + 0.05f * MathF.Sin(Tau * 4f * t));
            // Consonant-like dips between syllables keep it from sounding like a held note.
            float syllableEnv = 0.25f + 0.75f * MathF.Sin(MathF.PI * MathF.Min(1f, u));
            float src = tilt.Lowpass(saw.Next(hz)) * (1f - whisper) + noise.Next() * whisper * 0.6f;
            d[i] = formant.Process(src) * syllableEnv * Envelope.Hann(t, seconds);
        }
        return b.RemoveDc().AddRoom(0.6f, 0.4f, 0.3f, 0.6f).Normalize(0.8f).ToClip(name);
    }
}
