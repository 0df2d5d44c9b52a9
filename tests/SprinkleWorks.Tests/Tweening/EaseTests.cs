/*
 * Checks the easing curves in two ways: through a running tween stepped frame by frame, and by
 * calling EaseFunctions.Evaluate directly. The tween tests show that a curve's share is applied to
 * the distance between start and target, and the direct ones reach times that quarter marks miss,
 * including those outside 0 to 1. Frame counts stand for time here: 15 frames are a quarter of a
 * one-second tween.
 */
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Tweening;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// they step the same static engine state.
/// </summary>
[Collection("Engine statics")]
public sealed class EaseTests : TweenTestBase
{
    // Expected shares worked out from the curves' formulas, independently of the engine.
    [Theory]
    [InlineData(Ease.Linear, 0.250000f, 0.500000f, 0.750000f)]
    [InlineData(Ease.InSine, 0.076120f, 0.292893f, 0.617317f)]
    [InlineData(Ease.OutSine, 0.382683f, 0.707107f, 0.923880f)]
    [InlineData(Ease.InOutSine, 0.146447f, 0.500000f, 0.853553f)]
    [InlineData(Ease.InQuad, 0.062500f, 0.250000f, 0.562500f)]
    [InlineData(Ease.OutQuad, 0.437500f, 0.750000f, 0.937500f)]
    [InlineData(Ease.InOutQuad, 0.125000f, 0.500000f, 0.875000f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125000f, 0.421875f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875000f, 0.984375f)]
    [InlineData(Ease.InOutCubic, 0.062500f, 0.500000f, 0.937500f)]
    [InlineData(Ease.InQuart, 0.003906f, 0.062500f, 0.316406f)]
    [InlineData(Ease.OutQuart, 0.683594f, 0.937500f, 0.996094f)]
    [InlineData(Ease.InOutQuart, 0.031250f, 0.500000f, 0.968750f)]
    [InlineData(Ease.InQuint, 0.000977f, 0.031250f, 0.237305f)]
    [InlineData(Ease.OutQuint, 0.762695f, 0.968750f, 0.999023f)]
    [InlineData(Ease.InOutQuint, 0.015625f, 0.500000f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.005524f, 0.031250f, 0.176777f)]
    [InlineData(Ease.OutExpo, 0.823223f, 0.968750f, 0.994476f)]
    [InlineData(Ease.InOutExpo, 0.015625f, 0.500000f, 0.984375f)]
    [InlineData(Ease.InCirc, 0.031754f, 0.133975f, 0.338562f)]
    [InlineData(Ease.OutCirc, 0.661438f, 0.866025f, 0.968246f)]
    [InlineData(Ease.InOutCirc, 0.066987f, 0.500000f, 0.933013f)]
    [InlineData(Ease.InBack, -0.064137f, -0.087698f, 0.182590f)]
    [InlineData(Ease.OutBack, 0.817410f, 1.087697f, 1.064137f)]
    [InlineData(Ease.InOutBack, -0.099682f, 0.500000f, 1.099682f)]
    [InlineData(Ease.InElastic, -0.005524f, -0.015625f, 0.088388f)]
    [InlineData(Ease.OutElastic, 0.911612f, 1.015625f, 1.005524f)]
    [InlineData(Ease.InOutElastic, 0.011969f, 0.500000f, 0.988031f)]
    [InlineData(Ease.InBounce, 0.027344f, 0.234375f, 0.527344f)]
    [InlineData(Ease.OutBounce, 0.472656f, 0.765625f, 0.972656f)]
    [InlineData(Ease.InOutBounce, 0.117188f, 0.500000f, 0.882812f)]
    public void A_tween_follows_its_curve_from_start_to_target(Ease ease, float quarter, float half, float threeQuarters)
    {
        // Starting at 2 and not 0 shows that the start is added in. The span is 8, so InQuad at
        // half time gives 2 + 8 * 0.25 = 4, and InBack at a quarter gives about 1.49, below the
        // start, so values must not be clamped to the range.
        float value = 2f;
        Tweens.To(() => value, v => value = v, 10f, 1f, null).SetEase(ease);

        Frames(15);
        Assert.Equal(2f + 8f * quarter, value, 1e-4f);
        Frames(15);
        Assert.Equal(2f + 8f * half, value, 1e-4f);
        Frames(15);
        Assert.Equal(2f + 8f * threeQuarters, value, 1e-4f);
        Frames(15);
        // The end is compared without tolerance: the last step must land on the target itself, not
        // on a rounded sum.
        Assert.Equal(10f, value);
    }

    // The bounce is four arcs; the quarter marks above miss the last, lowest one.
    [Theory]
    [InlineData(Ease.OutBounce, 0.2f, 0.302500f)]
    [InlineData(Ease.OutBounce, 0.89f, 0.976506f)]
    [InlineData(Ease.OutBounce, 0.95f, 0.984531f)]
    [InlineData(Ease.InBounce, 0.05f, 0.015469f)]
    [InlineData(Ease.InOutBounce, 0.98f, 0.992300f)]
    public void Each_arc_of_a_bounce_has_its_own_height(Ease ease, float t, float expected)
    {
        // The in and in-out forms mirror the out form: InBounce at 0.05 is 1 - OutBounce(0.95) = 1
        // - 0.984531 = 0.015469.
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-5f);
    }

    /// <summary>
    /// Taken from the enum itself, so a curve added there is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_exactly_zero_and_ends_at_exactly_one(Ease ease)
    {
        // Exact on purpose: the plain InExpo formula gives 2^-10, about 0.001, at time zero, which
        // would make a tween jump as it starts.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Times beyond the ends hold at the ends instead of running the curve further.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        // Unheld, InQuad would give 2.25 here and carry a tween past its target.
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
    }

    [Fact]
    public void A_tween_without_a_named_curve_uses_OutQuad()
    {
        var t = NewObject("Cone");
        t.TweenMoveX(8f, 1f);

        Frames(15);
        // OutQuad at a quarter is 1 - 0.75 * 0.75 = 0.4375, so X is 3.5; a linear default would
        // give 2.
        Assert.Equal(8f * 0.4375f, t.position.X, 1e-4f);
        Frames(15);
        Assert.Equal(8f * 0.75f, t.position.X, 1e-4f);
    }
}
