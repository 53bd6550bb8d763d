using System.Runtime.CompilerServices;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content.Sound;

public static partial class SoundRecipes
{
    /// <summary>
    /// A loose floorboard taking a weight: a short low groan of the plank against its nails, ending on a dry
    /// tick as it seats (about 0.8 s). Lower and shorter than a door's creak, so the two are never mistaken.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip BoardCreak(int seed = 1, string name = "board_creak")
    {
        var rng = new SynthRandom(seed);
        float len = rng.Range(0.5f, 0.7f);
        var b = new SynthBuffer(len + 0.35f);
        Span<float> plank = stackalloc float[] { rng.Vary(230f, 0.1f), rng.Vary(510f, 0.1f), rng.Vary(960f, 0.1f), rng.Vary(1650f, 0.1f) };
        AddCreak(b.Data, 0.01f, len, rng.Range(70f, 105f), 0.55f, plank, 1f, ref rng);
        // The joist under it answers, felt more than heard.
        Span<float> joist = stackalloc float[] { rng.Vary(95f, 0.1f), rng.Vary(180f, 0.1f) };
        AddCreak(b.Data, 0.01f, len, rng.Range(40f, 60f), 0.3f, joist, 0.45f, ref rng);
        AddBurst(b.Data, len * 0.85f, 0.003f, 1800f, 6500f, 0.3f, ref rng);
        return b.RemoveDc().AddRoom(0.4f, 0.55f, 0.25f, 0.45f).FadeOut(0.08f).Normalize(0.75f).ToClip(name);
    }
}
