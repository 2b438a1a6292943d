/*
 * Checks that the seeded random source repeats itself for equal seeds and keeps its draws within
 * the promised bounds.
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
            // Mixing integer and float draws shows that both generators stay in step across kinds
            // of draw.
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
            // The integer upper bound is exclusive: 3 must never come, while 2 must turn up at
            // least once.
            var n = random.Range(-3, 3);
            Assert.InRange(n, -3, 2);
            seenMax |= n == 2;
            Assert.InRange(random.Range(-1.5f, 2.5f), -1.5f, 2.5f);
            Assert.True(random.InsideUnitCircle.LengthSquared() <= 1f);
            Assert.True(random.InsideUnitSphere.LengthSquared() <= 1f);
            Assert.Equal(1f, random.OnUnitSphere.Length(), 4);
        }

        Assert.True(seenMax);
        // An empty range returns its lower bound instead of failing.
        Assert.Equal(5, random.Range(5, 5));
    }
}
