/*
 * Declares the names under which the game's screens look up their texts, so code passes a checked
 * constant instead of a loose string. A field goes to the indexer of TextTable when its text is
 * shown as it stands, or to Format when the text has placeholders, and the number in the key says
 * how many arguments that call must supply. The static initialisers run from top to bottom, and
 * the list at the end then gathers the finished keys by reflection. A new key therefore needs only
 * a public static field above that list and an entry in the tables.
 */
namespace Furrow.Game.Core;

/// <summary>
/// Every player-facing text's key. Each has an English text in the shipped table (text/en.json), and the
/// loader refuses a table that lacks one or whose text takes other placeholders than the key says.
/// </summary>
public static class Texts
{
    /// <summary>
    /// With no second argument the key declares zero placeholders and is read through the indexer.
    /// Lookup is ordinal, so "Loading.Title" would miss an entry stored as "loading.title" and the
    /// screen would show the name itself.
    /// </summary>
    public static readonly TextKey LoadingTitle = new("loading.title");
    public static readonly TextKey LoadingProgress = new("loading.progress");

    /// <summary>
    /// One argument means the text may use {0} and nothing higher. For a text "{0} FPS", Format
    /// with 60 gives "60 FPS", while a text with {1} would make string.Format throw a
    /// FormatException.
    /// </summary>
    public static readonly TextKey HudFps = new("hud.fps", 1);
    public static readonly TextKey TaskBoardTitle = new("taskBoard.title", 1);
    public static readonly TextKey TaskBoardMoreSoon = new("taskBoard.moreSoon");
    public static readonly TextKey FieldRequiredLevel = new("field.requiredLevel", 1);

    /// <summary>
    /// The string, not the field name, ties a key to its text. Renaming the field affects only
    /// code, but changing the string needs the same change in the tables.
    /// </summary>
    public static readonly TextKey LevelUpHeader = new("levelUp.header");
    public static readonly TextKey LevelUpReward = new("levelUp.reward");
    public static readonly TextKey LevelUpWatchAd = new("levelUp.watchAd");
    public static readonly TextKey LevelUpNoThanks = new("levelUp.noThanks");

    public static readonly TextKey PauseTitle = new("pause.title");
    public static readonly TextKey PauseResume = new("pause.resume");
    public static readonly TextKey PauseSettings = new("pause.settings");
    public static readonly TextKey PauseControls = new("pause.controls");
    public static readonly TextKey PauseQuit = new("pause.quit");
    /// <summary>
    /// Read through Format: the plain indexer would return the text with its {0} still in it.
    /// </summary>
    public static readonly TextKey PauseVersion = new("pause.version", 1);
    public static readonly TextKey PauseBack = new("pause.back");

    public static readonly TextKey SettingsTitle = new("settings.title");
    public static readonly TextKey SettingsNewFarm = new("settings.newFarm");
    public static readonly TextKey SettingsMasterVolume = new("settings.masterVolume");
    public static readonly TextKey SettingsEffectsVolume = new("settings.effectsVolume");
    public static readonly TextKey SettingsAmbienceVolume = new("settings.ambienceVolume");
    public static readonly TextKey SettingsInterfaceScale = new("settings.interfaceScale");
    public static readonly TextKey SettingsFullscreen = new("settings.fullscreen");
    public static readonly TextKey SettingsFrameCap = new("settings.frameCap");
    public static readonly TextKey SettingsShowFps = new("settings.showFps");
    public static readonly TextKey SettingsVibration = new("settings.vibration");
    public static readonly TextKey SettingsReduceMotion = new("settings.reduceMotion");
    public static readonly TextKey SettingsColourBlindMarkers = new("settings.colourBlindMarkers");
    public static readonly TextKey SettingsLanguage = new("settings.language");
    /// <summary>
    /// Language names are ordinary entries too, so the pseudo table accents and pads them like the
    /// other texts.
    /// </summary>
    public static readonly TextKey SettingsEnglish = new("settings.english");
    public static readonly TextKey SettingsPseudo = new("settings.pseudo");
    public static readonly TextKey SettingsOn = new("settings.on");
    public static readonly TextKey SettingsOff = new("settings.off");
    public static readonly TextKey SettingsUncapped = new("settings.uncapped");
    /// <summary>
    /// Format uses the invariant culture, so an argument of 12.5 prints with a point whatever the
    /// player's system settings. A percent sign in the text needs no escaping, but a literal brace
    /// must be doubled.
    /// </summary>
    public static readonly TextKey SettingsPercent = new("settings.percent", 1);

    public static readonly TextKey StartOverTitle = new("startOver.title");
    public static readonly TextKey StartOverQuestion = new("startOver.question");
    public static readonly TextKey StartOverConfirm = new("startOver.confirm");
    public static readonly TextKey StartOverCancel = new("startOver.cancel");

    public static readonly TextKey ControlsTitle = new("controls.title");
    public static readonly TextKey ControlsReset = new("controls.reset");

    public static readonly TextKey ControlsWalkUp = new("controls.walkUp");
    public static readonly TextKey ControlsWalkUpSecond = new("controls.walkUpSecond");
    public static readonly TextKey ControlsWalkDown = new("controls.walkDown");
    public static readonly TextKey ControlsWalkDownSecond = new("controls.walkDownSecond");
    public static readonly TextKey ControlsWalkLeft = new("controls.walkLeft");
    public static readonly TextKey ControlsWalkLeftSecond = new("controls.walkLeftSecond");
    public static readonly TextKey ControlsWalkRight = new("controls.walkRight");
    public static readonly TextKey ControlsWalkRightSecond = new("controls.walkRightSecond");
    public static readonly TextKey ControlsMenu = new("controls.menu");
    public static readonly TextKey ControlsWalkMouse = new("controls.walkMouse");
    public static readonly TextKey ControlsDragAnywhere = new("controls.dragAnywhere");
    public static readonly TextKey ControlsWalkGamepad = new("controls.walkGamepad");
    public static readonly TextKey ControlsStickOrPad = new("controls.stickOrPad");
    public static readonly TextKey ControlsMenuGamepad = new("controls.menuGamepad");
    public static readonly TextKey ControlsStartButton = new("controls.startButton");
    public static readonly TextKey ControlsFullscreen = new("controls.fullscreen");
    public static readonly TextKey ControlsFullscreenKeys = new("controls.fullscreenKeys");
    public static readonly TextKey ControlsDebugPanel = new("controls.debugPanel");
    public static readonly TextKey ControlsDebugKey = new("controls.debugKey");
    public static readonly TextKey ControlsWalk = new("controls.walk");
    public static readonly TextKey ControlsMoveInMenus = new("controls.moveInMenus");
    /// <summary>
    /// Distinct from ControlsStickOrPad, which has its own entry. Swapping the two still compiles
    /// and passes a placeholder count, since both take none.
    /// </summary>
    public static readonly TextKey ControlsPadOrStick = new("controls.padOrStick");
    public static readonly TextKey ControlsPick = new("controls.pick");
    public static readonly TextKey ControlsPickButton = new("controls.pickButton");
    public static readonly TextKey ControlsBack = new("controls.back");
    public static readonly TextKey ControlsBackButton = new("controls.backButton");
    /// <summary>
    /// Four arguments go through the params overload of Format and fill {0} to {3} by position. A
    /// language may place them in another order within its text, but callers must keep passing them
    /// in the same one.
    /// </summary>
    public static readonly TextKey ControlsSwapPrompt = new("controls.swapPrompt", 4);
    public static readonly TextKey ControlsKeyPrompt = new("controls.keyPrompt", 2);
    public static readonly TextKey ControlsWaitingForKey = new("controls.waitingForKey");
    public static readonly TextKey HintWalkKeys = new("hint.walkKeys", 1);
    public static readonly TextKey HintArrows = new("hint.arrows");
    public static readonly TextKey HintWalkGamepad = new("hint.walkGamepad");

    // The named keys; a key that prints one character reads as it in every language (KeyNames).
    public static readonly TextKey KeySpace = new("key.space");
    public static readonly TextKey KeyEscape = new("key.escape");
    public static readonly TextKey KeyEnter = new("key.enter");
    public static readonly TextKey KeyTab = new("key.tab");
    public static readonly TextKey KeyBackspace = new("key.backspace");
    public static readonly TextKey KeyInsert = new("key.insert");
    public static readonly TextKey KeyDelete = new("key.delete");
    public static readonly TextKey KeyRight = new("key.right");
    public static readonly TextKey KeyLeft = new("key.left");
    public static readonly TextKey KeyDown = new("key.down");
    public static readonly TextKey KeyUp = new("key.up");
    public static readonly TextKey KeyPageUp = new("key.pageUp");
    public static readonly TextKey KeyPageDown = new("key.pageDown");
    public static readonly TextKey KeyHome = new("key.home");
    public static readonly TextKey KeyEnd = new("key.end");
    /// <summary>
    /// The argument carries the part that varies, so one entry serves several keys instead of one
    /// entry for each.
    /// </summary>
    public static readonly TextKey KeyFunction = new("key.function", 1);
    public static readonly TextKey KeyKeypad = new("key.keypad", 1);
    public static readonly TextKey KeyKeypadEnter = new("key.keypadEnter");
    public static readonly TextKey KeyLeftShift = new("key.leftShift");
    public static readonly TextKey KeyLeftCtrl = new("key.leftCtrl");
    public static readonly TextKey KeyLeftAlt = new("key.leftAlt");
    public static readonly TextKey KeyRightShift = new("key.rightShift");
    public static readonly TextKey KeyRightCtrl = new("key.rightCtrl");
    public static readonly TextKey KeyRightAlt = new("key.rightAlt");

    public static readonly TextKey AdInterstitialTitle = new("ad.interstitialTitle");
    public static readonly TextKey AdRewardedTitle = new("ad.rewardedTitle");
    /// <summary>
    /// The placeholder survives the pseudo locale: "{0} s" has two visible characters, so the
    /// padding is 1, which leaves room for the brackets but no tildes, and the result is "[{0} š]".
    /// </summary>
    public static readonly TextKey AdClosesIn = new("ad.closesIn", 1);
    public static readonly TextKey AdRewardIn = new("ad.rewardIn", 1);
    public static readonly TextKey AdRewardEarned = new("ad.rewardEarned");
    public static readonly TextKey AdBannerTag = new("ad.bannerTag");
    public static readonly TextKey AdClose = new("ad.close");

    /// <summary>
    /// These keys have no field of their own and are reached by index. The list below flattens the
    /// array, so a tip added here is checked like a single key. It recognises only TextKey and
    /// TextKey[]; a field of another collection type would be skipped without an error.
    /// </summary>
    public static readonly TextKey[] AdTips =
    [
        new("ad.tip.fieldForSale"), new("ad.tip.barnPays"), new("ad.tip.animals"),
        new("ad.tip.taskOpens"), new("ad.tip.ripeCrops"), new("ad.tip.watchAd"),
    ];

    /// <summary>
    /// Keep new keys above the list that follows. A key declared after it would still be default
    /// when collected, with a null Name that a dictionary lookup rejects, and an array declared
    /// after it would still be null and be left out.
    /// </summary>
    public static readonly TextKey SaveUnreadable = new("error.saveUnreadable");

    /// <summary>Every key above, for the checks of a table.</summary>
    public static IReadOnlyList<TextKey> All { get; } = typeof(Texts)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .SelectMany(f => f.GetValue(null) switch
        {
            TextKey key => [key],
            TextKey[] keys => keys,
            _ => Array.Empty<TextKey>(),
        })
        .ToArray();
}
