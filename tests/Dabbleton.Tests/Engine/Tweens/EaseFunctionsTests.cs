/*
 * Checks the curves of EaseFunctions.Evaluate by the properties they must keep instead of by
 * tables of values. Endpoints are tested for all members of Ease, while mirroring, symmetry and
 * overshoot are tested for the eases to which they apply.
 */
using Dabbleton.Engine.Tweens;

namespace Dabbleton.Tests.Engine.Tweens;

public class EaseFunctionsTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Read from the enum, so a newly added ease is held to the endpoint rule without a change
        // here.
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        // Compared without a tolerance, so a curve that only comes close to 0 or 1 fails. Times
        // outside 0 to 1 must give the end values, even for eases that overshoot in between.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void An_in_ease_is_its_out_ease_played_backwards(Ease inEase, Ease outEase)
    {
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            // For the quadratic pair at t = 0.2, out at 0.8 is 0.96, and 1 - 0.96 gives 0.04,
            // which is 0.2 squared.
            Assert.Equal(1f - EaseFunctions.Evaluate(outEase, 1f - t), EaseFunctions.Evaluate(inEase, t), 1e-5f);
        }
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void Symmetric_eases_are_half_way_at_half_time(Ease ease)
    {
        Assert.Equal(0.5f, EaseFunctions.Evaluate(ease, 0.5f), 1e-5f);
        // Half way at 0.5 is not enough for symmetry, so a pair of times equally far from the
        // middle is compared too.
        Assert.Equal(1f - EaseFunctions.Evaluate(ease, 0.8f), EaseFunctions.Evaluate(ease, 0.2f), 1e-5f);
    }

    [Fact]
    public void Back_overshoots_and_elastic_rings_past_the_end()
    {
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.7f) > 1f, "out-back should overshoot before settling");
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.2f) < 0f, "in-back should pull back before leaving");
        Assert.True(EaseFunctions.Evaluate(Ease.OutElastic, 0.15f) > 1f, "out-elastic should ring past the end");
    }
}
