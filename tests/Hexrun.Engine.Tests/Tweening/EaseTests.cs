/*
 * Checks the easing curves behind Eases.Evaluate: shared rules for the ends and the range, exact
 * values at chosen points, and the curves that leave 0 to 1 on purpose.
 */
using Hexrun.Engine.Tweening;

namespace Hexrun.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Taken from the enum, so a newly added ease is tested without editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_stays_near_the_range(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // Time past the end is held at the final value.
        Assert.Equal(1f, Eases.Evaluate(ease, 1.5f));
        // Near the end every curve is close to 1 (no jump at the last frame).
        Assert.InRange(Eases.Evaluate(ease, 0.999f), 0.95f, 1.05f);
        for (float t = 0; t <= 1; t += 0.01f)
            Assert.InRange(Eases.Evaluate(ease, t), -0.5f, 1.5f);
    }

    /// <summary>
    /// Values follow from the formulas: OutCubic at 0.5 is 1 - 0.5³ = 0.875, and InExpo at 0.5 is
    /// 2^-5 = 0.03125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Known_points_of_the_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_overshoot()
    {
        Assert.True(Eases.Evaluate(Ease.InBack, 0.2f) < 0);
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.8f) > 1);
        Assert.True(Eases.Evaluate(Ease.OutElastic, 0.1f) > 1);
    }
}
