/*
 * Checks what happens when a character stands in, enters or leaves a field or the barn's selling
 * area. The tests build a small scene, place a farmer, run simulated time and then compare coins,
 * field state, tool mode or recorded sales. Payments and sales advance with physics steps of 0.02
 * s, so the expected counts follow from the time run. Settings are initialised before fields and
 * farmers are made, since both receive them.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Levels;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

/// <summary>Walking into fields: the tool is taken up in owned fields, and a field for sale is paid coin by coin.</summary>
public sealed class CharacterFieldTests : ScenarioTest
{
    private readonly Scene _scene = new(9);
    private readonly GameplaySettings _settings = new();
    private readonly Prefab<PlantBase> _crop = FarmTemplates.Crop(FarmTemplates.Item(1, "wheat"));

    public CharacterFieldTests() => _settings.Initialize(_scene);

    [Theory]
    // Price / 5 s × 0.02 s per step, rounded half to even, at least 1; the last instalment is capped by what is left.
    [InlineData(250, 1, 250)]
    [InlineData(100, 1, 100)]
    [InlineData(1000, 4, 250)]
    [InlineData(375, 2, 188)]
    [InlineData(625, 2, 313)]
    public void Purchase_PaysAnInstalmentEveryPhysicsStep_UntilTheFieldIsAcquired(int price, int perStep, int steps)
    {
        // A price of 375 gives 1.5, rounded to 2: 187 instalments of 2 and a last one of 1 make
        // 188. A price of 625 gives 2.5, also rounded to 2, and 100 gives 0.4, raised to 1.
        var field = Field(Vector3.Zero, new Vector2(4f, 4f), price, FieldState.Buyable);
        var player = CharacterTemplates.Player(_scene, Vector3.Zero, _settings);
        player.SetCoin(100_000);
        var paid = new List<int>();
        player.OnCoinChanged += (_, change) => paid.Add(-change);

        // The extra second shows that payment stops once the field is acquired.
        _scene.Run((steps * 0.02f) + 1f);

        Assert.Equal(FieldState.Acquired, field.FieldState);
        Assert.Equal(steps, paid.Count);
        Assert.All(paid.SkipLast(1), a => Assert.Equal(perStep, a));
        Assert.Equal(price, paid.Sum());
        Assert.Equal(100_000 - price, player.Coin);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void AFreeField_IsTakenByStandingInIt_WithOrWithoutCoins(int coins)
    {
        // A price of zero leaves nothing to pay, so having no coins must not block the purchase.
        var field = Field(Vector3.Zero, new Vector2(4f, 4f), 0, FieldState.Buyable);
        var player = CharacterTemplates.Player(_scene, Vector3.Zero, _settings);
        player.SetCoin(coins);

        _scene.Run(0.1f);

        Assert.Equal(FieldState.Acquired, field.FieldState);
        Assert.Equal(coins, player.Coin);
    }

    [Fact]
    public void Purchase_IsCappedByTheCoins_AndLeavingRefundsWhatWasPaid()
    {
        var field = Field(Vector3.Zero, new Vector2(2f, 2f), 100, FieldState.Buyable);
        var player = CharacterTemplates.Player(_scene, Vector3.Zero, _settings);
        player.SetCoin(30);
        var changes = new List<(int, int)>();
        // Subscribed after SetCoin, so the starting 30 coins are not counted as a change.
        player.OnCoinChanged += (total, change) => changes.Add((total, change));

        _scene.Run(3f);
        // The 30 coins go one per step in about 0.6 s; the rest of the 3 s must raise no empty
        // changes.
        Assert.Equal((0, 70, 30), (player.Coin, field.CoinLeftToPurchase, changes.Count));

        _scene.Hold(Key.D);
        _scene.Run(1.5f);

        Assert.Equal(30, player.Coin);
        // The refund comes as one change of 30, not coin by coin.
        Assert.Equal((30, 30), changes[^1]);
        Assert.Equal((FieldState.Buyable, 100), (field.FieldState, field.CoinLeftToPurchase));
        Assert.Equal("<sprite=0>100", ((BuyableFieldStateVisual)field.ActiveFieldStateVisual!).priceText.Text);
    }

    [Fact]
    public void Purchase_PausesWhileThePlayerMoves_AndGoesOnWhenItStops()
    {
        // The field is large enough that a second of walking stays inside it; leaving would refund
        // the payment instead of pausing it.
        var field = Field(Vector3.Zero, new Vector2(20f, 20f), 100, FieldState.Buyable);
        var player = CharacterTemplates.Player(_scene, Vector3.Zero, _settings);
        player.SetCoin(500);
        _scene.Run(0.5f);
        var left = field.CoinLeftToPurchase;
        // Half a second is about 25 steps at one coin each, so roughly 75 are left.
        Assert.InRange(left, 70, 80);

        _scene.Hold(Key.D);
        _scene.Run(1f);
        Assert.Equal(left, field.CoinLeftToPurchase);

        _scene.Hold();
        _scene.Run(0.5f);
        Assert.True(field.CoinLeftToPurchase < left - 20);
    }

    [Fact]
    public void AFarmerThatIsNotThePlayer_NeitherPaysNorTouchesThePayment()
    {
        var field = Field(Vector3.Zero, new Vector2(2f, 2f), 100, FieldState.Buyable);
        var farmer = CharacterTemplates.Farmer<AIController>(_scene, Vector3.Zero, _settings, MoveInputType.WASD);
        farmer.SetAsFake();
        farmer.ActivateController();
        farmer.SetCoin(500);
        // Pays 10 directly, so that there is a part payment which a wrong refund on leaving would
        // undo.
        field.GetCoinTransferForPurchase(10);

        _scene.Run(1f);
        _scene.Hold(Key.D);
        _scene.Run(1.5f);
        // Proves that the farmer really walked off, otherwise the unchanged payment would show
        // nothing about leaving.
        Assert.True(farmer.Transform.Position.X > 2f);

        Assert.Equal((500, 90), (farmer.Coin, field.CoinLeftToPurchase));
    }

    [Fact]
    public void AnOwnedField_HandsOutItsTool_AndLeavingPutsItAway()
    {
        Field(Vector3.Zero, new Vector2(2f, 2f), 10, FieldState.Acquired);
        var player = CharacterTemplates.Player(_scene, Vector3.Zero, _settings);
        _scene.Frames(2);
        Assert.Same(player.mowerControllerMode, player.ActiveControllerMode);
        Assert.True(player.mowerControllerMode.fieldTool!.GameObject.ActiveSelf);

        _scene.Hold(Key.D);
        _scene.Run(1.5f);

        Assert.Same(player.standardControllerMode, player.ActiveControllerMode);
        // The tool is switched off and kept, so the mode still refers to it.
        Assert.False(player.mowerControllerMode.fieldTool.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFieldBoughtWhileStandingInIt_HandsOutItsToolOnlyAtTheNextEntry()
    {
        var field = Field(Vector3.Zero, new Vector2(2f, 2f), 20, FieldState.Buyable);
        var player = CharacterTemplates.Player(_scene, Vector3.Zero, _settings);
        player.SetCoin(100);
        // Twenty coins at one per step take about 0.4 s, so the field is bought well within this
        // second.
        _scene.Run(1f);
        Assert.Equal(FieldState.Acquired, field.FieldState);
        Assert.Same(player.standardControllerMode, player.ActiveControllerMode);

        // The tool is handed out on entry, so the player has to leave and come back; the frames
        // between let each move be noticed.
        player.TeleportController(new Vector3(10f, 0f, 0f));
        _scene.Frames(2);
        player.TeleportController(Vector3.Zero);
        _scene.Frames(2);

        Assert.Same(player.mowerControllerMode, player.ActiveControllerMode);
        Assert.Equal(80, player.Coin);
    }

    [Fact]
    public void LeavingOneOfTwoFieldsOfTheSameTool_PutsTheToolAwayInsideTheOther()
    {
        Field(Vector3.Zero, new Vector2(4f, 4f), 10, FieldState.Acquired, id: 1);
        var second = Field(new Vector3(3.5f, 0f, 0f), new Vector2(3f, 4f), 10, FieldState.Acquired, id: 2);
        var player = CharacterTemplates.Player(_scene, Vector3.Zero, _settings);
        _scene.Hold(Key.D);
        // Walks until the first field is behind while the second still surrounds the player.
        while (player.Transform.Position.X < 3.2f)
        {
            _scene.Frames(1);
        }

        _scene.Hold();
        _scene.Run(0.5f);

        Assert.True(second.BaseBounds.Contains(player.Transform.Position with { Y = second.BaseBounds.Center.Y }));
        // Leaving the first field returns the player to the standard mode, and already standing in
        // the second does not bring the tool back.
        Assert.Same(player.standardControllerMode, player.ActiveControllerMode);
    }

    /// <summary>
    /// The field takes its state in Initialize, after it is in the scene. Scenes with two fields
    /// pass different ids.
    /// </summary>
    private PlantField Field(Vector3 position, Vector2 size, int price, FieldState state, int id = 1)
    {
        var field = _scene.AddPlantField(LonePlants.Settings(_crop, 15f, 20f), size, position, id, price);
        field.Initialize(_settings, state);
        return field;
    }
}

/// <summary>Selling at the barn: one line at a time in turn, in batches sized by the load carried in.</summary>
public sealed class CharacterSellTests : ScenarioTest
{
    private static readonly Vector3 SellArea = new(0f, 0f, -4f);

    private readonly Scene _scene = new(10);
    private readonly GameplaySettings _settings = new();
    private readonly MainBarn _barn = LevelTemplates.Barn(new Vector2(4f, 3f));
    private readonly HarvestItemData[] _kinds = [FarmTemplates.Item(1, "A"), FarmTemplates.Item(2, "B"), FarmTemplates.Item(3, "C")];
    private readonly List<(string Name, int Count, float Time)> _sales = [];

    public CharacterSellTests()
    {
        _settings.Initialize(_scene);
        _scene.Add(_barn.GameObject);
        _barn.Initialize();
        // Records the scene time with each sale, so tests can check order, size and rhythm from
        // one list.
        _barn.OnItemSellStart += (item, count) => _sales.Add((item.Name, count, _scene.Time.Time));
    }

    [Theory]
    // Load / 6 s / 20 steps a second, rounded half to even, at least 1 and at most the line's count.
    [InlineData(300, 2)]
    [InlineData(420, 4)]
    [InlineData(10, 1)]
    [InlineData(1500, 12)]
    public void BatchSize_ComesFromTheLoadCarriedIn(int carried, int batch)
    {
        // A load of 300 gives 2.5, rounded to 2, while 420 gives 3.5, rounded to 4. A load of 10
        // gives about 0.08, raised to 1.
        var farmer = Farmer((0, carried));

        // Long enough for three sale steps and too short for a line to run out, so each batch is a
        // full one.
        _scene.Run(0.2f);

        Assert.NotEmpty(_sales);
        Assert.All(_sales, s => Assert.Equal(batch, s.Count));
        Assert.Equal(carried - (batch * _sales.Count), farmer.Inventory.GetTotalItemCount());
    }

    [Fact]
    public void BatchSize_StaysWhatTheLoadCarriedInGave_AndTheLastBatchIsWhatIsLeft()
    {
        // The load of 300 sets batches of 2. Adding zero of A leaves its five, sold as 2, 2 and 1.
        var farmer = Farmer((0, 5), (1, 295));
        farmer.Inventory.AddItem(_kinds[0].Prefab.Template, 0);

        _scene.Run(1f);

        Assert.Equal([("A", 2), ("B", 2), ("A", 2), ("B", 2), ("A", 1), ("B", 2)], _sales.Take(6).Select(s => (s.Name, s.Count)));
    }

    [Fact]
    public void SaleSteps_StartEveryThirdPhysicsStep_WithTheDefaultRate()
    {
        Farmer((0, 10));

        _scene.Run(1f);

        Assert.Equal(10, _sales.Count);
        // Twenty sales a second ask for 0.05 s, which steps of 0.02 s first reach at 0.06. The
        // spare 0.01 s is not carried over, or some gaps would be 0.04.
        Assert.Equal(0.06f, _sales[0].Time, 3);
        Assert.All(_sales.Zip(_sales.Skip(1)), p => Assert.Equal(0.06f, p.Second.Time - p.First.Time, 3));
    }

    [Theory]
    [InlineData(new[] { 3, 3, 3 }, "A B C A B C A C B")]
    // When a line runs out, the next index is taken over the shorter list.
    [InlineData(new[] { 2, 2, 2 }, "A B C A C B")]
    [InlineData(new[] { 1, 3, 3 }, "A C B C B C B")]
    [InlineData(new[] { 3, 1, 2 }, "A B A C A C")]
    public void Lines_AreSoldInTurn(int[] counts, string order)
    {
        // With 3, 3, 3 the last A leaves the list B, C while the turn moves to index 1, so C comes
        // before B. With 3, 1, 2 selling B leaves A, C, and the turn wraps to A.
        var farmer = Farmer([.. counts.Select((c, i) => (i, c))]);

        _scene.Run(1f);

        Assert.Equal(order, string.Join(' ', _sales.Select(s => s.Name)));
        Assert.False(farmer.Inventory.HasAnyItem);
    }

    [Fact]
    public void TheTurnMovesOn_EvenWhileTheBarnRefuses()
    {
        var farmer = Farmer((0, 2), (1, 2), (2, 2));
        _barn.SetSellItemEnabled(false);
        // Sale steps fall at 0.06 and 0.12 s, so the turn passes A and B although nothing is sold.
        _scene.Run(0.13f);
        Assert.Equal(6, farmer.Inventory.GetTotalItemCount());

        _barn.SetSellItemEnabled(true);
        // Only the step at 0.18 s falls in this run, which ends at 0.23, so exactly one C is sold.
        _scene.Run(0.1f);

        Assert.Equal(("C", 1), (_sales[0].Name, _sales[0].Count));
        Assert.Equal(5, farmer.Inventory.GetTotalItemCount());
    }

    [Fact]
    public void NoSaleStepsHappen_WithASellRateOfZero()
    {
        // A rate of zero has to mean no sales, not a sale at each step.
        _settings.SellItemCountPerSec = 0;
        Farmer((0, 10));

        _scene.Run(1f);

        Assert.Empty(_sales);
    }

    /// <summary>
    /// Fills the inventory before the scene runs again, so the whole load counts as carried in.
    /// Kind is an index into the item list, not an item id.
    /// </summary>
    private AIController Farmer(params (int Kind, int Count)[] lines)
    {
        var farmer = CharacterTemplates.Farmer<AIController>(_scene, SellArea, _settings);
        foreach (var (kind, count) in lines)
        {
            farmer.Inventory.AddItem(_kinds[kind].Prefab.Template, count);
        }

        return farmer;
    }
}
