using System.Globalization;
using Furrow.Engine.Core;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Game.UI;

/// <summary>
/// The settings of the pause menu, one row each (volumes, interface scale, fullscreen, frame cap, FPS counter,
/// vibration, reduced motion, shape-coded field markers, the language, which shows from the next start), stepped by the row, its − and + buttons or Left/Right; below them the way to a new farm.
/// </summary>
public sealed class PauseSettingsScreen
{
    /// <summary>The settings rows, top to bottom; the template builds one row for each.</summary>
    public static readonly IReadOnlyList<TextKey> SettingLabels =
    [
        Texts.SettingsMasterVolume, Texts.SettingsEffectsVolume, Texts.SettingsAmbienceVolume, Texts.SettingsInterfaceScale, Texts.SettingsFullscreen,
        Texts.SettingsFrameCap, Texts.SettingsShowFps, Texts.SettingsVibration, Texts.SettingsReduceMotion, Texts.SettingsColourBlindMarkers, Texts.SettingsLanguage,
    ];

    public const int VolumeStep = 10;
    public const int InterfaceScaleStep = 25;

    public CanvasGroup group = null!;

    /// <summary>One per <see cref="SettingLabels"/> entry: the row (clicking steps up), its value and its − and + buttons.</summary>
    public List<(Button Row, Text Value, Button Minus, Button Plus)> settingRows = [];

    /// <summary>Opens the question before a new farm.</summary>
    public Button newFarmButton = null!;
    public Button backButton = null!;

    private Scene _scene = null!;
    private GameManager _gameManager = null!;

    /// <summary>The focusable buttons, top to bottom: the rows, the new farm, Back.</summary>
    public IReadOnlyList<Button> FocusOrder => [.. settingRows.Select(r => r.Row), newFarmButton, backButton];

    /// <summary>Where the focus lands when the question before a new farm goes back here: on its button.</summary>
    public int NewFarmFocus => settingRows.Count;

    public GameSettings Settings => GameSettings.For(_scene);

    /// <summary>Makes the rows step the settings of <paramref name="scene"/>, the vibration switch through <paramref name="gameManager"/>.</summary>
    public void Attach(Scene scene, GameManager gameManager)
    {
        (_scene, _gameManager) = (scene, gameManager);
        for (var i = 0; i < settingRows.Count; i++)
        {
            var index = i;
            var (row, _, minus, plus) = settingRows[i];
            row.OnClick.AddListener(() => StepSetting(index, 1));
            minus.OnClick.AddListener(() => StepSetting(index, -1));
            plus.OnClick.AddListener(() => StepSetting(index, 1));
        }
    }

    /// <summary>Moves setting <paramref name="index"/> one step up (positive) or down; switches flip either way.</summary>
    public void StepSetting(int index, int direction)
    {
        var settings = Settings;
        switch (index)
        {
            case 0:
                settings.MasterVolume += direction * VolumeStep;
                break;
            case 1:
                settings.EffectsVolume += direction * VolumeStep;
                break;
            case 2:
                settings.AmbienceVolume += direction * VolumeStep;
                break;
            case 3:
                settings.InterfaceScale += direction * InterfaceScaleStep;
                break;
            case 4:
                settings.Fullscreen = !settings.Fullscreen;
                break;
            case 5:
                settings.FrameCap = GameSettings.Step(GameSettings.FrameCaps, settings.FrameCap, direction);
                break;
            case 6:
                settings.ShowFps = !settings.ShowFps;
                break;
            case 7:
                _gameManager.IsVibrationEnabled = !_gameManager.IsVibrationEnabled;
                break;
            case 8:
                settings.ReduceMotion = !settings.ReduceMotion;
                break;
            case 9:
                settings.ColourBlindMarkers = !settings.ColourBlindMarkers;
                break;
            case 10:
                // Stored now, shown from the next start: the screens read their texts once, when they are built.
                settings.Language = (settings.Language + GameSettings.Locales.Count + direction) % GameSettings.Locales.Count;
                break;
        }

        RefreshValues();
    }

    /// <summary>How setting <paramref name="index"/> reads on its row.</summary>
    public string SettingValue(int index)
    {
        var settings = Settings;
        return index switch
        {
            0 => Percent(settings.MasterVolume),
            1 => Percent(settings.EffectsVolume),
            2 => Percent(settings.AmbienceVolume),
            3 => Percent(settings.InterfaceScale),
            4 => OnOff(settings.Fullscreen),
            5 => settings.FrameCap == 0 ? Table[Texts.SettingsUncapped] : settings.FrameCap.ToString(CultureInfo.InvariantCulture),
            6 => OnOff(settings.ShowFps),
            7 => OnOff(_gameManager.IsVibrationEnabled),
            8 => OnOff(settings.ReduceMotion),
            9 => OnOff(settings.ColourBlindMarkers),
            10 => Table[settings.Language == 0 ? Texts.SettingsEnglish : Texts.SettingsPseudo],
            _ => string.Empty,
        };
    }

    public void RefreshValues()
    {
        for (var i = 0; i < settingRows.Count; i++)
        {
            settingRows[i].Value.Content = SettingValue(i);
        }
    }

    private string Percent(int value) => Table.Format(Texts.SettingsPercent, value);

    private string OnOff(bool on) => Table[on ? Texts.SettingsOn : Texts.SettingsOff];

    private TextTable Table => TextTable.In(_scene);
}
