/*
 * Checks two things that move the player's coins or position during play: sales, and teleports. A
 * test starts a rig, triggers the event directly on the barn, the field or the controller, and
 * reads the player afterwards. Expected positions are built from the player's height before the
 * teleport, since a teleport sets only the place on the ground.
 */
using System.Numerics;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Tests.Support;
using static Furrow.Game.Tests.Support.GameplayControllerChecks;
using static Furrow.Game.Tests.Support.GameplayTemplates;

namespace Furrow.Game.Tests.Behavior;

/// <summary>During play: sold items paying the player, and the teleports after a field is bought and back to the barn.</summary>
public sealed class GameplayControllerPlayTests : ScenarioTest
{
    // ---- Coins, teleports ----

    [Fact]
    public void SoldItems_PayThePlayerWhenTheyArrive()
    {
        var rig = new GameplayRig(21).Play();

        rig.Barn.SellItem(rig.Barn.sellArea.Transform.Position, Wheat, 3);
        // Nothing is paid at the moment of selling. The three items arrive during the run below
        // and bring 15, which is 5 each.
        Assert.Equal(0, rig.Player.Coin);
        rig.Scene.Run(3f);

        Assert.Equal(15, rig.Player.Coin);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BuyingAFieldDuringPlay_PutsThePlayerAtTheSafeSpotOfAnAnimalField_AndLeavesItForAPlantField(bool animal)
    {
        var fieldPosition = new Vector3(8f, 0f, -3f);
        FieldBase Field()
        {
            // The offset (1, 0, -1.5) is relative to the field, so with the field at (8, 0, -3)
            // the safe spot lies at X 9 and Z -4.5.
            FieldBase field = animal
                ? FieldTemplates.AnimalField(new Vector2(4f, 4f), new Vector3(1f, 0f, -1.5f), id: 7)
                : FieldTemplates.PlantField(LonePlants.Settings(FarmTemplates.Crop(Wheat), 30f, 30f), new Vector2(4f, 4f), id: 7);
            field.Transform.Position = fieldPosition;
            return field;
        }

        var rig = new GameplayRig(22);
        rig.Controller.levelsList = [Level(1, fields: () => [Field()], spawn: Spawn)];
        rig.Play();
        rig.Scene.Run(0.2f);
        var before = rig.Player.Transform.Position;

        var bought = rig.Level.GetFieldFromID(7)!;
        // Handing over the full price at once completes the purchase within this call, so the
        // state and position can be checked without running a frame.
        bought.GetCoinTransferForPurchase(bought.purchasePrice);

        Assert.Equal(FieldState.Acquired, bought.FieldState);
        if (animal)
        {
            Near(new Vector3(9f, before.Y, -4.5f), rig.Player.Transform.Position);
        }
        else
        {
            Assert.Equal(before, rig.Player.Transform.Position);
        }
    }

    [Fact]
    public void TeleportMainPlayerToBarn_PutsThePlayerBackOnTheSpawnPoint_KeepingItsHeight()
    {
        var rig = new GameplayRig(23);
        rig.Controller.levelsList = [Level(1, spawn: Spawn)];
        rig.Play();
        // Moves the player far from the spawn point, so that returning to it is a visible change.
        rig.Player.TeleportController(new Vector3(25f, 0f, 30f));
        rig.Scene.Run(0.2f);
        var height = rig.Player.Transform.Position.Y;

        rig.Controller.TeleportMainPlayerToBarn();

        Near(Spawn with { Y = height }, rig.Player.Transform.Position);
    }
}
