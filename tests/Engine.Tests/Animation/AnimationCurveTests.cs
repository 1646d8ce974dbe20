/*
 * Checks how AnimationCurve samples linear, eased, constant, empty and single-key curves, smooth
 * keys and explicit tangents. Samples pairs a curve name with a time and a value, and Make builds
 * that curve afresh for each row. The other two tests build their own curves.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Times outside the keys give the nearest end value, and a curve without keys gives 0. The
    /// ease rows follow 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    public static TheoryData<string, float, float> Samples() => new()
    {
        { "linear", 0.25f, 2.5f },
        { "linear", -3f, 0f },
        { "linear", 7f, 10f },
        { "ease", 0.5f, 0.5f },
        { "ease", 0.25f, 0.15625f },
        { "ease", 0.75f, 0.84375f },
        { "ease", 2f, 1f },
        { "steps", 0.99f, 1f },
        { "steps", 1f, 5f },
        { "steps", 1.5f, 5f },
        { "empty", 3f, 0f },
        { "single", -1f, 4f },
        { "single", 9f, 4f },
    };

    /// <summary>
    /// The "steps" keys are passed out of time order, so its rows also need the constructor to sort
    /// them.
    /// </summary>
    private static AnimationCurve Make(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 1f, 10f),
        "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "steps" => new AnimationCurve(
            new Keyframe(1f, 5f, KeyframeMode.Constant),
            new Keyframe(0f, 1f, KeyframeMode.Constant),
            new Keyframe(2f, 9f, KeyframeMode.Constant)),
        "empty" => new AnimationCurve(),
        "single" => new AnimationCurve(new Keyframe(0.5f, 4f)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_curve_evaluates_between_and_beyond_its_keys(string curve, float time, float expected)
    {
        Assert.Equal(expected, Make(curve).Evaluate(time), 4);
    }

    [Fact]
    public void A_smooth_curve_passes_through_its_keys_and_eases_through_the_middle_ones()
    {
        var curve = new AnimationCurve();
        curve.AddKey(0f, 0f);
        curve.AddKey(3f, -1f);
        curve.AddKey(1f, 2f);

        Assert.Equal(0f, curve.Evaluate(0f), 5);
        Assert.Equal(2f, curve.Evaluate(1f), 5);
        Assert.Equal(-1f, curve.Evaluate(3f), 5);
        Assert.Equal(new[] { 0f, 1f, 3f }, curve.Keys.Select(k => k.Time));

        // The middle key's tangent follows its neighbours (slope -0.5), so the curve keeps rising a little past a straight line's end.
        Assert.True(curve.Evaluate(0.9f) > 1.9f);
        // Straight segments would give 1.8 at 0.9 and 1.85 at 1.1, so both bounds fail under
        // linear interpolation.
        Assert.True(curve.Evaluate(1.1f) > 1.9f);
    }

    [Fact]
    public void Free_tangents_are_used_as_given()
    {
        // The fourth argument is the outgoing tangent: only the first key's 2 lifts the midpoint
        // above 0.5.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));

        // Hermite at the middle: 0.5 + (2 - 0) / 8.
        Assert.Equal(0.75f, curve.Evaluate(0.5f), 5);
    }
}
