/*
 * Checks the seeded random source: equal seeds repeat a sequence, draws keep to their ranges, and
 * a fork is a separate sequence fixed by seed and name. Each test compares two generators or
 * samples one with a fixed seed, so its result is the same on every run.
 */
using Furrow.Engine.Core;

namespace Furrow.Engine.Tests.Core.Behavior;

public class GameRandomTests
{
    [Fact]
    public void SameSeed_GivesSameSequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 100; i++)
        {
            // Integer and float draws alternate, so both kinds must advance the two generators in
            // step.
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Value, b.Value);
        }
    }

    [Fact]
    public void Draws_StayInsideTheirRanges()
    {
        var random = new GameRandom(7);
        var seenMax = false;
        for (var i = 0; i < 20000; i++)
        {
            var n = random.Range(-3, 3);
            // The upper bound of an integer range is exclusive: Range(-3, 3) gives -3 to 2.
            Assert.InRange(n, -3, 2);
            seenMax |= n == 2;
            Assert.InRange(random.Range(-1.5f, 2.5f), -1.5f, 2.5f);
            Assert.True(random.InsideUnitCircle.LengthSquared() <= 1f);
            Assert.True(random.InsideUnitSphere.LengthSquared() <= 1f);
            Assert.Equal(1f, random.OnUnitSphere.Length(), 4);
        }

        // Guards the other end: a range that stopped at 1 would pass every check in the loop.
        Assert.True(seenMax);
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, random.Range(5, 5));
    }

    public static TheoryData<int, string, int, string, bool> ForkCases => new()
    {
        { 42, "particles", 42, "particles", true },
        { 42, "particles", 43, "particles", false },
        { 42, "particles", 42, "sparks", false },
        { 0, "particles", 1, "particles", false },
    };

    [Theory]
    [MemberData(nameof(ForkCases))]
    public void Fork_FollowsTheSeedAndTheName(int seedA, string nameA, int seedB, string nameB, bool same)
    {
        var a = new GameRandom(seedA).Fork(nameA);
        var b = new GameRandom(seedB).Fork(nameB);

        var drawsA = Enumerable.Range(0, 8).Select(_ => a.Range(0, 1 << 30)).ToArray();
        var drawsB = Enumerable.Range(0, 8).Select(_ => b.Range(0, 1 << 30)).ToArray();

        Assert.Equal(same, drawsA.SequenceEqual(drawsB));
    }

    [Fact]
    public void Fork_LeavesTheForkedSequenceWhereItWas()
    {
        var forked = new GameRandom(42);
        var untouched = new GameRandom(42);
        // One draw first, so the fork is taken in mid-sequence.
        forked.Range(0, 10);
        untouched.Range(0, 10);

        var side = forked.Fork("particles");
        for (var i = 0; i < 100; i++)
        {
            // If the fork shared state with its source, these draws would move the source and the
            // comparison below would fail.
            _ = side.Value;
        }

        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(untouched.Range(0, 1000), forked.Range(0, 1000));
        }
    }
}
