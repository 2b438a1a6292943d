using System.Reflection;
using Furrow.Engine.Mathematics;
using Furrow.Game.Characters;
using Furrow.Game.Core;

namespace Furrow.Game.Tests.Behavior;

public sealed class GameplaySettingsTests
{
    // Every field in declaration order with its group and the value a new record has.
    private static readonly (string Group, string Field, object? Default)[] Layout =
    [
        ("Controller", "mainControllerInput", MoveInputType.Mouse),
        ("Controller", "characterVisualSetIndex", 0),
        ("Controller", "controllerStandardMovementSpeed", 3f),
        ("Controller", "controllerToolMovementSpeed", 2f),
        ("Controller", "controllerSmoothRotationTweenFactor", 8f),
        ("Save Manipulation", "enableSaveManipulation", false),
        ("Save Manipulation", "playerLevel", 1),
        ("Save Manipulation", "playerCoin", 100),
        ("Save Manipulation", "startAllFieldsAsAcquired", false),
        ("Cheats", "fastForwardTimeInSec", 15f),
        ("Cheats", "collectItemMultiplier", 1),
        ("Cheats", "harvestGrowSpeedMultiplier", 1f),
        ("Cheats", "animalInputMultiplier", 1),
        ("Cheats", "animalNoItemLimit", false),
        ("Cheats", "animalProductSpeedMultiplier", 1f),
        ("Item Actions", "FeedItemCountPerSec", 10),
        ("Item Actions", "FeedItemMotionType", MovementType.Magnet),
        ("Item Actions", "CollectProductCountPerSec", 20),
        ("Item Actions", "CollectProductMotionType", MovementType.Magnet),
        ("Item Actions", "SellItemCountPerSec", 20),
        ("Item Actions", "SellItemMaxDuration", 6f),
        ("Item Actions", "SellItemMotionType", MovementType.Cannon),
        ("Magnet Motion", "magnetMotionAcceleration", 30f),
        ("Magnet Motion", "magnetMotionEndScale", 1f),
        ("Cannon Motion", "cannonMotionHorizontalSpeed", 8f),
        ("Cannon Motion", "cannonMotionMaxHeight", 2f),
        ("Cannon Motion", "cannonMotionVerticalCurve", null),
        ("Input", "virtualJoystickInputRadius", 50f),
        ("Input", "virtualJoystickInputDeadZonePercent", 0.2f),
        ("Field States", "buyFieldCoinTransferDuration", 5f),
        ("UI", "hideBarnPointer", false),
        ("UI", "hideBarnSellArea", false),
        ("UI", "hideBarnTasks", false),
        ("UI", "hideAllAnimalInputArea", false),
        ("UI", "hideAnimalFieldCapacityTexts", false),
        ("UI", "hideCurrencyUI", false),
        ("UI", "hideInventoryUI", false),
        ("UI", "hideLevelUpPanel", false),
        ("Fake AI", "fakeAISpawnRadius", 2f),
        ("Fake AI", "fakeAIInputs", null),
        ("Creative Specific", "usePhysicalProduct", false),
    ];

    private static FieldInfo[] Fields => typeof(GameplaySettings).GetFields(BindingFlags.Public | BindingFlags.Instance);

    [Fact]
    public void Fields_AreDeclaredInAuthoredOrder_WithTheirGroups()
    {
        var actual = Fields.Select(f => (f.GetCustomAttribute<GroupAttribute>()?.Name, f.Name));

        Assert.Equal(Layout.Select(l => ((string?)l.Group, l.Field)), actual);
    }

    [Fact]
    public void NewRecord_HasDocumentedDefaults()
    {
        var settings = new GameplaySettings();

        foreach (var (_, name, expected) in Layout.Where(l => l.Default is not null))
        {
            Assert.True(Equals(expected, typeof(GameplaySettings).GetField(name)!.GetValue(settings)), $"{name} defaults to {expected}");
        }

        Assert.Equal(0, settings.cannonMotionVerticalCurve.Length);
        Assert.Empty(settings.fakeAIInputs);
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

        foreach (var field in Fields.Where(f => f.FieldType.IsValueType))
        {
            Assert.Equal(field.GetValue(original), field.GetValue(copy));
        }

        Assert.Equal(original.cannonMotionVerticalCurve.Keys, copy.cannonMotionVerticalCurve.Keys);
        Assert.Equal(original.fakeAIInputs, copy.fakeAIInputs);

        copy.fakeAIInputs.Add(MoveInputType.Numpad);
        copy.cannonMotionVerticalCurve.AddKey(0.5f, 10f);
        copy.controllerStandardMovementSpeed = 9f;

        Assert.Equal([MoveInputType.Arrows, MoveInputType.None], original.fakeAIInputs);
        Assert.Equal(2, original.cannonMotionVerticalCurve.Length);
        Assert.Equal(0.5f, original.cannonMotionVerticalCurve.Evaluate(0.5f), 5);
        Assert.Equal(4.5f, original.controllerStandardMovementSpeed);
    }
}
