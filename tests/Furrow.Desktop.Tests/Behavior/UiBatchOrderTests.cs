using System.Numerics;
using Furrow.Desktop.Rendering;
using Raylib_cs;

namespace Furrow.Desktop.Tests.Behavior;

public sealed class UiBatchOrderTests
{
    private const uint Panel = 3;
    private const uint Font = 7;
    private const uint Coin = 9;

    /// <summary>Runs as (texture, min x, min y, max x, max y), back to front, and the order they should go out in.</summary>
    public static TheoryData<(uint Texture, float X0, float Y0, float X1, float Y1)[], int[]> Cases => new()
    {
        // Two panels side by side, each with its title on top: both panels, then both titles.
        { [(Panel, 0, 0, 100, 100), (Font, 10, 10, 90, 30), (Panel, 200, 0, 300, 100), (Font, 210, 10, 290, 30)], [0, 2, 1, 3] },

        // A panel over a text over a panel, all overlapping: nothing may move.
        { [(Panel, 0, 0, 100, 100), (Font, 10, 10, 90, 30), (Panel, 20, 20, 80, 80)], [0, 1, 2] },

        // Same texture overlapping keeps its order; a coin beside its text joins other coins.
        { [(Font, 0, 0, 50, 20), (Coin, 50, 0, 70, 20), (Font, 0, 30, 50, 50), (Coin, 50, 30, 70, 50)], [0, 2, 1, 3] },

        // Edges that only touch do not overlap.
        { [(Font, 0, 0, 10, 10), (Panel, 10, 0, 20, 10), (Font, 20, 0, 30, 10)], [1, 0, 2] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Order_GroupsTextures_WithoutDrawingAnythingUnderWhatItOverlapped((uint Texture, float X0, float Y0, float X1, float Y1)[] input, int[] expected)
    {
        var runs = input.Select((r, i) => new UiDrawRun(new Texture2D { Id = r.Texture }, i, 1, new Vector4(r.X0, r.Y0, r.X1, r.Y1))).ToList();
        var order = new List<int> { 42 };

        new UiBatchOrder().Order(runs, order);

        Assert.Equal(expected, order);
        AssertKeepsOverlapOrder(runs, order);
    }

    [Fact]
    public void Order_KeepsEveryOverlappingPairInOrder_OnABusyScreen()
    {
        var random = new Random(5);
        uint[] textures = [Panel, Font, Coin];
        var runs = Enumerable.Range(0, 200).Select(i =>
        {
            var x = (float)random.Next(0, 1000);
            var y = (float)random.Next(0, 600);
            return new UiDrawRun(new Texture2D { Id = textures[random.Next(3)] }, i, 1, new Vector4(x, y, x + random.Next(5, 200), y + random.Next(5, 120)));
        }).ToList();
        var order = new List<int>();

        new UiBatchOrder().Order(runs, order);

        Assert.Equal(Enumerable.Range(0, runs.Count), order.Order());
        AssertKeepsOverlapOrder(runs, order);
        var switches = order.Zip(order.Skip(1)).Count(p => runs[p.First].Texture.Id != runs[p.Second].Texture.Id);
        var unsortedSwitches = runs.Zip(runs.Skip(1)).Count(p => p.First.Texture.Id != p.Second.Texture.Id);
        Assert.True(switches < unsortedSwitches, $"{switches} texture changes after ordering, {unsortedSwitches} before");
    }

    private static void AssertKeepsOverlapOrder(List<UiDrawRun> runs, List<int> order)
    {
        var position = new int[runs.Count];
        for (var i = 0; i < order.Count; i++)
        {
            position[order[i]] = i;
        }

        for (var a = 0; a < runs.Count; a++)
        {
            for (var b = a + 1; b < runs.Count; b++)
            {
                var p = runs[a].Bounds;
                var q = runs[b].Bounds;
                var overlap = p.X < q.Z && q.X < p.Z && p.Y < q.W && q.Y < p.W;
                Assert.False(overlap && position[a] > position[b], $"run {b} overlaps run {a} but went out before it");
            }
        }
    }
}
