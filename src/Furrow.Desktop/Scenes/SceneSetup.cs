using Furrow.Content.Levels;
using Furrow.Desktop.Cli;
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;

namespace Furrow.Desktop.Scenes;

/// <summary>
/// Builds the scene a run asks for. The game itself plugs in here; until it does, a plain run shows the
/// shipped farm as the level preview does.
/// </summary>
internal static class SceneSetup
{
    /// <summary>Builds the scene; bad shipped content stops here with a content error, before any window opens.</summary>
    public static Scene Create(CommandLineOptions options, IPreferenceStore preferences)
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
        else
        {
            LevelPreview.Build(scene);
        }

        return scene;
    }
}
