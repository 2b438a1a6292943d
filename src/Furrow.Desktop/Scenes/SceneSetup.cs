using Furrow.Desktop.Cli;
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;

namespace Furrow.Desktop.Scenes;

/// <summary>Builds the scene a run asks for. The game itself plugs in here; until then plain runs show the gallery.</summary>
public static class SceneSetup
{
    public static Scene Create(CommandLineOptions options, IPreferenceStore preferences)
    {
        var scene = new Scene(options.Seed, preferences);
        if (options.BenchRender)
        {
            RenderBenchScene.Build(scene);
        }
        else
        {
            GalleryScene.Build(scene);
        }

        return scene;
    }
}
