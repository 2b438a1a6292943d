/*
 * Checks that a field initialised as buyable becomes acquired, with nothing left to pay, when its
 * purchase calls overshoot the price.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Robustness;

public sealed class FieldBaseTests : ScenarioTest
{
    [Fact]
    public void GetCoinTransferForPurchase_StillAcquires_WhenAnInstalmentOverpays()
    {
        var scene = GameScene.New(3);
        var settings = new GameplaySettings();
        var crop = FarmTemplates.Crop(FarmTemplates.Item(1, "wheat"));
        var field = scene.AddPlantField(LonePlants.Settings(crop, 15f, 20f), new Vector2(2f, 2f), Vector3.Zero);
        field.Initialize(settings, FieldState.Buyable);

        field.GetCoinTransferForPurchase(7);
        field.GetCoinTransferForPurchase(7);

        Assert.Equal(FieldState.Acquired, field.FieldState);
        // The rest must be exactly 0, not negative; a completion check that waited for equality
        // would miss an overshoot.
        Assert.Equal(0, field.CoinLeftToPurchase);
    }
}
