using System.Numerics;
using Furrow.Content.Levels;
using Furrow.Content.Loading;
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Services;

namespace Furrow.Bench.Content;

/// <summary>
/// The whole shipped game as a late player has it: every field bought, the last task active (so every locked
/// area has opened), the autopilot on the player. It gets there through the game's own save manipulation
/// settings, the ones a tester sets in the tuning record, so the start-up, the save and the load are the real ones.
/// </summary>
public static class FullFarm
{
    public const float Frame = 1f / 60f;

    /// <summary>The shipped content with the tester's overrides that open the whole farm.</summary>
    public static GameContent Content()
    {
        var content = ContentLoader.LoadShipped();
        var settings = content.Gameplay;
        settings.enableSaveManipulation = true;
        settings.startAllFieldsAsAcquired = true;
        settings.playerLevel = TaskCount(content);
        return content;
    }

    /// <summary>Builds the full farm in <paramref name="scene"/> and runs it past its loading screen.</summary>
    public static GameRun Start(Scene scene)
    {
        scene.Input.ScreenSize = new Vector2(1280f, 720f);
        var run = GameSetup.CreateGame(scene, Content(), OfflinePlatform.Create(), playerInput: MoveInputType.Autopilot);
        for (var frame = 0; !run.Manager.IsLoadingFinished; frame++)
        {
            if (frame > 10 * 60)
            {
                throw new InvalidOperationException("the game never left its loading screen");
            }

            scene.Tick(Frame);
        }

        var level = run.Gameplay.ActiveLevel;
        if (level.AllFields.Any(f => f.FieldState != FieldState.Acquired))
        {
            throw new InvalidOperationException("the full farm has a field that is not bought");
        }

        return run;
    }

    /// <summary>
    /// Writes the full farm's save into the data folder <paramref name="dataDir"/>, through the game's own autosave
    /// and the desktop's preference file, so that a real headless run on that folder loads the whole farm.
    /// </summary>
    public static void WriteSave(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        using var preferences = new FilePreferenceStore(dataDir);
        var scene = new Scene(seed: 1, preferences);
        Start(scene);

        // The first late step of play saves.
        scene.Tick(Frame);
        var result = preferences.Save();
        if (result.Status == PreferenceSaveStatus.Failed)
        {
            throw new IOException($"cannot write the full farm's save: {result.Problem}");
        }
    }

    private static int TaskCount(GameContent content)
    {
        var scene = new Scene(seed: 1);
        content.Gameplay.Copy().Initialize(scene);
        return scene.Instantiate(content.LevelTemplate(LevelPreview.ShippedLevel)).requirementLevels.Count;
    }
}
