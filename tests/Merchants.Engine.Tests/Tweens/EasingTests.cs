/*
 * Tests the easing curves by properties they share instead of by tables of values: fixed ends,
 * symmetry, mirroring and overshoot. Evaluate maps a time fraction to a progress fraction, while
 * Punch starts and ends at 0.
 */
namespace Merchants.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// The cases come from the enum itself, so a newly added ease is tested without touching this
    /// list.
    /// </summary>
    public static TheoryData<EaseType> AllEases() => new(Enum.GetValues<EaseType>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_exactly_one(EaseType ease)
    {
        // No tolerance at either end: a tween must land on its target value itself, not a rounding
        // error away.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [InlineData(EaseType.InOutQuad)]
    [InlineData(EaseType.InOutCubic)]
    [InlineData(EaseType.InOutQuart)]
    [InlineData(EaseType.InOutQuint)]
    [InlineData(EaseType.InOutSine)]
    [InlineData(EaseType.InOutExpo)]
    [InlineData(EaseType.InOutBack)]
    public void In_out_eases_are_halfway_at_half_time_and_symmetric(EaseType ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 1e-6f);
        // Symmetry about the midpoint means f(1 - t) = 1 - f(t). The usual quadratic gives 0.08 at
        // 0.2 and 0.92 at 0.8.
        Assert.Equal(1f - Easing.Evaluate(ease, 0.2f), Easing.Evaluate(ease, 0.8f), 1e-5f);
    }

    [Theory]
    [InlineData(EaseType.InQuad, EaseType.OutQuad)]
    [InlineData(EaseType.InCubic, EaseType.OutCubic)]
    [InlineData(EaseType.InQuart, EaseType.OutQuart)]
    [InlineData(EaseType.InQuint, EaseType.OutQuint)]
    [InlineData(EaseType.InSine, EaseType.OutSine)]
    [InlineData(EaseType.InExpo, EaseType.OutExpo)]
    [InlineData(EaseType.InBack, EaseType.OutBack)]
    public void Out_ease_mirrors_its_in_ease(EaseType inEase, EaseType outEase)
    {
        // An out-ease is its in-ease run backwards and upside down. For the quadratic at t = 0.3
        // that is 1 - 0.7 * 0.7 = 0.51.
        foreach (var t in new[] { 0.1f, 0.3f, 0.6f, 0.9f })
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-5f);
        Assert.True(Easing.Evaluate(inEase, 0.3f) < 0.3f, "an in-ease starts slow");
    }

    [Fact]
    public void Back_eases_overshoot()
    {
        // Back eases leave the range 0 to 1 on purpose, so code that takes eased values must not
        // assume that range.
        Assert.True(Easing.Evaluate(EaseType.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(EaseType.OutBack, 0.8f) > 1f);
    }

    [Fact]
    public void Punch_swings_out_and_comes_back_to_rest()
    {
        Assert.Equal(0f, Easing.Punch(0f));
        Assert.Equal(0f, Easing.Punch(1f));
        // Samples 0.01 to 0.99 in steps of a hundredth; the last, at 0.99, must already be almost
        // at rest so the end shows no jump.
        var samples = Enumerable.Range(1, 99).Select(i => Easing.Punch(i / 100f)).ToArray();
        Assert.InRange(samples.Max(), 0.5f, 1f);
        Assert.True(samples.Min() < 0f, "it swings back past the start");
        Assert.True(Math.Abs(samples[^1]) < 0.01f, "and has died away by the end");
    }
}
