/*
 * Follows crops, roots and trees from planting through ripening, harvesting, saving and loading.
 * Each test plants into a shared seeded scene, then either runs the scene, calls FastForwardTime,
 * or calls AddReadyHarvestItem to get ripe produce at once. The last two numbers passed to Plant
 * bound the growth time in seconds, and the checks rely on them. A tool starts a harvest through
 * ToolInteractionStart, but items leave only as later frames run.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class PlantGrowthTests : ScenarioTest
{
    private readonly Scene _scene = GameScene.New(21);
    private readonly GameplaySettings _settings = new();
    private readonly HarvestItemData _item = FarmTemplates.Item(1, "produce");

    public PlantGrowthTests() => _settings.Initialize(_scene);

    /// <summary>
    /// Creates another character on each call, five units along +x, so a test that starts and ends
    /// an interaction must keep the tool it got.
    /// </summary>
    private MowerTool FarTool() => FarmTemplates.Character(_scene, new Vector3(5f, 0f, 0f), _settings).Tool;

    [Fact]
    public void Crop_WithSpeedMultiplier2_RipensAtHalfItsDuration_ButSavesAgainstTheFullOne()
    {
        _settings.harvestGrowSpeedMultiplier = 2f;
        var crop = _scene.Plant<CropPlant>(FarmTemplates.Crop(_item), Vector3.Zero, _settings, 16f, 16f);

        // At double speed 16 s of growth take 8 s. The save subtracts the 4 s elapsed from the
        // full 16 s, giving 12 and not the 4 s really left.
        _scene.Run(4f);
        crop.CalculateHarvestSaveData(out _, out var remaining);
        Assert.Equal(12f, remaining, 2);

        // The total is now 7.9 s, just short of the 8 s needed; the next step takes it to 8.05 s.
        _scene.Run(3.9f);
        Assert.False(crop.IsHarvestable);
        _scene.Run(0.15f);
        Assert.True(crop.IsHarvestable);
    }

    [Fact]
    public void Crop_FastForwardedPastItsGrowth_RipensNextFrameWithTheRegrowAnimation()
    {
        var crop = _scene.Plant<CropPlant>(FarmTemplates.Crop(_item), Vector3.Zero, _settings, 16f, 20f);
        Assert.False(crop.plantVisual.GameObject.ActiveSelf);

        // 25 s exceeds the longest growth of 20 s, so the crop is overdue whatever duration it
        // drew. It ripens in the frame that follows, not in this call.
        crop.FastForwardTime(25f);
        _scene.Frames(1);

        Assert.True(crop.IsHarvestable);
        Assert.True(crop.harvestItem.GameObject.ActiveSelf);
        // One frame into the animation the plant is still small, which shows that it grows into
        // view and does not appear at full size.
        Assert.InRange(crop.plantVisual.LocalScale.Y, 0.1f, 0.4f);
        _scene.Run(0.5f);
        Assert.Equal(Vector3.One, crop.plantVisual.LocalScale);
        Assert.Equal(crop.harvestItem.OrigPosition, crop.harvestItem.Transform.Position);
    }

    [Fact]
    public void Crop_AddReadyHarvestItem_IsIgnoredOnARipeCrop()
    {
        var crop = _scene.Plant<CropPlant>(FarmTemplates.Crop(_item), Vector3.Zero, _settings, 16f, 20f);
        crop.AddReadyHarvestItem();
        // Moves the item off its place as a marker: a second call that set the item up again would
        // put it back at OrigPosition.
        crop.harvestItem.Transform.Position += Vector3.UnitX;

        crop.AddReadyHarvestItem();

        Assert.Equal(crop.harvestItem.OrigPosition + Vector3.UnitX, crop.harvestItem.Transform.Position);
        crop.CalculateHarvestSaveData(out var ready, out var remaining);
        Assert.Equal((1, 0f), (ready, remaining));
    }

    [Fact]
    public void Root_StartsWithAFlatMound_ShowsAFullOneAtOnceWhenLoadedRipe()
    {
        var root = _scene.Plant<RootPlant>(FarmTemplates.Root(_item), Vector3.Zero, _settings, 16f, 20f);
        Assert.Equal(new Vector3(1f, 0.2f, 1f), root.landBump.LocalScale);

        // No frame runs after this call, so the mound and the item must reach full size inside it,
        // without an animation.
        root.AddReadyHarvestItem();

        Assert.Equal(Vector3.One, root.landBump.LocalScale);
        Assert.True(root.harvestItem.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, root.harvestItem.Transform.LocalScale);
    }

    [Fact]
    public void Root_MoundSinksWhenPicked_WhileItsItemMayStillWait()
    {
        var root = _scene.Plant<RootPlant>(FarmTemplates.Root(_item), Vector3.Zero, _settings, 16f, 20f);
        root.AddReadyHarvestItem();
        root.ToolInteractionStart(FarTool());

        // After 0.3 s the mound is back at 0.2 and the root no longer counts as harvestable, yet
        // the item has not set off. Do not take IsHarvestable being false to mean that the item
        // has gone.
        _scene.Run(0.3f);

        Assert.False(root.IsHarvestable);
        Assert.Equal(0.2f, root.landBump.LocalScale.Y, 4);
        Assert.False(root.harvestItem.IsMoving);
    }

    [Fact]
    public void Tree_StrippedOneFruitPerQuarterOfItsFullHarvestDuration_UnderAToolThatStays()
    {
        var tree = _scene.Plant<TreePlant>(FarmTemplates.Tree(_item, 4), Vector3.Zero, _settings, 50f, 60f);
        // 70 s is past the upper bound of 60 s, so all four fruits are ripe at the same moment and
        // the timing below depends on the tool alone.
        tree.FastForwardTime(70f);
        _scene.Frames(1);
        Assert.Equal(4, tree.CalculateHarvestableItemCount());

        var start = _scene.Time.Time;
        tree.ToolInteractionStart(FarTool());
        var departures = new List<float>();
        // Steps one frame at a time and notes the time whenever the ripe count drops. Four fruits
        // at 0.5 s apart take 2 s, so 2.2 s leaves room for the last.
        while (_scene.Time.Time - start < 2.2f)
        {
            var ripe = tree.CalculateHarvestableItemCount();
            _scene.Frames(1);
            if (tree.CalculateHarvestableItemCount() < ripe)
            {
                departures.Add(_scene.Time.Time - start);
            }
        }

        Assert.Equal(4, departures.Count);
        for (var i = 0; i < 4; i++)
        {
            // Departure i is due at 0.5 × (i + 1) s, and can be seen up to one frame late because
            // time moves in whole frames.
            Assert.InRange(departures[i], (0.5f * (i + 1)) - 0.001f, (0.5f * (i + 1)) + FarmTemplates.Frame + 0.001f);
        }
    }

    [Fact]
    public void Tree_LoneFruitRipeningUnderATool_WaitsAFullIntervalAfterRipening()
    {
        var tree = _scene.Plant<TreePlant>(FarmTemplates.Tree(_item, 1), Vector3.Zero, _settings, 3f, 3f);
        tree.ToolInteractionStart(FarTool());

        // The fruit ripens at 3 s and a tree with one fruit has an interval of 2 s, so it leaves
        // at 5 s: still resting at 4.95 s, moving at 5.05 s. The time the tool spent waiting
        // before ripening does not count.
        _scene.Run(3.05f);
        Assert.Equal(1, tree.CalculateHarvestableItemCount());
        _scene.Run(1.9f);
        Assert.False(tree.harvestItems[0].IsMoving);
        _scene.Run(0.1f);
        Assert.True(tree.harvestItems[0].IsMoving);
    }

    [Fact]
    public void Tree_AddReadyHarvestItem_DoesNothingWhenEveryFruitIsShown()
    {
        var tree = _scene.Plant<TreePlant>(FarmTemplates.Tree(_item, 3), Vector3.Zero, _settings, 16f, 20f);
        for (var i = 0; i < 3; i++)
        {
            tree.AddReadyHarvestItem();
        }

        // All three fruits are shown by now, so this fourth call finds none to add; the index of
        // -1 below is the answer when nothing can grow.
        tree.AddReadyHarvestItem();

        Assert.Equal(3, tree.CalculateHarvestableItemCount());
        Assert.Equal(0, tree.CalculateInactiveHarvestItemCount());
        Assert.Equal(-1, tree.GetRandomGrowableItemIndex());
    }

    [Fact]
    public void Tree_SavedWhileAllRipe_LoadsEachFruitWithinTheSpread_OverdueOnesRipeningAtOnce()
    {
        var tree = _scene.Plant<TreePlant>(FarmTemplates.Tree(_item, 4), Vector3.Zero, _settings, 16f, 20f);
        for (var i = 0; i < 4; i++)
        {
            tree.AddReadyHarvestItem();
        }

        tree.CalculateHarvestSaveData(out var ready, out var average);
        Assert.Equal((4, 0f), (ready, average));

        var loaded = _scene.Plant<TreePlant>(FarmTemplates.Tree(_item, 4), Vector3.Zero, _settings, 16f, 20f);
        // An average of 0 would make the fruits due at once, but loading spreads them over the 20
        // - 16 = 4 s between the growth bounds. Hence the range for the pending time, and the run
        // of 4.05 s to see all of them ripe.
        loaded.ApplyHarvestSaveData(average);
        loaded.CalculateHarvestSaveData(out _, out var pending);
        Assert.InRange(pending, 0f, 4f);

        _scene.Run(4.05f);
        Assert.Equal(4, loaded.CalculateHarvestableItemCount());
    }

    [Fact]
    public void Tree_FastForwardedPastItsLongestGrowth_RipensEveryFruitOnTheNextFrame()
    {
        var tree = _scene.Plant<TreePlant>(FarmTemplates.Tree(_item, 4), Vector3.Zero, _settings, 16f, 20f);

        tree.FastForwardTime(25f);
        _scene.Frames(1);

        Assert.Equal(4, tree.CalculateHarvestableItemCount());
        tree.CalculateHarvestSaveData(out _, out var average);
        Assert.Equal(0f, average);
    }

    /// <summary>
    /// Ripe fruits with no tool about ease back to rest every frame, and a fruit already at rest is passed over.
    /// Each fruit must still follow, bit for bit, a twin that takes every step: while it eases, once it sits
    /// still, when its tree turns under it, and when something else moves it.
    /// </summary>
    [Fact]
    public void Tree_FruitsEaseBackToRest_BitForBitAsIfEveryStepWereTaken()
    {
        var tree = _scene.Plant<TreePlant>(FarmTemplates.Tree(_item, 3), Vector3.Zero, _settings, 50f, 60f);
        var twins = new List<(HarvestItem Fruit, Transform Twin)>();
        foreach (var fruit in tree.harvestItems)
        {
            // The loop supplies only the number of calls, one per fruit; the tree itself chooses
            // which fruit to show.
            tree.AddReadyHarvestItem();
        }

        foreach (var fruit in tree.harvestItems)
        {
            // Tilts the fruit 40 degrees off its rest pose so that there is something to ease back
            // from.
            fruit.Transform.Rotation = Rotations.AngleAxis(40f, Vector3.UnitX) * fruit.Transform.Rotation;
            var twin = _scene.CreateObject("twin").Transform;
            twin.SetParent(fruit.Transform.Parent);
            // Copied after parenting, so the twin starts from the same local rotation under the
            // same parent and turns with the tree just as the fruit does.
            twin.LocalRotation = fruit.Transform.LocalRotation;
            twins.Add((fruit, twin));
        }

        void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // The frame comes first, so that the twin below uses the same DeltaTime the fruit
                // was just moved with.
                _scene.Frames(1);
                var factor = MathF.Min(1f, 10f * _scene.Time.DeltaTime);
                foreach (var (fruit, twin) in twins)
                {
                    // This step must match the fruit's own easing operation for operation; a
                    // formula that is merely equal in mathematics could round differently and fail
                    // the bit comparison.
                    twin.Rotation = Quaternion.Normalize(Quaternion.Lerp(twin.Rotation, fruit.OrigRotation, factor));
                    Assert.Equal(Bits(twin.LocalRotation), Bits(fruit.Transform.LocalRotation));
                }
            }
        }

        Step(120);
        tree.Transform.Rotation = Rotations.AngleAxis(30f, Vector3.UnitY);
        Step(60);
        var moved = twins[1];
        // The chained assignment passes one and the same value to both setters, so fruit and twin
        // start again from identical bits.
        moved.Fruit.Transform.Rotation = moved.Twin.Rotation = Rotations.AngleAxis(-25f, Vector3.UnitZ);
        Step(60);
    }

    /// <summary>
    /// Compares raw bits because float equality treats 0 and -0 as equal and would hide that
    /// difference.
    /// </summary>
    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    [Fact]
    public void Tree_BendsAwayFromTheToolInTheMeshFrame_AndRelaxesUntilItStopsWriting()
    {
        var tree = _scene.Plant<TreePlant>(FarmTemplates.Tree(_item, 2), Vector3.Zero, _settings, 50f, 60f);
        var material = tree.treeMeshRenderer!.GetMaterial();
        tree.treeMeshRenderer.Transform.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitY);
        var tool = FarTool();

        tree.ToolInteractionStart(tool);
        _scene.Frames(10);
        var bend = material.GetVector("_BendDirection", Vector4.Zero);
        // The tool lies along world +x; turned a quarter about up, the mesh sees that as its local +z.
        Assert.InRange(new Vector3(bend.X, bend.Y, bend.Z).Length(), 0.75f, 1.5f);
        Assert.Equal(0f, bend.X, 3);
        Assert.True(bend.Z > 0f);
        Assert.Equal(0f, bend.W);

        tree.ToolInteractionEnd(tool);
        // After one second the bend is small but not yet zero, so the tree is still easing and has
        // not snapped back.
        _scene.Run(1f);
        var relaxing = material.GetVector("_BendDirection", Vector4.Zero).Length();
        Assert.InRange(relaxing, 1e-4f, 0.05f);

        _scene.Run(10f);
        // The material's version is compared across five frames, since a value that looks settled
        // would not reveal that it is still being written.
        var version = material.Version;
        _scene.Frames(5);
        Assert.Equal(version, material.Version);
    }
}
