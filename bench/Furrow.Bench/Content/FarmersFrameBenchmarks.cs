using System.Numerics;
using BenchmarkDotNet.Attributes;
using Furrow.Content.Levels;
using Furrow.Content.Loading;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Bench.Content;

/// <summary>
/// One 60 fps frame of the shipped game with the player and four fake farmers, each walked by its own
/// input (the player by the pointer joystick, the fakes by the four key sets) up and down a lane: on
/// <see cref="Ground.Fields"/> through the middle of an owned field with its tool out, cutting what has
/// grown back; on <see cref="Ground.Grass"/> on open grass with nothing to do but walk.
/// </summary>
public class FarmersFrameBenchmarks
{
    private const float Frame = 1f / 60f;

    /// <summary>Lane ends (world x, z) of the player and the four fakes, by ground.</summary>
    private static readonly Dictionary<Ground, (Vector2 From, Vector2 To)[]> s_lanes = new()
    {
        // Wheat, carrot, corn, tomato and potato fields, along their middles and short of their edges.
        [Ground.Fields] =
        [
            (new(-6.5f, 2f), new(-2.5f, 2f)),
            (new(3f, 2f), new(6f, 2f)),
            (new(-13f, 2f), new(-9f, 2f)),
            (new(-6.5f, -6f), new(-2.5f, -6f)),
            (new(3.5f, -7f), new(6.5f, -7f)),
        ],

        // West of the fields, clear of scenery, one lane each so nobody walks into anybody.
        [Ground.Grass] =
        [
            (new(-27f, 0f), new(-17f, 0f)),
            (new(-27f, -5f), new(-17f, -5f)),
            (new(-27f, -10f), new(-17f, -10f)),
            (new(-27f, -15f), new(-17f, -15f)),
            (new(-27f, -20f), new(-17f, -20f)),
        ],
    };

    private Scene _scene = null!;
    private Walker[] _walkers = [];

    public enum Ground
    {
        Fields,
        Grass,
    }

    [Params(Ground.Fields, Ground.Grass)]
    public Ground Where { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(seed: 1);
        var gameplay = GameSetup.Create(_scene, ContentLoader.LoadShipped(), [MoveInputType.WASD, MoveInputType.Arrows, MoveInputType.UHJK, MoveInputType.Numpad]);

        // Off the keyboard, so the keys steer the fakes alone; every field owned, so each has its tool.
        gameplay.gameplaySettings.mainControllerInput = MoveInputType.Mouse;
        gameplay.gameplaySettings.startAllFieldsAsAcquired = true;
        gameplay.PrepareGameplay(0, 0);
        gameplay.StartGameplay();

        var input = _scene.Input;
        var camera = gameplay.cameraController;
        InputSteering.KeySet[] keys = [InputSteering.WASD, InputSteering.Arrows, InputSteering.UHJK, InputSteering.Numpad];
        var lanes = s_lanes[Where];
        _walkers = new Walker[lanes.Length];
        _walkers[0] = new Walker(InputSteering.Joystick(input, camera, gameplay.MainPlayerController.Transform), lanes[0]);
        for (var i = 0; i < gameplay.AIControllers.Count; i++)
        {
            _walkers[i + 1] = new Walker(InputSteering.Keys(input, camera, gameplay.AIControllers[i].Transform, keys[i]), lanes[i + 1]);
        }

        // Out to the lanes, then twenty seconds of walking them: every list has grown, every plant cut once.
        for (var frame = 0; !_walkers.All(w => w.Started); frame++)
        {
            if (frame > 60 * 60)
            {
                throw new InvalidOperationException("farmers stuck on their way to their lanes: "
                    + string.Join(", ", _walkers.Select(w => w.Steering.Position)));
            }

            Frame60();
        }

        for (var i = 0; i < 20 * 60; i++)
        {
            Frame60();
        }

        // The measured frames must be the ones described: tools out and cutting in the fields, none on the
        // grass (what was cut crossing the fields on the way there is only carried along).
        ControllerBase[] farmers = [gameplay.MainPlayerController, .. gameplay.AIControllers];
        var inFields = Where == Ground.Fields;
        if (farmers.Any(f => (inFields && !f.Inventory.HasAnyItem) || f.ActiveControllerMode is { fieldTool: not null } != inFields))
        {
            throw new InvalidOperationException($"not every farmer is {(inFields ? "harvesting" : "just walking")}: "
                + string.Join(", ", farmers.Select(f => $"{f.ActiveControllerMode?.FieldToolType} carrying {f.Inventory.GetTotalItemCount()}")));
        }
    }

    [Benchmark]
    public void Frame60()
    {
        foreach (var walker in _walkers)
        {
            walker.Step();
        }

        _scene.Tick(Frame);
    }

    /// <summary>One farmer going back and forth along its lane.</summary>
    private sealed class Walker(InputSteering steering, (Vector2 From, Vector2 To) lane)
    {
        private bool _outbound;

        public InputSteering Steering => steering;

        /// <summary>Reached the lane once.</summary>
        public bool Started { get; private set; }

        public void Step()
        {
            if (steering.Steer(_outbound ? lane.To : lane.From))
            {
                Started = true;
                _outbound = !_outbound;
            }
        }
    }
}
