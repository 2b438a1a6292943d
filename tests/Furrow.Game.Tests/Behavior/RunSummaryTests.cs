/*
 * Checks that the run summary turns a forward vector into a heading in degrees, including one with
 * no horizontal direction.
 */
using System.Numerics;
using Furrow.Game.Gameplay;

namespace Furrow.Game.Tests.Behavior;

public sealed class RunSummaryTests
{
    // A turn of +90° about up takes forward (0, 0, 1) to (1, 0, 0): the report's heading is that turn.
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    [InlineData(30f)]
    [InlineData(315f)]
    public void HeadingDegrees_IsTheTurnAboutUp_FromWorldForward(float yaw)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));

        var heading = RunSummary.HeadingDegrees(forward);

        Assert.InRange(heading, 0f, 360f);
        // Headings meet at 0 and 360, so rounding may turn a yaw of 0 into 359.995. The difference
        // of 359.995 is above 359.99 and passes as a near match.
        Assert.True(MathF.Abs(heading - yaw) < 0.01f || MathF.Abs(heading - yaw) > 359.99f, $"heading {heading} for a turn of {yaw}");
    }

    [Fact]
    public void HeadingDegrees_OfAForwardStraightUp_IsZero_NotANumberThatBreaksTheReport()
    {
        Assert.Equal(0f, RunSummary.HeadingDegrees(Vector3.UnitY));
    }
}
