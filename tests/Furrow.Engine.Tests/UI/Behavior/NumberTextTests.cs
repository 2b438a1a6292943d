using System.Globalization;
using Furrow.Engine.UI;

namespace Furrow.Engine.Tests.UI.Behavior;

public sealed class NumberTextTests
{
    // Numbers that share a slot (4096 apart, or the same slot from a negative number) take it over from each
    // other: each must still come back as itself, never as the one that held the slot before.
    [Theory]
    [InlineData(new[] { 0, 7, -7 })]
    [InlineData(new[] { 1234, 1234 + NumberText.Slots, 1234, 1234 - NumberText.Slots })]
    [InlineData(new[] { int.MaxValue, int.MinValue, -1, 4095, 4096 })]
    [InlineData(new[] { 99, 100, 99_999, 100_000, 99 })]
    public void ANumber_IsWrittenAsItsInvariantDigits_WhateverHeldItsSlotBefore(int[] values)
    {
        foreach (var value in values)
        {
            Assert.Equal(value.ToString(CultureInfo.InvariantCulture), NumberText.Of(value));
        }
    }

    [Fact]
    public void ANumberWrittenAgain_ReusesItsString()
    {
        var first = NumberText.Of(31_337);
        Assert.Same(first, NumberText.Of(31_337));
    }
}
