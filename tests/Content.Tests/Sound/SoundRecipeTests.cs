using Duskhouse.Content.Sound;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content.Tests.Sound;

/// <summary>The game's recipes, heard through a fresh bank: audible, unclipped, distinct and repeatable.</summary>
public class SoundRecipeTests
{
    private static readonly SoundBank Bank = MakeBank();
    private static SoundBank MakeBank() { var b = Fresh(); b.GenerateAll(); return b; }
    private static SoundBank Fresh() { var b = new SoundBank(); Sounds.Register(b); return b; }

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var n in Fresh().Names) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryStandardSound_IsAudible_Unclipped_AndStartsAndEndsQuietly(string name)
    {
        var clip = Bank.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.04f, 15f);
        float peak = 0f;
        double sum = 0;
        foreach (var x in clip.Samples)
        {
            Assert.True(float.IsFinite(x));
            peak = MathF.Max(peak, MathF.Abs(x));
            sum += x * x;
        }
        float rms = (float)Math.Sqrt(sum / clip.Samples.Length);
        Assert.InRange(peak, 0.3f, 0.9f);
        Assert.True(rms > 0.02f, $"{name}: rms {rms}");
        // No click at either end: a one-shot begins and ends on near-silence, a loop's ends meet.
        float first = MathF.Abs(clip.Samples[0]), last = MathF.Abs(clip.Samples[^1]);
        if (IsLoop(name)) Assert.True(MathF.Abs(clip.Samples[^clip.Channels] - clip.Samples[0]) < 0.05f, $"{name}: seam");
        else Assert.True(first < 0.05f && last < 0.01f, $"{name}: starts at {first}, ends at {last}");
    }

    [Fact]
    public void DifferentSounds_HaveDifferentSpectra_AndVariantsAreNotCopies()
    {
        var names = Bank.Names;
        var profiles = new Dictionary<string, float[]>();
        foreach (var n in names) profiles[n] = OctaveProfile(Bank.Get(n));
        var near = new List<string>();
        for (int i = 0; i < names.Count; i++)
            for (int j = i + 1; j < names.Count; j++)
            {
                string a = names[i], b = names[j];
                float distance = Distance(profiles[a], profiles[b]);
                if (Family(a) == Family(b)) Assert.True(distance > 0.5f, $"{a} and {b} are copies ({distance:0.00} dB)");
                else if (distance < MinDistanceDb) near.Add($"{a}~{b} {distance:0.0} dB");
            }
        Assert.True(near.Count == 0, "Sounds that should differ look alike: " + string.Join(", ", near));
    }

    [Fact]
    public void Recipes_AreDeterministicPerSeed()
    {
        Assert.Equal(SoundRecipes.Growl(3).Samples, SoundRecipes.Growl(3).Samples);
        Assert.NotEqual(SoundRecipes.Growl(3).Samples, SoundRecipes.Growl(4).Samples);
    }

    private const float MinDistanceDb = 4f;

    private static bool IsLoop(string name) => name is "ambience_drone" or "ambience_depths" or "breathing" or "heartbeat";

    private static string Family(string name)
    {
        if (name == "dog_growl") return "growl"; // the same beast's voice, pitched up
        if (name == "door_close") return "door_slam"; // the same door, shut gently
        int cut = name.LastIndexOf('_');
        return cut > 0 && char.IsDigit(name[^1]) ? name[..cut] : name;
    }

    // Third-octave bands from 50 Hz to 16 kHz: fine enough to hear a growl's pitch from a hum's.
    private static readonly float[] Centres = ThirdOctaves();
    private static float[] ThirdOctaves()
    {
        var c = new List<float>();
        for (float f = 50f; f <= 16000f; f *= 1.2599f) c.Add(f);
        return c.ToArray();
    }
    private const int Quarters = 4;

    /// <summary>
    /// Energy per octave band in each quarter of the clip, in decibels relative to the clip's total: the
    /// spectrum and how it moves, coarse enough that only a real difference in sound shows.
    /// </summary>
    private static float[] OctaveProfile(AudioClip clip)
    {
        var bands = new double[Centres.Length * Quarters];
        int quarter = Math.Max(1, clip.SampleCount / Quarters);
        for (int k = 0; k < Centres.Length; k++)
        {
            var f = new Biquad(BiquadKind.Bandpass, Centres[k], 4.3f);
            for (int i = 0; i < clip.SampleCount; i++)
            {
                float y = f.Process(clip.Samples[i * clip.Channels]);
                bands[Math.Min(Quarters - 1, i / quarter) * Centres.Length + k] += y * y;
            }
        }
        double total = 1e-12;
        foreach (var b in bands) total += b;
        var db = new float[bands.Length];
        // Floor at -60 dB: below it a band is simply empty, and how empty does not matter.
        for (int k = 0; k < bands.Length; k++) db[k] = (float)Math.Max(-60.0, 10 * Math.Log10(bands[k] / total + 1e-12));
        return db;
    }

    private static float Distance(float[] a, float[] b)
    {
        double s = 0;
        for (int i = 0; i < a.Length; i++) s += (a[i] - b[i]) * (a[i] - b[i]);
        return (float)Math.Sqrt(s / a.Length);
    }
}
