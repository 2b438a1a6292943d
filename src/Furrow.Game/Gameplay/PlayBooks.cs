using System.Globalization;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Game.Characters;
using Furrow.Game.Core;

namespace Furrow.Game.Gameplay;

/// <summary>The run's books read against started gameplay: who the farmers are, and the end-of-run check.</summary>
public static class PlayBooks
{
    /// <summary>The farmers of started gameplay: the player, then the fake farmers.</summary>
    public static IReadOnlyList<ControllerBase> Farmers(GameplayController gameplay) => [gameplay.MainPlayerController, .. gameplay.AIControllers];

    /// <summary>Checks the books of started gameplay and logs the outcome: an error per breach, or one line when they balance.</summary>
    public static PlayLedger.Conservation? CheckAndLog(Scene scene)
    {
        if (scene.Context.Find<GameplayController>() is not { IsActive: true } gameplay)
        {
            return null;
        }

        var result = PlayLedger.Of(scene).Check(Farmers(gameplay));
        foreach (var breach in result.Breaches)
        {
            Log.Error("play ledger breach: " + breach);
        }

        if (result.Ok)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"{PlayLedger.BalancedLine}: {result.Items.Count} item kinds, coins {result.Coins.Opening} + {result.Coins.Earned} = {result.Coins.Held} + {result.Coins.Spent}"));
        }

        return result;
    }
}
