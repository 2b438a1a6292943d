/*
 * Checks the coin counter frame by frame and the barn arrow by its geometry. Counter tests start a
 * UIRig, set a shown amount, add a gain by light mode or by flying coins, and step the rig to read
 * the text, rate, icon scale or coin pool. Arrow tests mostly call the static placement and
 * visibility functions with hand-worked screen points; the last one turns the rig's camera to see
 * the live widget react. Expected values depend on frame counts, so the length of a rig frame
 * matters throughout.
 */
using System.Numerics;
using Furrow.Game.Tests.Support;
using Furrow.Game.UI;

namespace Furrow.Game.Tests.Behavior;

/// <summary>The coin counter's count-up, pop and flying coins, and where the barn arrow goes.</summary>
public sealed class UICounterAndPointerTests : ScenarioTest
{
    /// <summary>
    /// Setting the amount shows it at once, so a test begins from a settled number with no count-up
    /// running.
    /// </summary>
    private static CurrencyHudWidget Counter(int shown, out UIRig rig)
    {
        rig = new UIRig().Start();
        rig.Currency.SetCurrencyAmount(shown);
        return rig.Currency;
    }

    [Fact]
    public void LightGain_CountsUpAtTheRateThatEndsInHalfASecond()
    {
        var counter = Counter(100, out var rig);
        counter.AddCurrencyLightMode(25);
        // The rate is the gap divided by half a second: 25 / 0.5 = 50 coins a second. With 30
        // frames to that half second, 29 frames add about 24.2, shown as 124, and the 30th reaches
        // 125.
        Assert.Equal(50, counter.IncreaseRate);
        rig.Run(29f * UIRig.Frame);
        Assert.Equal("124", counter.currencyAmountText.Content);
        rig.Run(UIRig.Frame);
        Assert.Equal("125", counter.currencyAmountText.Content);
        rig.Run(1f);
        Assert.Equal("125", counter.currencyAmountText.Content);
    }

    // Shown numbers reuse their strings from a cache whose slots numbers 4096 apart share: counting through
    // 4096 + 0..30 after 0..30 were shown must show each frame's own number, never the one cached before it.
    [Fact]
    public void CountUp_ShowsEachFramesOwnNumber_AfterNumbersSharingItsCacheSlotsWereShown()
    {
        var counter = Counter(0, out var rig);
        var shown = new List<(string Text, int Amount)>();
        // The third pass returns to 0..30 after 4096..4126 took over the same slots, so
        // replacement is tested in both directions.
        foreach (var start in (int[])[0, 4096, 0])
        {
            counter.SetCurrencyAmount(start);
            counter.AddCurrencyLightMode(30);
            // A gain of 30 moves the number by one a frame for 30 frames; the ten frames left over
            // check that it then rests.
            for (var frame = 0; frame < 40; frame++)
            {
                rig.Run(UIRig.Frame);
                shown.Add((counter.currencyAmountText.Content, counter.CurrencyAmount));
            }
        }

        Assert.All(shown, s => Assert.Equal(s.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Text));
        Assert.Equal(("30", 30), shown[^1]);
    }

    [Fact]
    public void SecondGain_RecomputesTheRateOverTheWholeGap_AndALossStopsTheCountUp()
    {
        var counter = Counter(0, out var rig);
        counter.AddCurrencyLightMode(30);
        rig.Run(0.2f);
        counter.AddCurrencyLightMode(30);
        // After 0.2 s at 60 a second about 12 coins are shown, leaving a gap of 48 to the new
        // total of 60, hence 48 / 0.5 = 96. The upper limit of 102 allows for up to three coins
        // fewer shown.
        Assert.InRange(counter.IncreaseRate, 96, 102);
        rig.Run(0.5f);
        Assert.Equal("60", counter.currencyAmountText.Content);

        counter.AddCurrencyLightMode(40);
        rig.Run(0.1f);
        // This lands in the middle of a count towards 100. The half second that follows would
        // carry the text past 35 if the count-up were still running.
        counter.SetCurrencyAmount(35);
        rig.Run(0.5f);
        Assert.Equal("35", counter.currencyAmountText.Content);
    }

    [Fact]
    public void IconPop_FallsByAStepPerFrame_AndEndsAtOne()
    {
        var counter = Counter(0, out var rig);
        counter.AddCurrencyLightMode(5);
        var scales = new List<float>();
        for (var i = 0; i < 7; i++)
        {
            rig.Run(UIRig.Frame);
            scales.Add(counter.currencyIconImage.Transform.LocalScale.X);
        }

        // The sixth frame's step takes the factor to 0, which sets the icon back to exactly 1.
        Assert.Equal([1.3f, 1.25f, 1.2f, 1.15f, 1.1f, 1f, 1f], scales.Select(s => MathF.Round(s, 4)));
    }

    /// <summary>
    /// Uneven gains are spread over the coins and still add up: 7 over 3 gives 3, 2, 2, and 2 over
    /// 4 gives 1, 0, 1, 0, so a coin may fly while carrying nothing. In the last row no exact count
    /// is given, and a gain of 30 against a maximum of 100 sends six coins, 30% of the default
    /// twenty.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 3, new[] { 3, 2, 2 })]
    [InlineData(2, 0, 4, new[] { 1, 0, 1, 0 })]
    [InlineData(30, 100, 0, new[] { 5, 5, 5, 5, 5, 5 })]
    public void FlyingCoins_ShareTheGain(int gain, int maxAmount, int exact, int[] carried)
    {
        var counter = Counter(0, out _);
        counter.maxParticleCurrencyAmount = maxAmount;
        counter.AddCurrencyWithAnimation(gain, new Vector2(900f, 500f), 1f, exact);
        var flying = counter.Particles.Where(p => p.IsActive).Select(p => p.CarriedCurrency).ToArray();
        Assert.Equal(carried, flying);
    }

    [Fact]
    public void FlyingCoins_UseAllTwentyByDefault_AndGrowThePoolWhenShort()
    {
        var counter = Counter(0, out _);
        counter.AddCurrencyWithAnimation(100, new Vector2(900f, 500f), 1f, 0);
        Assert.Equal(20, counter.Particles.Count(p => p.IsActive));
        Assert.Equal(20, counter.Particles.Count);

        counter.SetCurrencyAmount(0);
        counter.AddCurrencyWithAnimation(100, new Vector2(900f, 500f), 1f, 25);
        // The pool ends at 25 and not 45: the twenty coins from the first gain are used again and
        // only five are added.
        Assert.Equal(25, counter.Particles.Count);
    }

    [Fact]
    public void FlyingCoins_ArriveAndAddEveryCoin()
    {
        var counter = Counter(10, out var rig);
        var arrivals = 0;
        // Subscribed before the coins launch so that no arrival is missed. Eight coins share 40,
        // and 10 + 40 gives the final 50.
        counter.OnCurrencyParticleMovementFinished += () => arrivals++;
        counter.AddCurrencyWithAnimation(40, new Vector2(1500f, 300f), 1f, 8);
        rig.Run(3f);
        Assert.Equal(8, arrivals);
        Assert.Equal("50", counter.currencyAmountText.Content);
        Assert.DoesNotContain(counter.Particles, p => p.IsActive);
    }

    /// <summary>
    /// The edges lie 672 and 378 from the centre (960, 540), so left is 288, top 918 and bottom
    /// 162. In the third case the offset (540, -240) is mirrored to (-540, 240) and stretched by
    /// 672 / 540 to meet the left edge, which puts y near 838.7.
    /// </summary>
    public static TheoryData<Vector3, Vector2, float> ArrowCases => new()
    {
        // Left of the screen, in front: on the left side of the bounds, turned a quarter.
        { new Vector3(-100f, 540f, 10f), new Vector2(288f, 540f), 90f },

        // Straight above the centre: on the top edge.
        { new Vector3(960f, 5000f, 10f), new Vector2(960f, 918f), 0f },

        // Behind the camera, projected inside the screen: mirrored through the centre before placing.
        { new Vector3(1500f, 300f, -5f), new Vector2(288f, 540f + (240f * 672f / 540f)), 90f - (MathF.Atan2(240f, 540f) * 180f / MathF.PI) },

        // Below and to the right: on the bottom edge.
        { new Vector3(1200f, -2000f, 10f), new Vector2(960f + (378f * 240f / 2540f), 162f), (MathF.Atan2(-2540f, 240f) * 180f / MathF.PI) - 90f },
    };

    [Theory]
    [MemberData(nameof(ArrowCases))]
    public void Arrow_RunsAlongTheSeventyPercentRectangle(Vector3 projected, Vector2 expected, float rotation)
    {
        var centre = new Vector3(960f, 540f, 0f);
        var bounds = new Vector3(672f, 378f, 0f);
        var position = projected;
        OffscreenPointerWidget.GetArrowIndicatorPositionAndAngle(ref position, out var angle, centre, bounds);
        Assert.Equal(expected.X, position.X, 0.5f);
        Assert.Equal(expected.Y, position.Y, 0.5f);
        // The angle comes back in radians measured from the positive x axis; taking off 90 degrees
        // makes 0 mean straight up, as in the table.
        Assert.Equal(rotation, (angle * 180f / MathF.PI) - 90f, 0.1f);
    }

    /// <summary>
    /// Points lying exactly on a screen edge, or at depth 0, count as out of view.
    /// </summary>
    [Theory]
    [InlineData(960f, 540f, 5f, true)]
    [InlineData(0f, 540f, 5f, false)]
    [InlineData(1920f, 540f, 5f, false)]
    [InlineData(960f, 1080f, 5f, false)]
    [InlineData(960f, 540f, 0f, false)]
    [InlineData(960f, 540f, -5f, false)]
    public void Target_IsInViewOnlyStrictlyInsideAndInFront(float x, float y, float z, bool visible) =>
        Assert.Equal(visible, OffscreenPointerWidget.IsTargetVisible(new Vector3(x, y, z), UIRig.Screen));

    [Fact]
    public void Arrow_HidesWhileTheBarnIsInView_ShowsOnTheEdgeWhenItIsNot_AndStaysWhenTheTargetGoes()
    {
        var rig = new UIRig().Start();
        var pointer = rig.Pointer;
        Assert.False(pointer.Image.Enabled);

        // Turned round, the barn is behind the camera.
        rig.Lens.Transform.Rotation = Engine.Core.Rotations.AngleAxis(180f, Vector3.UnitY);
        rig.Run(UIRig.Frame);
        Assert.True(pointer.Image.Enabled);
        Assert.True(pointer.iconImage.Enabled);
        var onScreen = pointer.RectTransform.ScreenPosition;
        var offCentre = onScreen - (UIRig.Screen / 2f);
        // The limits sit one pixel inside the 672 and 378 bounds to absorb rounding.
        Assert.True(MathF.Abs(offCentre.X) > 671f || MathF.Abs(offCentre.Y) > 377f, $"arrow at {onScreen} is not on the bounds");
        // The arrow turns towards the barn, but the icon on it must stay upright.
        Assert.Equal(Quaternion.Identity, pointer.iconImage.Transform.Rotation);

        // The camera turns back to face the barn, which would hide the arrow if it still had a
        // target. Without one, it keeps its last state and place.
        pointer.SetTargetTransform(null);
        rig.Lens.Transform.Rotation = Quaternion.Identity;
        rig.Run(UIRig.Frame);
        Assert.True(pointer.Image.Enabled);
        Assert.Equal(onScreen, pointer.RectTransform.ScreenPosition);
    }
}
