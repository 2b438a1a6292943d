using Furrow.Content.Loading;
using Furrow.Content.Templates;
using Furrow.Engine.Core;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Content.Levels;

/// <summary>
/// Puts the game into a scene: the follow camera and the gameplay controller with the shipped levels,
/// characters and settings. Extra farmers (people sharing the keyboard) join the settings' fake farmers.
/// </summary>
public static class GameSetup
{
    /// <summary>The camera and an unprepared gameplay controller; preparing it builds the level and the farmers.</summary>
    public static GameplayController Create(Scene scene, GameContent content, IReadOnlyList<MoveInputType>? extraFarmers = null)
    {
        var camera = scene.Instantiate(CameraTemplates.GameCamera());

        // The controller copies what it is given when it prepares; the shipped record itself stays as loaded.
        var settings = content.Gameplay.Copy();
        if (extraFarmers is not null)
        {
            settings.fakeAIInputs.AddRange(extraFarmers);
        }

        var gameplay = scene.CreateObject("Gameplay").AddComponent<GameplayController>();
        gameplay.cameraController = camera;
        gameplay.gameplaySettings = settings;
        gameplay.levelsList = [.. content.PlayableLevels];
        gameplay.mainControllerCharacterSets = [.. content.PlayerCharacters];
        gameplay.aiControllerCharacterSets = [.. content.AICharacters];
        scene.Context.Set(gameplay);
        return gameplay;
    }

    /// <summary>Creates the game and plays the first task of the first level at once.</summary>
    public static GameplayController Play(Scene scene, GameContent content, IReadOnlyList<MoveInputType>? extraFarmers = null)
    {
        var gameplay = Create(scene, content, extraFarmers);
        gameplay.PrepareGameplay(0, 0);
        gameplay.StartGameplay();
        return gameplay;
    }
}
