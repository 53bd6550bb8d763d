/*
 * Builds animation curves through their factory methods or from raw keys, evaluates them at chosen
 * times and compares the results with hand-worked values. The table test picks its curve by name,
 * and the other tests build their own to check key order, stepped tangents and cloning. The
 * cloning test alone needs a running world, because the copy is made by instantiating an object.
 */
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class AnimationCurveTests
{
    public static TheoryData<string, float, float> Samples => new()
    {
        // Straight line, held beyond both ends.
        { "linear", -1f, 0f }, { "linear", 0f, 0f }, { "linear", 1f, 2f }, { "linear", 2f, 4f }, { "linear", 3f, 4f },
        // A falling line such as a hearing fall-off: 1 at 0, 0 at 10 and beyond.
        { "falloff", 5f, 0.5f }, { "falloff", 20f, 0f },
        // Ease in and out: flat at the ends, the Hermite S in between.
        { "ease", 0.25f, 0.15625f }, { "ease", 0.5f, 0.5f }, { "ease", 1.5f, 1f },
        { "constant", -5f, 3f }, { "constant", 0.5f, 3f }, { "constant", 9f, 3f },
        // Smooth through (0,0) (1,1) (2,0): passes through every key.
        { "smooth", 1f, 1f }, { "smooth", 2f, 0f }, { "smooth", 3f, 0f },
    };

    /// <summary>
    /// The last arm takes "smooth" and also a misspelt kind, so a typo in a sample row would test
    /// the smooth curve instead of throwing.
    /// </summary>
    private static AnimationCurve Make(string kind) => kind switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 2f, 4f),
        "falloff" => AnimationCurve.Linear(0f, 1f, 10f, 0f),
        "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "constant" => AnimationCurve.Constant(0f, 1f, 3f),
        _ => AnimationCurve.SmoothThrough((0f, 0f), (1f, 1f), (2f, 0f)),
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Evaluate_AtTime_GivesCurveValueAndHoldsEnds(string kind, float time, float expected)
    {
        Assert.Equal(expected, Make(kind).Evaluate(time), 4);
    }

    [Fact]
    public void SmoothCurve_IsFlatAtItsPeakAndRisesBeforeIt()
    {
        var c = AnimationCurve.SmoothThrough((0f, 0f), (1f, 1f), (2f, 0f));
        Assert.True(c.Evaluate(0.5f) > 0.4f && c.Evaluate(0.5f) < 1f);
        // The peak's neighbours both have value 0, so the slope through it is 0; a sloped tangent
        // would push one side above 1.
        Assert.True(c.Evaluate(0.99f) <= 1f && c.Evaluate(1.01f) <= 1f, "the peak key has a flat tangent");
    }

    [Fact]
    public void Keys_AddedOutOfOrder_AreSortedAndDuplicatesRefused()
    {
        var c = new AnimationCurve();
        Assert.Equal(0f, c.Evaluate(1f));
        c.AddKey(new Keyframe(2f, 20f));
        c.AddKey(new Keyframe(0f, 0f));
        // A second key at time 2 is refused with -1, and the first one keeps its value of 20.
        Assert.Equal(-1, c.AddKey(2f, 5f));
        Assert.Equal(2, c.Length);
        Assert.Equal(0f, c[0].Time);
        Assert.Equal(2f, c.EndTime);
        c.RemoveKey(0);
        Assert.Equal(20f, c.Evaluate(0f));
    }

    [Fact]
    public void SteppedTangent_HoldsTheValueUntilTheNextKey()
    {
        // The infinite out tangent makes the segment a step: 1 until time 1, then 5.
        var c = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(5f, c.Evaluate(1f));
    }

    private sealed class Hearing : Behaviour
    {
        public AnimationCurve Falloff = AnimationCurve.Linear(0f, 1f, 10f, 0f);
    }

    [Fact]
    public void CurveField_OnClone_IsACopyNotAShare()
    {
        GameObject template = null!;
        var t = new TestWorld().Scene("S", s => { template = s.CreateObject("Ear"); template.AddComponent<Hearing>(); });
        t.Start("S");
        var copy = t.World.Instantiate(template).GetComponent<Hearing>()!;
        // The new key lifts the copy from 0.5 to 1 at time 5, so a shared curve would show 1 on
        // the template too.
        copy.Falloff.AddKey(new Keyframe(5f, 1f));
        Assert.Equal(0.5f, template.GetComponent<Hearing>()!.Falloff.Evaluate(5f), 4);
        Assert.Equal(1f, copy.Falloff.Evaluate(5f), 4);
    }
}
