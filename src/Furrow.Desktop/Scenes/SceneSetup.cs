using Furrow.Content.Levels;
using Furrow.Content.Loading;
using Furrow.Desktop.Cli;
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Services;

namespace Furrow.Desktop.Scenes;

/// <summary>Builds the scene a run asks for: the game, or one of the previews.</summary>
internal static class SceneSetup
{
    /// <summary>The key sets of the extra farmers, in the order <c>--coop</c> adds them.</summary>
    public static readonly MoveInputType[] CoopInputs = [MoveInputType.UHJK, MoveInputType.Numpad];

    /// <summary>
    /// Builds the scene; bad shipped content stops here with a content error, before any window opens. The game
    /// gets its services from <paramref name="services"/>; without it, it plays offline.
    /// </summary>
    public static Scene Create(CommandLineOptions options, IPreferenceStore preferences, Func<Scene, MarketingPlatform>? services = null)
    {
        var scene = new Scene(options.Seed, preferences);
        if (options.BenchRender)
        {
            RenderBenchScene.Build(scene);
        }
        else if (options.Gallery)
        {
            GalleryScene.Build(scene);
        }
        else if (options.PreviewLevel)
        {
            LevelPreview.Build(scene);
        }
        else
        {
            var content = ContentLoader.LoadShipped();
            var locale = options.Locale ?? GameSettings.For(scene).Locale;
            scene.Context.Set(locale == "pseudo" ? TextTable.Pseudo(content.English) : content.English);
            GameSetup.CreateGame(scene, content, services?.Invoke(scene) ?? OfflinePlatform.Create(), CoopInputs[..options.Coop],
                options.Autoplay ? MoveInputType.Autopilot : null);

            // A window draws the farm: its art goes up behind the loading screen rather than in the first frames of play.
            if (!options.Headless)
            {
                _ = ArtWarmup.Start(scene, content);
            }
        }

        return scene;
    }
}
