using Furrow.Content.Levels;
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Services;

namespace Furrow.Content.Tests.Support;

/// <summary>The whole shipped game, offline, as a plain run starts it.</summary>
internal static class ShippedGame
{
    /// <summary>Far more than the loading screen's few seconds take.</summary>
    public const int LoadingFrames = 5 * 60;

    /// <summary>The whole game on <paramref name="store"/>, run through its loading screen until play can begin.</summary>
    public static (Scene Scene, GameRun Run) Start(IPreferenceStore store, int seed, MoveInputType? playerInput = null)
    {
        var scene = new Scene(seed, store);
        var run = GameSetup.CreateGame(scene, ShippedLevel.Content, OfflinePlatform.Create(), playerInput: playerInput);
        scene.RunUntil(() => run.Manager.IsLoadingFinished, LoadingFrames, $"still loading after {LoadingFrames} frames", ShippedLevel.Frame);
        return (scene, run);
    }
}
