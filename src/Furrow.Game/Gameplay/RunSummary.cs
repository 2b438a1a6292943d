using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Game.Core;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The end state of a run as plain values, read once when the run stops (for the run report): the clock,
/// and when the scene played the game, the player, the level with its task and its fields. A scene without
/// gameplay (a preview, the gallery) has only the clock.
/// </summary>
public sealed record RunSummary(RunSummary.Clock Time, RunSummary.Play? Gameplay)
{
    /// <summary>The run's books at the end, when the scene played the game.</summary>
    public Ledger? Books { get; init; }

    /// <summary>Errors and warnings logged during the run; the host that counted them fills this in.</summary>
    public LogCounts Log { get; init; } = new(0, 0);

    /// <summary>Reads the scene's clock and, when the scene has started gameplay, its state and its books.</summary>
    public static RunSummary Capture(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var time = new Clock(scene.Time.Time, scene.Time.UnscaledTime, scene.Time.FrameCount);
        if (scene.Context.Find<GameplayController>() is not { IsActive: true } gameplay)
        {
            return new RunSummary(time, null);
        }

        var ledger = PlayLedger.Of(scene);
        var books = new Ledger([.. ledger.TasksCompleted], ledger.Check(PlayBooks.Farmers(gameplay)));
        return new RunSummary(time, Capture(gameplay)) { Books = books };
    }

    /// <summary>The state of started gameplay: the player, the active level, its task and fields, the task's stored play time.</summary>
    public static Play Capture(GameplayController gameplay)
    {
        ArgumentNullException.ThrowIfNull(gameplay);
        var player = gameplay.MainPlayerController;
        var inventory = player.Inventory.ItemsList.Select(line => new InventoryLine(line.harvestItemData.ID, line.harvestItemData.Name, line.count)).ToList();
        var farmer = new Player(player.Transform.Position, HeadingDegrees(player.Transform.Forward), player.Coin, inventory);

        var level = gameplay.ActiveLevel;
        var task = level.ActiveLevelRequirement?.items
            .Select(item => new TaskLine(item.ItemData.ID, item.ItemData.Name, item.requiredCount, item.AchievedCount))
            .ToList();
        var fields = level.AllFields.Select(field => new Field(field.fieldID, field.FieldType, field.FieldState, field.purchasePrice)).ToList();
        var levelState = new LevelState(gameplay.ActiveLevelIndex, level.levelID, level.ActiveLevelRequirementIndex, level.requirementLevels.Count, task, fields);
        return new Play(farmer, levelState, gameplay.ActiveLevelTaskPassedTime);
    }

    /// <summary>Degrees of turn about up from world forward (0, 0, 1), in [0, 360): 90 faces +x.</summary>
    public static float HeadingDegrees(Vector3 forward)
    {
        if (MathF.Abs(forward.X) < 1e-6f && MathF.Abs(forward.Z) < 1e-6f)
        {
            return 0f;
        }

        var degrees = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>Seconds of scaled game time and of unscaled time, and the frames run.</summary>
    public sealed record Clock(float GameSeconds, float UnscaledSeconds, int Frames);

    /// <summary>Started gameplay; <paramref name="ActiveTaskSeconds"/> is the play time stored for the active task.</summary>
    public sealed record Play(Player Player, LevelState Level, float ActiveTaskSeconds);

    /// <summary>The player's farmer; heading in degrees about up, see <see cref="HeadingDegrees"/>.</summary>
    public sealed record Player(Vector3 Position, float HeadingDegrees, int Coins, IReadOnlyList<InventoryLine> Inventory);

    public sealed record InventoryLine(int ItemID, string Name, int Count);

    /// <summary>The active level; <paramref name="Task"/> is null once every task is done (index = task count).</summary>
    public sealed record LevelState(int Index, int LevelID, int TaskIndex, int TaskCount, IReadOnlyList<TaskLine>? Task, IReadOnlyList<Field> Fields);

    public sealed record TaskLine(int ItemID, string Name, int Required, int Delivered);

    public sealed record Field(int FieldID, FieldType Type, FieldState State, int Price);

    /// <summary>The finished tasks in order, and the item and coin balances with their check.</summary>
    public sealed record Ledger(IReadOnlyList<PlayLedger.TaskCompletion> TasksCompleted, PlayLedger.Conservation Conservation);

    public sealed record LogCounts(int Errors, int Warnings);
}
