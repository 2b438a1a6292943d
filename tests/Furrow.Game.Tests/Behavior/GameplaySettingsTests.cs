/*
 * Pins the field layout of GameplaySettings and the depth of its copy. One test reads the public
 * instance fields by reflection and compares them, in order, with the Layout table. The other
 * fills a settings object, copies it, then changes the copy to see whether the first object moves.
 * Both go through the Fields property, so a public field added, renamed or regrouped without a
 * matching Layout row fails the first test, while the second picks up a new value-type field by
 * itself.
 */
using System.Reflection;
using Furrow.Engine.Mathematics;
using Furrow.Game.Characters;
using Furrow.Game.Core;

namespace Furrow.Game.Tests.Behavior;

public sealed class GameplaySettingsTests
{
    // Every field in declaration order with its group.
    private static readonly (string Group, string Field)[] Layout =
    [
        ("Controller", "mainControllerInput"),
        ("Controller", "characterVisualSetIndex"),
        ("Controller", "controllerStandardMovementSpeed"),
        ("Controller", "controllerToolMovementSpeed"),
        ("Controller", "controllerSmoothRotationTweenFactor"),
        ("Save Manipulation", "enableSaveManipulation"),
        ("Save Manipulation", "playerLevel"),
        ("Save Manipulation", "playerCoin"),
        ("Save Manipulation", "startAllFieldsAsAcquired"),
        ("Cheats", "fastForwardTimeInSec"),
        ("Cheats", "collectItemMultiplier"),
        ("Cheats", "harvestGrowSpeedMultiplier"),
        ("Cheats", "animalInputMultiplier"),
        ("Cheats", "animalNoItemLimit"),
        ("Cheats", "animalProductSpeedMultiplier"),
        ("Item Actions", "FeedItemCountPerSec"),
        ("Item Actions", "FeedItemMotionType"),
        ("Item Actions", "CollectProductCountPerSec"),
        ("Item Actions", "CollectProductMotionType"),
        ("Item Actions", "SellItemCountPerSec"),
        ("Item Actions", "SellItemMaxDuration"),
        ("Item Actions", "SellItemMotionType"),
        ("Magnet Motion", "magnetMotionAcceleration"),
        ("Magnet Motion", "magnetMotionEndScale"),
        ("Cannon Motion", "cannonMotionHorizontalSpeed"),
        ("Cannon Motion", "cannonMotionMaxHeight"),
        ("Cannon Motion", "cannonMotionVerticalCurve"),
        ("Input", "virtualJoystickInputRadius"),
        ("Input", "virtualJoystickInputDeadZonePercent"),
        ("Field States", "buyFieldCoinTransferDuration"),
        ("UI", "hideBarnPointer"),
        ("UI", "hideBarnSellArea"),
        ("UI", "hideBarnTasks"),
        ("UI", "hideAllAnimalInputArea"),
        ("UI", "hideAnimalFieldCapacityTexts"),
        ("UI", "hideCurrencyUI"),
        ("UI", "hideInventoryUI"),
        ("UI", "hideLevelUpPanel"),
        ("Fake AI", "fakeAISpawnRadius"),
        ("Fake AI", "fakeAIInputs"),
        ("Creative Specific", "usePhysicalProduct"),
    ];

    /// <summary>
    /// Public instance fields only: properties and private or static members of the settings are
    /// seen by neither test.
    /// </summary>
    private static FieldInfo[] Fields => typeof(GameplaySettings).GetFields(BindingFlags.Public | BindingFlags.Instance);

    [Fact]
    public void Fields_AreDeclaredInAuthoredOrder_WithTheirGroups()
    {
        // A field without a GroupAttribute yields a null group, which no Layout row holds, so the
        // comparison fails on it.
        var actual = Fields.Select(f => (f.GetCustomAttribute<GroupAttribute>()?.Name, f.Name));

        // Sequences compare position by position, so swapping two fields fails even when both stay
        // in their group. The cast to string? gives both sides the same tuple type.
        Assert.Equal(Layout.Select(l => ((string?)l.Group, l.Field)), actual);
    }

    [Fact]
    public void Copy_CarriesEveryValue_AndOwnsItsCurveAndList()
    {
        var original = new GameplaySettings
        {
            mainControllerInput = MoveInputType.WASD,
            controllerStandardMovementSpeed = 4.5f,
            enableSaveManipulation = true,
            SellItemMotionType = MovementType.Magnet,
            hideLevelUpPanel = true,
            usePhysicalProduct = true,
            cannonMotionVerticalCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
            fakeAIInputs = [MoveInputType.Arrows, MoveInputType.None],
        };

        var copy = original.Copy();

        // Value types compare by value even when GetValue boxes them. The curve and the list are
        // reference types, so their contents are compared separately below.
        foreach (var field in Fields.Where(f => f.FieldType.IsValueType))
        {
            Assert.Equal(field.GetValue(original), field.GetValue(copy));
        }

        Assert.Equal(original.cannonMotionVerticalCurve.Keys, copy.cannonMotionVerticalCurve.Keys);
        Assert.Equal(original.fakeAIInputs, copy.fakeAIInputs);

        copy.fakeAIInputs.Add(MoveInputType.Numpad);
        // If the curve were shared with the copy, the original would now have 3 keys and give 10
        // at 0.5, instead of 2 keys and 0.5.
        copy.cannonMotionVerticalCurve.AddKey(0.5f, 10f);
        copy.controllerStandardMovementSpeed = 9f;

        Assert.Equal([MoveInputType.Arrows, MoveInputType.None], original.fakeAIInputs);
        Assert.Equal(2, original.cannonMotionVerticalCurve.Length);
        Assert.Equal(0.5f, original.cannonMotionVerticalCurve.Evaluate(0.5f), 5);
        Assert.Equal(4.5f, original.controllerStandardMovementSpeed);
    }
}
