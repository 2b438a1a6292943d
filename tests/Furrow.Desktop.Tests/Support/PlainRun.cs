using System.Numerics;
using Furrow.Desktop.Cli;
using Furrow.Desktop.Scenes;
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Services;

namespace Furrow.Desktop.Tests.Support;

/// <summary>The game as a plain run builds it, in memory and offline, on a 1280 × 720 screen, once its loading screen has finished.</summary>
internal static class PlainRun
{
    public const float Frame = 1f / 60f;

    /// <summary>Far more than the loading screen's few seconds take.</summary>
    private const int MaxLoadingFrames = 60 * 30;

    /// <summary>Offline, unless <paramref name="services"/> gives the run its services (the desktop stand-ins).</summary>
    public static GameplayController Start(CommandLineOptions options, out Scene scene, Func<Scene, MarketingPlatform>? services = null)
    {
        ScenarioTest.RequireStrict();
        scene = SceneSetup.Create(options, new MemoryPreferenceStore(), services);
        scene.Input.ScreenSize = new Vector2(1280f, 720f);
        var manager = scene.Context.Get<GameManager>();
        scene.RunUntil(() => manager.CurrentGameState == GameState.Gameplay, MaxLoadingFrames, "the game never left its loading screen", Frame);

        return scene.Context.Get<GameplayController>();
    }
}
