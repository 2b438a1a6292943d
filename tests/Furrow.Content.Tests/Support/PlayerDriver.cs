using System.Globalization;
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;

namespace Furrow.Content.Tests.Support;

/// <summary>
/// Plays the shipped farm's player by keys, frame by frame: walks it to ground points, stands it still until
/// something has happened, cuts a field row by row. Each stage is bounded by frames and fails saying where
/// the farmer got stuck and what it carries. Shared by the play-through tests.
/// </summary>
internal sealed class PlayerDriver
{
    private readonly Scene _scene;
    private readonly GameplayController _gameplay;
    private readonly InputSteering _keys;

    /// <summary>Steers with WASD; the gameplay must have prepared its player.</summary>
    public PlayerDriver(Scene scene, GameplayController gameplay)
    {
        (_scene, _gameplay) = (scene, gameplay);
        _keys = InputSteering.Keys(scene.Input, gameplay.cameraController, Player.Transform, InputSteering.WASD);
    }

    public MainPlayerController Player => _gameplay.MainPlayerController;

    /// <summary>Called after every frame the driver runs, for a test that watches the game as it plays.</summary>
    public Action? AfterFrame { get; set; }

    public static Vector2 Flat(Vector3 position) => new(position.X, position.Z);

    /// <summary>One frame; this frame's pointer and key edges are gone before the next.</summary>
    public void Frame()
    {
        _scene.Tick(ShippedLevel.Frame);
        _scene.Input.ClearEdges();
        AfterFrame?.Invoke();
    }

    /// <summary>Presses and releases the pointer on the middle of <paramref name="target"/>, a frame each, as a mouse click does.</summary>
    public void Click(Engine.UI.RectTransform target)
    {
        var input = _scene.Input;
        input.PointerPosition = target.ScreenRect.Center;
        input.PointerDown = true;
        input.PointerHeld = true;
        Frame();
        input.PointerHeld = false;
        input.PointerUp = true;
        Frame();
    }

    public void WalkTo(Vector2 target, string stage, int maxFrames = 30 * 60)
    {
        for (var frame = 0; !_keys.Steer(target); frame++)
        {
            if (frame >= maxFrames)
            {
                Assert.Fail($"not arrived {stage} at {target} after {maxFrames} frames: {Where()}");
            }

            Frame();
        }
    }

    public void StandUntil(Func<bool> done, int maxFrames, string stage)
    {
        _keys.Release();
        for (var frame = 0; !done(); frame++)
        {
            if (frame >= maxFrames)
            {
                Assert.Fail($"waited {maxFrames} frames {stage}: {Where()}");
            }

            Frame();
        }
    }

    /// <summary>Walks into the field, which hands out its tool, then up and down its rows; returns once the cut items have landed.</summary>
    public void Harvest(PlantField field)
    {
        var name = $"{field.FieldTool} field {field.fieldID}";
        var carriedBefore = Player.Inventory.GetTotalItemCount();
        var rows = field.PlantInstances.Select(p => p.Transform.Position).GroupBy(p => MathF.Round(p.Z, 1)).OrderBy(g => g.Key).ToList();
        var (minX, maxX) = (rows.Min(r => r.Min(p => p.X)), rows.Max(r => r.Max(p => p.X)));
        WalkTo(new Vector2(maxX, rows[0].Key), $"into {name}");
        Assert.Same(ModeFor(field.FieldTool), Player.ActiveControllerMode);

        for (var i = 0; i < rows.Count; i++)
        {
            var (from, to) = i % 2 == 0 ? (maxX, minX) : (minX, maxX);
            WalkTo(new Vector2(from, rows[i].Key), $"to the start of row {i} of {name}");
            WalkTo(new Vector2(to, rows[i].Key), $"along row {i} of {name}");
        }

        // Cut items fly to the tool for well under a second.
        var waited = 0;
        StandUntil(() => ++waited > 60, 120, "for the harvest to land");
        Assert.True(Player.Inventory.GetTotalItemCount() > carriedBefore, $"nothing harvested in {name}: {Where()}");
    }

    public ControllerModeBase ModeFor(FieldTool tool) => tool switch
    {
        FieldTool.Mower => Player.mowerControllerMode,
        FieldTool.Roller => Player.rollerControllerMode,
        FieldTool.Vacuum => Player.vacuumControllerMode,
        _ => Player.standardControllerMode,
    };

    /// <summary>Where the farmer is and what it has, for a stage that was not reached.</summary>
    public string Where()
    {
        var p = Player.Transform.Position;
        var carried = string.Join(", ", Player.Inventory.ItemsList.Select(line => $"{line.count} {line.harvestItemData.Name}"));
        return string.Create(CultureInfo.InvariantCulture,
            $"farmer at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}), {Player.Coin} coins, mode {Player.ActiveControllerMode?.GetType().Name}, "
            + $"carrying [{carried}], task {_gameplay.ActiveLevel.ActiveLevelRequirementIndex}, active {Player.IsActive}");
    }
}
