/*
 * Starts the game with extra farmers and checks which keys move whom. Both tests go through Play,
 * which fixes the seed, and then read the farmers from the gameplay controller in the order they
 * were added.
 */
using System.Numerics;
using Furrow.Desktop.Cli;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Game.Characters;
using Furrow.Game.Gameplay;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>People sharing the keyboard: <c>--coop N</c> adds N farmers, each walking on its own key set only.</summary>
public sealed class CoopFarmerTests : ScenarioTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Coop_AddsOneKeyboardFarmerPerPerson_OnTheKeySetsInOrder(int coop)
    {
        var gameplay = Play(coop, out _);

        var sets = gameplay.AIControllers.Select(ai => Assert.IsType<KeyboardInput>(ai.InputController).KeySet).ToArray();
        // The slice takes the first coop sets: none for 0, only UHJK for 1, both for 2. Sequence
        // equality also checks the number of farmers.
        Assert.Equal(new[] { KeyboardInput.MoveKeySet.UHJK, KeyboardInput.MoveKeySet.Numpad }[..coop], sets);
    }

    [Theory]
    [InlineData(Key.U, 0, 1f)]
    [InlineData(Key.J, 0, -1f)]
    [InlineData(Key.Keypad8, 1, 1f)]
    [InlineData(Key.Keypad5, 1, -1f)]
    public void CoopFarmer_WalksOnItsOwnKeys_WhileTheOthersStandStill(Key key, int walker, float forward)
    {
        var gameplay = Play(2, out var scene);
        // Extra farmers come first and the main player last, so walker 0 or 1 is an index into
        // AIControllers and index 2 is the player.
        var farmers = gameplay.AIControllers.Cast<ControllerBase>().Append(gameplay.MainPlayerController).ToArray();
        var start = farmers.Select(f => f.Transform.Position).ToArray();

        scene.Input.SetKey(key, held: true, pressedThisFrame: true);
        for (var i = 0; i < 60; i++)
        {
            scene.Tick(PlainRun.Frame);
            // Drops the pressed-this-frame mark after each tick, so the key counts as held, not
            // pressed again, for the remaining ticks.
            scene.Input.ClearEdges();
        }

        for (var i = 0; i < farmers.Length; i++)
        {
            var moved = farmers[i].Transform.Position - start[i];
            if (i == walker)
            {
                // The game camera looks along +z, so the set's up key walks the farmer that way.
                Assert.True(moved.Z * forward > 1f, $"farmer {i} should have walked {forward:+0;-0} along z on {key}, moved {moved}");
            }
            else
            {
                // Height is left out, so only movement along the ground counts as walking.
                Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.01f, $"farmer {i} should stand still on {key}, moved {moved}");
            }
        }
    }

    private static GameplayController Play(int coop, out Scene scene) => PlainRun.Start(new CommandLineOptions { Seed = 3, Coop = coop }, out scene);
}
