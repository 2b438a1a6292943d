using System.ComponentModel.DataAnnotations;
using Furrow.Engine.Core;
using Furrow.Engine.Mathematics;

namespace Furrow.Game.Core;

/// <summary>
/// The one tuning record of the game. The authored asset is copied when gameplay is prepared and every
/// reader then works on the copy, so changes made during play never reach the asset. The limits on the
/// fields are the authored file's checks; its reader holds every value to them.
/// </summary>
public sealed class GameplaySettings
{
    /// <summary>The run-time copy of the scene this thread works on; null outside a scene or before gameplay is prepared.</summary>
    public static GameplaySettings? Instance => Scene.Current?.Context.Find<GameplaySettings>();

    /// <summary>Input kind of the player's character.</summary>
    [Group("Controller")] public MoveInputType mainControllerInput = MoveInputType.Mouse;
    /// <summary>Index into the player's character sets; clamped to the list when used.</summary>
    [Group("Controller"), Range(0, 255)] public int characterVisualSetIndex;
    /// <summary>Ground speed in units per second while the active mode carries no tool.</summary>
    [Group("Controller"), Range(0.0, 100.0, MinimumIsExclusive = true)] public float controllerStandardMovementSpeed = 3f;
    /// <summary>Ground speed while a tool mode is active.</summary>
    [Group("Controller"), Range(0.0, 100.0, MinimumIsExclusive = true)] public float controllerToolMovementSpeed = 2f;
    /// <summary>Turn rate toward the move direction, as an interpolation factor per second.</summary>
    [Group("Controller"), Range(0.0, 1000.0, MinimumIsExclusive = true)] public float controllerSmoothRotationTweenFactor = 8f;

    /// <summary>At start-up, force the next three values onto the loaded progress.</summary>
    [Group("Save Manipulation")] public bool enableSaveManipulation;
    /// <summary>Forced player level; the active task index becomes playerLevel − 1.</summary>
    [Group("Save Manipulation"), Range(1, 256, ErrorMessage = "player levels start at 1 and one task leads to the next")] public int playerLevel = 1;
    /// <summary>Forced coin balance.</summary>
    [Group("Save Manipulation"), Range(0, 1_000_000_000)] public int playerCoin = 100;
    /// <summary>Every field starts Acquired (and every saved field too, under save manipulation).</summary>
    [Group("Save Manipulation")] public bool startAllFieldsAsAcquired;

    /// <summary>Seconds of growth given to every plant field when the level starts.</summary>
    [Group("Cheats"), Range(0.0, 86_400.0)] public float fastForwardTimeInSec = 15f;
    /// <summary>Inventory units credited for each harvested or collected item that arrives.</summary>
    [Group("Cheats"), Range(1, 1000, ErrorMessage = "a harvest must credit at least one unit")] public int collectItemMultiplier = 1;
    /// <summary>Divides every plant's growth duration.</summary>
    [Group("Cheats"), Range(0.0, 1000.0, MinimumIsExclusive = true)] public float harvestGrowSpeedMultiplier = 1f;
    /// <summary>Feed units credited to an animal field for each fed item.</summary>
    [Group("Cheats"), Range(1, 1000, ErrorMessage = "feeding must credit at least one unit")] public int animalInputMultiplier = 1;
    /// <summary>Animal fields ignore their feed capacity and product limit.</summary>
    [Group("Cheats")] public bool animalNoItemLimit;
    /// <summary>Divides an animal field's product creation duration.</summary>
    [Group("Cheats"), Range(0.0, 1000.0, MinimumIsExclusive = true)] public float animalProductSpeedMultiplier = 1f;

    /// <summary>Feed items a character hands to an animal field per second.</summary>
    [Group("Item Actions"), Range(1, 1000)] public int FeedItemCountPerSec = 10;
    /// <summary>Flight style of fed items.</summary>
    [Group("Item Actions")] public MovementType FeedItemMotionType = MovementType.Magnet;
    /// <summary>Products a character picks up per second.</summary>
    [Group("Item Actions"), Range(1, 1000)] public int CollectProductCountPerSec = 20;
    /// <summary>Flight style of collected products.</summary>
    [Group("Item Actions")] public MovementType CollectProductMotionType = MovementType.Magnet;
    /// <summary>Sale steps per second at the barn.</summary>
    [Group("Item Actions"), Range(1, 1000)] public int SellItemCountPerSec = 20;
    /// <summary>Seconds in which a character's whole load should be sold; sets each sale step's batch size.</summary>
    [Group("Item Actions"), Range(0.0, 600.0, MinimumIsExclusive = true)] public float SellItemMaxDuration = 6f;
    /// <summary>Flight style of items sold into the barn.</summary>
    [Group("Item Actions")] public MovementType SellItemMotionType = MovementType.Cannon;

    /// <summary>Acceleration of magnet flights, units per second squared.</summary>
    [Group("Magnet Motion"), Range(0.0, 10_000.0, MinimumIsExclusive = true)] public float magnetMotionAcceleration = 30f;
    /// <summary>Scale factor a magnet flight ends at.</summary>
    [Group("Magnet Motion"), Range(0.01, 100.0)] public float magnetMotionEndScale = 1f;

    /// <summary>Ground speed of cannon flights.</summary>
    [Group("Cannon Motion"), Range(0.0, 1000.0, MinimumIsExclusive = true)] public float cannonMotionHorizontalSpeed = 8f;
    /// <summary>Peak height of cannon flights.</summary>
    [Group("Cannon Motion"), Range(0.0, 100.0)] public float cannonMotionMaxHeight = 2f;
    /// <summary>Height factor along a cannon flight, sampled on [0, 1]; authored (a new record's curve is empty).</summary>
    [Group("Cannon Motion"), MinEntries(1, ErrorMessage = "the cannon flight's height curve needs at least one key"), MaxEntries(64, ErrorMessage = "every flying item reads the curve each frame")] public AnimationCurve cannonMotionVerticalCurve = new();

    /// <summary>Touch joystick radius in points of 1/72 inch.</summary>
    [Group("Input"), Range(0.0, 1000.0, MinimumIsExclusive = true)] public float virtualJoystickInputRadius = 50f;
    /// <summary>Joystick dead zone as a fraction of the radius.</summary>
    [Group("Input"), Range(0.0, 1.0, MaximumIsExclusive = true, ErrorMessage = "the dead zone is a fraction of the radius")] public float virtualJoystickInputDeadZonePercent = 0.2f;

    /// <summary>Seconds in which a field's whole price flows from a player standing still in it.</summary>
    [Group("Field States"), Range(0.0, 600.0, MinimumIsExclusive = true)] public float buyFieldCoinTransferDuration = 5f;

    /// <summary>Hides the off-screen arrow pointing to the barn.</summary>
    [Group("UI")] public bool hideBarnPointer;
    /// <summary>Hides the visuals of the barn's market sell area.</summary>
    [Group("UI")] public bool hideBarnSellArea;
    /// <summary>Hides the level task widget.</summary>
    [Group("UI")] public bool hideBarnTasks;
    /// <summary>Hides every animal field's feed area visuals.</summary>
    [Group("UI")] public bool hideAllAnimalInputArea;
    /// <summary>Hides the capacity labels of animal feed and product areas.</summary>
    [Group("UI")] public bool hideAnimalFieldCapacityTexts;
    /// <summary>Hides the coin counter.</summary>
    [Group("UI")] public bool hideCurrencyUI;
    /// <summary>Hides the inventory list.</summary>
    [Group("UI")] public bool hideInventoryUI;
    /// <summary>The level-up panel closes itself as soon as it opens, as if declined.</summary>
    [Group("UI")] public bool hideLevelUpPanel;

    /// <summary>Radius of the disc around the player spawn point in which fake AI characters appear.</summary>
    [Group("Fake AI"), Range(0.0, 1000.0)] public float fakeAISpawnRadius = 2f;
    /// <summary>One fake AI character per entry, driven by that input kind.</summary>
    [Group("Fake AI"), MaxEntries(16, ErrorMessage = "each entry spawns a character")] public List<MoveInputType> fakeAIInputs = [];

    /// <summary>Each new animal product is set down on the ground and handed to physics.</summary>
    [Group("Creative Specific")] public bool usePhysicalProduct;

    /// <summary>Makes this record the run-time settings of <paramref name="scene"/>; called once, on the run-time copy.</summary>
    public void Initialize(Scene scene) => scene.Context.Set(this);

    /// <summary>
    /// The coins one physics step of <paramref name="stepSeconds"/> pays towards a field of <paramref name="price"/>,
    /// before the purse and the price left bound it: the price over <see cref="buyFieldCoinTransferDuration"/>, at least one.
    /// </summary>
    public int FieldInstalment(int price, float stepSeconds) =>
        Math.Max(1, (int)MathF.Round(price / buyFieldCoinTransferDuration * stepSeconds, MidpointRounding.ToEven));

    /// <summary>The run-time settings of <paramref name="scene"/>; a scene built without them is a mistake of its builder.</summary>
    public static GameplaySettings Of(Scene scene) => scene.Context.Find<GameplaySettings>()
        ?? throw new InvalidOperationException("the scene has no gameplay settings: whoever builds it calls Initialize(scene) on the run-time copy");

    /// <summary>A full copy: every field, with its own curve and list, so edits to the copy never reach this record.</summary>
    public GameplaySettings Copy()
    {
        // A member-wise copy cannot forget a field added later; only the mutable references need their own copies.
        var copy = (GameplaySettings)MemberwiseClone();
        copy.cannonMotionVerticalCurve = cannonMotionVerticalCurve.Clone();
        copy.fakeAIInputs = [.. fakeAIInputs];
        return copy;
    }
}
