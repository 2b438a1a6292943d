/*
 * Carries gameplay tuning values as plain data, with no logic of its own. Each member is required,
 * so System.Text.Json refuses input that lacks one, and an object initializer that omits one does
 * not compile. Only presence is enforced, not range, and a new member needs a value in the data
 * too.
 */
using Furrow.Game.Core;
using Furrow.Game.Characters;

namespace Furrow.Content.Data;

/// <summary>gameplay.json: the shipped tuning record; every value is listed, so none falls back to a code default unnoticed.</summary>
public sealed class GameplayDocument
{
    public required MoveInputType MainControllerInput { get; init; }

    /// <summary>
    /// Selects an entry of GameDocument.PlayerCharacters; nothing here checks it against that
    /// list's length.
    /// </summary>
    public required int CharacterVisualSetIndex { get; init; }

    public required float ControllerStandardMovementSpeed { get; init; }

    public required float ControllerToolMovementSpeed { get; init; }

    public required float ControllerSmoothRotationTweenFactor { get; init; }

    /// <summary>
    /// Being required, false has to be written out; otherwise a forgotten flag would look the same
    /// as one turned off.
    /// </summary>
    public required bool EnableSaveManipulation { get; init; }

    public required int PlayerLevel { get; init; }

    public required int PlayerCoin { get; init; }

    public required bool StartAllFieldsAsAcquired { get; init; }

    public required float FastForwardTimeInSec { get; init; }

    public required int CollectItemMultiplier { get; init; }

    public required float HarvestGrowSpeedMultiplier { get; init; }

    public required int AnimalInputMultiplier { get; init; }

    public required bool AnimalNoItemLimit { get; init; }

    public required float AnimalProductSpeedMultiplier { get; init; }

    /// <summary>
    /// Whole numbers only: a rate such as 2.5 fails to deserialize.
    /// </summary>
    public required int FeedItemCountPerSec { get; init; }

    public required MovementType FeedItemMotionType { get; init; }

    public required int CollectProductCountPerSec { get; init; }

    public required MovementType CollectProductMotionType { get; init; }

    public required int SellItemCountPerSec { get; init; }

    public required float SellItemMaxDuration { get; init; }

    public required MovementType SellItemMotionType { get; init; }

    public required float MagnetMotionAcceleration { get; init; }

    public required float MagnetMotionEndScale { get; init; }

    public required float CannonMotionHorizontalSpeed { get; init; }

    public required float CannonMotionMaxHeight { get; init; }

    /// <summary>
    /// Held as raw keys, not as an AnimationCurve, so CurveJsonConverter plays no part here; a key
    /// that omits its tangents gets 0 for both.
    /// </summary>
    public required List<CurveKeyDocument> CannonMotionVerticalCurve { get; init; }

    public required float VirtualJoystickInputRadius { get; init; }

    public required float VirtualJoystickInputDeadZonePercent { get; init; }

    public required float BuyFieldCoinTransferDuration { get; init; }

    public required bool HideBarnPointer { get; init; }

    public required bool HideBarnSellArea { get; init; }

    public required bool HideBarnTasks { get; init; }

    public required bool HideAllAnimalInputArea { get; init; }

    public required bool HideAnimalFieldCapacityTexts { get; init; }

    public required bool HideCurrencyUI { get; init; }

    public required bool HideInventoryUI { get; init; }

    public required bool HideLevelUpPanel { get; init; }

    public required float FakeAISpawnRadius { get; init; }

    /// <summary>
    /// An empty list satisfies required, and init fixes only the reference, so the contents can
    /// still change after loading.
    /// </summary>
    public required List<MoveInputType> FakeAIInputs { get; init; }

    public required bool UsePhysicalProduct { get; init; }
}
