/*
 * Checks how a barn sells a batch: SellItem launches one flying item, raises a start event at once
 * and a sold event when that item lands. The constructor initialises the settings, adds the barn
 * to the scene and hooks both events, which write into one shared list, so a test compares text
 * and order together. Time passes only when a test runs the scene, which separates the start of a
 * sale from its arrival.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Levels;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class MainBarnTests : ScenarioTest
{
    private readonly Scene _scene = GameScene.New(4);
    private readonly GameplaySettings _settings = new();
    private readonly MainBarn _barn = LevelTemplates.Barn(new Vector2(4f, 3f));
    private readonly HarvestItemData _wheat = FarmTemplates.Item(1, "wheat", 12);
    private readonly List<string> _events = [];

    public MainBarnTests()
    {
        _settings.Initialize(_scene);
        _scene.Add(_barn.GameObject);
        _barn.Initialize();
        _barn.OnItemSellStart += (item, count) => _events.Add($"start {item.Name} {count}");
        _barn.OnItemSold += (item, count) => _events.Add($"sold {item.Name} {count}");
    }

    // Shown ones: a landed item goes back to the scene's pool, hidden, for the next sale.
    private int FlyingItems() => _scene.Roots.Count(r => r.ActiveSelf && r.GetComponent<HarvestItem>() is not null);

    [Fact]
    public void SellItem_FliesOneItemForTheBatch_ReportingStartAtOnceAndSaleOnArrival()
    {
        Assert.True(_barn.SellItem(new Vector3(0f, 1f, -6f), _wheat, 6));

        // No frame has run yet, so the start event has to come from inside SellItem itself.
        Assert.Equal(["start wheat 6"], _events);
        Assert.Equal(1, FlyingItems());
        var item = _scene.Roots.Single(r => r.ActiveSelf && r.GetComponent<HarvestItem>() is not null).GetComponent<HarvestItem>()!;
        Assert.Equal(MovementType.Cannon, item.MoveType);

        // Two seconds outlast the flight; the landing reports the full count of 6 although one
        // object flew.
        _scene.Run(2f);

        Assert.Equal(["start wheat 6", "sold wheat 6"], _events);
        Assert.Equal(0, FlyingItems());

        // The next sale flies the same object again, from where it starts, rather than building another.
        Assert.Equal(1, FlyingItemPool.Of(_scene).FreeCount(_wheat.Prefab));
        // Starting from x = 2 instead of 0 makes a position left over from the first flight show
        // up.
        Assert.True(_barn.SellItem(new Vector3(2f, 1f, -6f), _wheat, 1));
        var again = _scene.Roots.Single(r => r.ActiveSelf && r.GetComponent<HarvestItem>() is not null).GetComponent<HarvestItem>()!;
        Assert.Same(item, again);
        Assert.Equal(new Vector3(2f, 1f, -6f), again.Transform.Position);
        Assert.True(again.IsMoving);
    }

    [Fact]
    public void SellItem_RefusesAndCreatesNothing_WhileSellingIsDisabled()
    {
        _barn.SetSellItemEnabled(false);

        Assert.False(_barn.SellItem(Vector3.Zero, _wheat, 3));

        Assert.Empty(_events);
        Assert.Equal(0, FlyingItems());
    }

    [Fact]
    public void PlaySuccessEffect_PlaysEverySuccessParticle()
    {
        _barn.PlaySuccessEffect();

        Assert.All(_barn.successParticles, p => Assert.True(p.IsPlaying));
    }
}
