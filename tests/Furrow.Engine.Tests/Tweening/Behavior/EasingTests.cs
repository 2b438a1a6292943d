/*
 * Checks the easing curves through Easing.Evaluate, which maps a progress from 0 to 1 onto an
 * eased value. Some tests run over every Ease value for the end points, others over In, Out and
 * InOut families for symmetry, and the rest pin single known values and the overshoot. The
 * symmetry tests derive Out and InOut from In, so the known values are what anchors the shapes
 * themselves.
 */
using Furrow.Engine.Tweening;

namespace Furrow.Engine.Tests.Tweening.Behavior;

public class EasingTests : ScenarioTest
{
    /// <summary>
    /// Reads the enum itself, so a newly added Ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    /// <summary>Each family as (In, Out, InOut, whether InOut is In and Out joined at the middle).</summary>
    /// <remarks>The classic InOut Back and Elastic use their own overshoot and period, so they only meet the middle.</remarks>
    public static TheoryData<Ease, Ease, Ease, bool> Families() => new()
    {
        { Ease.InSine, Ease.OutSine, Ease.InOutSine, true },
        { Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, true },
        { Ease.InCubic, Ease.OutCubic, Ease.InOutCubic, true },
        { Ease.InQuart, Ease.OutQuart, Ease.InOutQuart, true },
        { Ease.InQuint, Ease.OutQuint, Ease.InOutQuint, true },
        { Ease.InExpo, Ease.OutExpo, Ease.InOutExpo, true },
        { Ease.InCirc, Ease.OutCirc, Ease.InOutCirc, true },
        { Ease.InBack, Ease.OutBack, Ease.InOutBack, false },
        { Ease.InElastic, Ease.OutElastic, Ease.InOutElastic, false },
        { Ease.InBounce, Ease.OutBounce, Ease.InOutBounce, true },
    };

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Ease_StartsAtZeroAndEndsAtOne_ForEveryCurve(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        // The formulas themselves must meet the ends, not only the clamp around them.
        TweenScene.Near(0f, Easing.Evaluate(ease, 1e-6f), 0.01f);
        // The tolerance has to allow for steep ends: a circular Out curve is already at about
        // 0.0014 when t is 0.000001.
        TweenScene.Near(1f, Easing.Evaluate(ease, 1f - 1e-6f), 0.01f);
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void Ease_OutMirrorsInAndInOutJoinsBoth_ForEveryFamily(Ease ease, Ease easeOut, Ease easeInOut, bool joined)
    {
        foreach (var t in new[] { 0.1f, 0.3f, 0.45f, 0.7f, 0.9f })
        {
            // Out is In turned by half a circle: for Quad at 0.3, In(0.7) is 0.49, so Out(0.3)
            // must be 0.51.
            TweenScene.Near(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(easeOut, t), 1e-4f);
            if (!joined)
            {
                continue;
            }

            // Each half runs at double speed and half height. For Quad, 0.3 gives In(0.6) / 2 =
            // 0.18, and 0.7 gives 0.5 + Out(0.4) / 2 = 0.82.
            var inOut = t < 0.5f ? Easing.Evaluate(ease, 2f * t) / 2f : 0.5f + (Easing.Evaluate(easeOut, (2f * t) - 1f) / 2f);
            TweenScene.Near(inOut, Easing.Evaluate(easeInOut, t), 1e-3f);
        }

        // Outside the loop, so families that are not joined are held to the middle as well.
        TweenScene.Near(0.5f, Easing.Evaluate(easeInOut, 0.5f), 1e-4f);
    }

    /// <summary>
    /// The expected values follow from the formulas, such as 1 - 2^-5 = 0.96875 for OutExpo.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Ease_MatchesKnownValue_AtMidpoint(Ease ease, float t, float expected) =>
        TweenScene.Near(expected, Easing.Evaluate(ease, t), 1e-4f);

    [Fact]
    public void Ease_OvershootsBetweenEnds_ForBackAndElastic()
    {
        // The sample points lie where each curve leaves the 0 to 1 range, so clamping the result
        // would fail here.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }
}
