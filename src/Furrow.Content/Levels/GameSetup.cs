using System.Numerics;
using Furrow.Content.Art;
using Furrow.Content.Loading;
using Furrow.Content.Templates;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Audio;
using Furrow.Game.Autopilot;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;
using Furrow.Game.Haptics;
using Furrow.Game.Services;
using Furrow.Game.UI;

namespace Furrow.Content.Levels;

/// <summary>
/// Puts the game into a scene. <see cref="CreateGame"/> builds the whole game: the play area, the services hub
/// on a platform's services, the game manager and the screens; its start-up runs through the loading screen.
/// <see cref="Create"/> and <see cref="Play"/> build the play area alone: the follow camera and the gameplay
/// controller with the shipped levels, characters and settings. Extra farmers (people sharing the keyboard)
/// join the settings' fake farmers; a player input, when given, replaces the shipped one (the autopilot).
/// </summary>
public static class GameSetup
{
    /// <summary>Above the game's screens: the joystick is what the pointer is doing right now.</summary>
    public const int JoystickSortingOrder = 100;

    /// <summary>The camera and an unprepared gameplay controller; preparing it builds the level and the farmers.</summary>
    public static GameplayController Create(Scene scene, GameContent content, IReadOnlyList<MoveInputType>? extraFarmers = null, MoveInputType? playerInput = null)
    {
        // Every screen and world label of the run reads its texts from this table; a host may have put another there.
        TextTable.Of(scene, () => content.English);
        var camera = scene.Instantiate(CameraTemplates.GameCamera());

        // The controller copies what it is given when it prepares; the shipped record itself stays as loaded.
        var settings = content.Gameplay.Copy();
        if (extraFarmers is not null)
        {
            settings.fakeAIInputs.AddRange(extraFarmers);
        }

        if (playerInput is { } input)
        {
            settings.mainControllerInput = input;
        }

        // A farmer whose input is the autopilot finds it here when it is built.
        AutopilotSource.Install(scene);
        var gameplay = scene.CreateObject("Gameplay").AddComponent<GameplayController>();
        gameplay.cameraController = camera;
        gameplay.gameplaySettings = settings;
        gameplay.levelsList = [.. content.PlayableLevels];
        gameplay.mainControllerCharacterSets = [.. content.PlayerCharacters];
        gameplay.aiControllerCharacterSets = [.. content.AICharacters];
        scene.Context.Set(gameplay);
        scene.CreateObject("See-through Trees").AddComponent<SeeThroughTrees>().gameplay = gameplay;
        AddJoystickView(scene, gameplay);
        return gameplay;
    }

    /// <summary>
    /// The canvas that draws the player's mouse joystick, over every other one. It counts in screen pixels,
    /// as the joystick does, and its images never catch the pointer: they sit right under it.
    /// </summary>
    public static JoystickView AddJoystickView(Scene scene, GameplayController gameplay)
    {
        var canvas = Canvas.Create(scene, "Joystick Canvas", new Vector2(1280f, 720f));
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.SortingOrder = JoystickSortingOrder;
        var sprites = ArtLibrary.Shared.Sprites;
        var view = canvas.GameObject.AddComponent<JoystickView>();
        view.gameplay = gameplay;
        view.ring = AddImage(scene, canvas, "Joystick Ring", sprites.JoystickRing);
        view.knob = AddImage(scene, canvas, "Joystick Knob", sprites.JoystickKnob);

        // The ring's band is painted at 118 of the texture's 128-pixel half width.
        view.ringSizeFactor = 128f / 118f;
        return view;
    }

    private static Image AddImage(Scene scene, Canvas canvas, string name, Sprite sprite)
    {
        var image = RectTransform.Create(scene, name, canvas.Transform).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;

        // Hidden until the view's first late update finds the pointer held.
        image.Enabled = false;
        return image;
    }

    /// <summary>
    /// The whole game in <paramref name="scene"/>: call before its first frame. The game manager starts the
    /// services, the loading screen shows, and when it has finished the save is loaded and play begins.
    /// </summary>
    public static GameRun CreateGame(Scene scene, GameContent content, MarketingPlatform platform, IReadOnlyList<MoveInputType>? extraFarmers = null, MoveInputType? playerInput = null)
    {
        var gameplay = Create(scene, content, extraFarmers, playerInput);
        var services = MarketingSDK.AddTo(scene.CreateObject("Marketing"), platform);
        gameplay.Analytics = services.analyticsManager;

        var manager = scene.CreateObject("GameManager").AddComponent<GameManager>();
        manager.gameplayController = gameplay;
        manager.marketingSDK = services;
        var screens = UITemplates.Build(scene, manager, ArtLibrary.Shared);
        scene.CreateObject("Sound").AddComponent<SoundTriggers>().gameplay = gameplay;
        scene.CreateObject("Rumble").AddComponent<RumbleTriggers>().gameplay = gameplay;
        HintTemplates.FirstRunHint(scene, gameplay, ArtLibrary.Shared);
        return new GameRun(manager, gameplay, services, screens);
    }

    /// <summary>Creates the play area and plays the first task of the first level at once, with no screens or services.</summary>
    public static GameplayController Play(Scene scene, GameContent content, IReadOnlyList<MoveInputType>? extraFarmers = null, MoveInputType? playerInput = null)
    {
        var gameplay = Create(scene, content, extraFarmers, playerInput);
        gameplay.PrepareGameplay(0, 0);
        gameplay.StartGameplay();
        return gameplay;
    }
}
