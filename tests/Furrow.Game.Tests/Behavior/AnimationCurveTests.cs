/*
 * Checks curve evaluation against values worked out by hand, and that a clone can be edited
 * without touching its source. The theory receives a curve's name, looks up its factory in a
 * shared table and builds a new curve for the case. No case can therefore pass a changed curve on
 * to another.
 */
using Furrow.Engine.Mathematics;

namespace Furrow.Game.Tests.Behavior;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the cases carry these names and the curves are
    /// built here.
    /// </summary>
    private static readonly Dictionary<string, Func<AnimationCurve>> Curves = new()
    {
        ["empty"] = () => new AnimationCurve(),
        ["single key"] = () => new AnimationCurve(new Keyframe(2f, 7f)),
        ["linear 0..10 over 0..1"] = () => AnimationCurve.Linear(0f, 0f, 1f, 10f),
        ["ease in-out 0..1 over 0..1"] = () => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        ["constant 4 over 1..3"] = () => AnimationCurve.Constant(1f, 3f, 4f),
        ["hill given out of order"] = () => new AnimationCurve(new Keyframe(2f, 0f), new Keyframe(0f, 0f), new Keyframe(1f, 1f)),
        ["step"] = () => new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f)),
        ["tangents"] = () => new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 0f, -2f, 0f)),
    };

    [Theory]
    [InlineData("empty", 0.5f, 0f)]
    [InlineData("single key", -100f, 7f)]
    [InlineData("single key", 100f, 7f)]
    [InlineData("linear 0..10 over 0..1", -1f, 0f)]
    [InlineData("linear 0..10 over 0..1", 0.25f, 2.5f)]
    [InlineData("linear 0..10 over 0..1", 1f, 10f)]
    [InlineData("linear 0..10 over 0..1", 5f, 10f)]
    [InlineData("linear 0..10 over 0..1", float.NaN, 0f)]
    [InlineData("ease in-out 0..1 over 0..1", 0.25f, 0.15625f)]
    [InlineData("ease in-out 0..1 over 0..1", 0.5f, 0.5f)]
    [InlineData("constant 4 over 1..3", 2f, 4f)]
    [InlineData("hill given out of order", 1f, 1f)]
    [InlineData("hill given out of order", 1.5f, 0.5f)]
    [InlineData("step", 0.99f, 1f)]
    [InlineData("step", 1f, 5f)]
    [InlineData("tangents", 0.5f, 0.5f)]
    public void Evaluate_FollowsKeysAndTangents_AndHoldsEndValuesOutside(string curve, float time, float expected)
    {
        // At 0.25 the ease gives 3 × 0.0625 − 2 × 0.015625 = 0.15625. For "tangents" both values
        // are 0, so only the slopes count: 2 × 0.125 + (−2) × (−0.125) = 0.5.
        Assert.Equal(expected, Curves[curve]().Evaluate(time), 5);
    }

    [Fact]
    public void Clone_IsIndependent_OfTheOriginal()
    {
        var original = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var clone = original.Clone();

        // One edit adds a key and one replaces a key, so sharing the key storage would show in the
        // original's length or values.
        clone.AddKey(0.5f, 3f);
        clone.MoveKey(0, new Keyframe(0f, -1f));

        Assert.Equal(2, original.Length);
        Assert.Equal(0.5f, original.Evaluate(0.5f), 5);
        Assert.Equal(3f, clone.Evaluate(0.5f), 5);
    }
}
