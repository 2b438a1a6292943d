using System.Numerics;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;
using Furrow.Engine.Preferences;
using Furrow.Engine.Rendering;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Content.Tests.Behavior;

/// <summary>
/// The pile on the shipped farmer's back: it shows a few pieces of each carried kind in the kind's own item
/// mesh, capped a kind and in all, follows every change of the inventory (down to nothing after a sale), does
/// it with the pieces made when the farmer was built, and changes nothing in play.
/// </summary>
public sealed class CarriedItemStackTests : ScenarioTest
{
    private const int PerKind = CarriedItemStack.DefaultPiecesPerKind;
    private const int InAll = CarriedItemStack.DefaultMaxPieces;

    /// <summary>Steps of (item ID, units added or, when negative, removed), then the pieces each ID shows after them.</summary>
    public static TheoryData<string, (int Id, int Units)[], (int Id, int Shown)[]> Changes => new()
    {
        { "one unit, one piece", [(1, 1)], [(1, 1)] },
        { "fewer units than the cap, as many pieces", [(2, 2)], [(2, 2)] },
        { "many units, capped a kind", [(3, 500)], [(3, PerKind)] },
        { "a few kinds side by side", [(1, 1), (4, 7), (2, 2)], [(1, 1), (4, PerKind), (2, 2)] },
        { "the cap in all cuts the last kinds", [(1, 9), (2, 9), (3, 9), (4, 9), (5, 9)], [(1, PerKind), (2, PerKind), (3, PerKind), (4, PerKind), (5, 0)] },
        { "a kind sold out frees its row", [(1, 9), (2, 9), (3, 9), (4, 9), (5, 9), (2, -9)], [(1, PerKind), (2, 0), (3, PerKind), (4, PerKind), (5, PerKind)] },
        { "a kind dropping under the cap loses pieces", [(6, 5), (6, -4)], [(6, 1)] },
        { "everything sold, nothing shown", [(1, 3), (7, 2), (1, -3), (7, -2)], [(1, 0), (7, 0)] },
        { "ups and downs of one kind", [(8, 1), (8, 1), (9, 2), (8, -1)], [(8, 1), (9, 2)] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ThePile_ShowsEachKindCapped_WithTheKindsOwnMesh_AfterEveryChange(string why, (int Id, int Units)[] steps, (int Id, int Shown)[] expected)
    {
        var (scene, run, stack) = StandingFarmer();
        var player = run.Gameplay.MainPlayerController;
        var level = run.Gameplay.ActiveLevel;
        var pool = stack.Pieces.ToArray();
        var anchorObjects = Subtree(stack.anchor);

        // A frame after each step: the pile must follow each kind of change on its own.
        foreach (var (id, units) in steps)
        {
            var item = level.GetHarvestItemFromID(id)!.Prefab.Template;
            if (units > 0)
            {
                player.Inventory.AddItem(item, units);
            }
            else
            {
                player.Inventory.RemoveItem(item, -units);
            }

            var carried = player.Inventory.GetTotalItemCount();
            scene.Frames(1);
            Assert.Equal(carried, player.Inventory.GetTotalItemCount());
        }

        foreach (var (id, shown) in expected)
        {
            Assert.True(shown == stack.ShownCountOf(level.GetHarvestItemFromID(id)!), $"{why}: item {id} shows {stack.ShownCountOf(level.GetHarvestItemFromID(id)!)} pieces, not {shown}");
        }

        var total = expected.Sum(e => e.Shown);
        Assert.Equal(total, stack.ShownCount);
        Assert.InRange(stack.ShownCount, 0, InAll);
        Assert.Equal(total, stack.Pieces.Count(p => p.GameObject.ActiveInHierarchy));

        // Every piece on show draws its kind's flying-item mesh and material, so a kind's pieces share one draw.
        foreach (var line in player.Inventory.ItemsList)
        {
            var template = line.harvestItemData.Prefab.Asset.GetComponentInChildren<MeshRenderer>(includeInactive: true)!;
            var pieces = stack.Pieces.Where(p => p.GameObject.ActiveInHierarchy && p.Mesh == template.Mesh).ToList();
            Assert.Equal(stack.ShownCountOf(line.harvestItemData), pieces.Count);
            Assert.All(pieces, p => Assert.Same(template.SharedMaterial, p.SharedMaterial));
        }

        // The same pieces, and nothing made or lost under the anchor, whatever changed.
        Assert.Equal(pool, stack.Pieces);
        Assert.Equal(anchorObjects, Subtree(stack.anchor));
    }

    [Fact]
    public void EveryFarmer_CarriesAPoolOfHiddenPieces_MadeWithItAndFreeOfColliders()
    {
        var (_, run, stack) = StandingFarmer();
        var farmers = new List<ControllerBase> { run.Gameplay.MainPlayerController };
        farmers.AddRange(run.Gameplay.AIControllers);

        foreach (var farmer in farmers)
        {
            var pile = farmer.GetComponent<CarriedItemStack>();
            Assert.NotNull(pile);
            Assert.Equal(InAll, pile.Pieces.Count);
            Assert.Equal(InAll, pile.anchor.ChildCount);
            Assert.True(pile.anchor.IsChildOf(farmer.Transform), "the pile does not move with its farmer");
            Assert.Empty(pile.anchor.GameObject.GetComponentsInChildren<Collider>(includeInactive: true));
        }

        Assert.Equal(0, stack.ShownCount);
        Assert.DoesNotContain(stack.Pieces, p => p.GameObject.ActiveSelf);
    }

    [Fact]
    public void AutopilotPlay_ThePileFollowsTheInventory_EveryFrame_AndEmptiesOnASale()
    {
        var (scene, run) = ShippedGame.Start(new MemoryPreferenceStore(), seed: 4, MoveInputType.Autopilot);
        scene.RunUntil(() => run.Gameplay.IsActive, 60 * 60, "play never began");
        var player = run.Gameplay.MainPlayerController;
        var stack = player.GetComponent<CarriedItemStack>()!;
        var (carried, emptiedAfterCarrying) = (false, false);

        for (var frame = 0; frame < 120 * 60 && !emptiedAfterCarrying; frame++)
        {
            scene.Tick(ShippedLevel.Frame);
            var shown = 0;
            foreach (var line in player.Inventory.ItemsList)
            {
                var expected = Math.Clamp(Math.Min(line.count, PerKind), 0, InAll - shown);
                Assert.True(expected == stack.ShownCountOf(line.harvestItemData), $"frame {frame}: {line} shows {stack.ShownCountOf(line.harvestItemData)} pieces, not {expected}");
                shown += expected;
            }

            Assert.Equal(shown, stack.ShownCount);
            carried |= stack.ShownCount > 0;
            emptiedAfterCarrying = carried && !player.Inventory.HasAnyItem;
        }

        Assert.True(emptiedAfterCarrying, "the autopilot never carried something and then sold it all");
        Assert.Equal(0, stack.ShownCount);
        Assert.DoesNotContain(stack.Pieces, p => p.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Two runs of one seed, one with every pile taken off the farmers before play: the same farm, purse, books
    /// and random sequence after a minute and a half show the pile draws no random, blocks nothing and delays nothing.
    /// </summary>
    [Fact]
    public void ThePile_ChangesNothingInPlay()
    {
        Assert.Equal(Play(keepPiles: false), Play(keepPiles: true));
    }

    private static string Play(bool keepPiles)
    {
        var (scene, run) = ShippedGame.Start(new MemoryPreferenceStore(), seed: 11, MoveInputType.Autopilot);
        scene.RunUntil(() => run.Gameplay.IsActive, 60 * 60, "play never began");
        var farmers = new List<ControllerBase> { run.Gameplay.MainPlayerController };
        farmers.AddRange(run.Gameplay.AIControllers);
        if (!keepPiles)
        {
            foreach (var farmer in farmers)
            {
                var pile = farmer.GetComponent<CarriedItemStack>()!;
                pile.anchor.GameObject.Destroy();
                pile.Enabled = false;
            }
        }

        scene.Run(90f);
        var player = run.Gameplay.MainPlayerController;
        var p = player.Transform.Position;
        var books = PlayBooks.CheckAndLog(scene)!;
        var items = string.Join(",", books.Items.Select(i => $"{i.ItemID}:{i.Harvested}/{i.Sold}/{i.Held}"));
        var carried = string.Join(",", player.Inventory.ItemsList.Select(l => $"{l.harvestItemData.ID}x{l.count}"));
        return FormattableString.Invariant($"{p.X:R} {p.Y:R} {p.Z:R} coins {player.Coin} carried {carried} items {items} level {run.Gameplay.ActiveLevel.ActiveLevelRequirementIndex} next random {scene.Random.Value:R}");
    }

    private static (Scene Scene, Content.Levels.GameRun Run, CarriedItemStack Stack) StandingFarmer()
    {
        var (scene, run) = ShippedGame.Start(new MemoryPreferenceStore(), seed: 2);
        scene.RunUntil(() => run.Gameplay.IsActive, 60 * 60, "play never began");
        var player = run.Gameplay.MainPlayerController;
        // Away from the sell mat and the fields, so nothing but the test changes what the farmer carries.
        player.TeleportController(run.Gameplay.ActiveLevel.mainPlayerSpawnPoint.Position + new Vector3(-20f, 0f, 0f));
        scene.Frames(2);
        return (scene, run, player.GetComponent<CarriedItemStack>()!);
    }

    private static List<Transform> Subtree(Transform root)
    {
        var all = new List<Transform> { root };
        for (var i = 0; i < all.Count; i++)
        {
            for (var c = 0; c < all[i].ChildCount; c++)
            {
                all.Add(all[i].GetChild(c));
            }
        }

        return all;
    }
}
