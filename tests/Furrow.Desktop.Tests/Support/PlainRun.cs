using System.Numerics;
using Furrow.Desktop.Cli;
using Furrow.Desktop.Scenes;
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;
using Furrow.Game.Gameplay;

namespace Furrow.Desktop.Tests.Support;

/// <summary>The game as a plain run builds it, in memory, on a 1280 × 720 screen, after its first frame.</summary>
internal static class PlainRun
{
    public const float Frame = 1f / 60f;

    public static GameplayController Start(CommandLineOptions options, out Scene scene)
    {
        ScenarioTest.RequireStrict();
        scene = SceneSetup.Create(options, new MemoryPreferenceStore());
        scene.Input.ScreenSize = new Vector2(1280f, 720f);
        scene.Tick(Frame);
        return scene.Context.Get<GameplayController>();
    }
}
