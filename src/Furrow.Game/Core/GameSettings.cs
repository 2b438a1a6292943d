using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;

namespace Furrow.Game.Core;

/// <summary>
/// The player's comfort settings: volumes, interface scale, fullscreen, frame cap, the frame counter, reduced
/// motion and the shape-coded field markers. Each
/// is kept in the preference store under a key of its own, apart from the save record, and read back at start;
/// a stored value out of range or of the wrong type falls back to its default with one warning for the lot.
/// Lives in the scene context; the sound, the window and the screens listen to <see cref="Changed"/>.
/// </summary>
public sealed class GameSettings
{
    public const string MasterVolumeKey = "Settings.MasterVolume";
    public const string EffectsVolumeKey = "Settings.EffectsVolume";
    public const string AmbienceVolumeKey = "Settings.AmbienceVolume";
    public const string InterfaceScaleKey = "Settings.InterfaceScale";
    public const string FullscreenKey = "Settings.Fullscreen";
    public const string FrameCapKey = "Settings.FrameCap";
    public const string ShowFpsKey = "Settings.ShowFps";
    public const string ReduceMotionKey = "Settings.ReduceMotion";
    public const string ColourBlindMarkersKey = "Settings.ColourBlindMarkers";
    public const string LanguageKey = "Settings.Language";

    /// <summary>The languages by their stored number: 0 English, 1 the pseudo locale.</summary>
    public static readonly IReadOnlyList<string> Locales = ["en", "pseudo"];

    public const int MinInterfaceScale = 75;
    public const int MaxInterfaceScale = 200;
    public const int DefaultInterfaceScale = 100;
    public const int DefaultVolume = 80;
    public const int DefaultFrameCap = 60;

    /// <summary>The frame caps offered, in the order the settings screen steps through them; 0 is uncapped.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 0];

    private readonly IPreferenceStore _store;
    private int _masterVolume = DefaultVolume;
    private int _effectsVolume = DefaultVolume;
    private int _ambienceVolume = DefaultVolume;
    private int _interfaceScale = DefaultInterfaceScale;
    private bool _fullscreen;
    private int _frameCap = DefaultFrameCap;
    private bool _showFps;
    private bool _reduceMotion;
    private bool _colourBlindMarkers;
    private int _language;

    private GameSettings(IPreferenceStore store) => _store = store;

    /// <summary>The settings of the scene this thread runs, if it has any.</summary>
    public static GameSettings? Current => Scene.Current?.Context.Find<GameSettings>();

    /// <summary>Raised after any setting changed, with the key of the one that did.</summary>
    public event Action<string>? Changed;

    /// <summary>Percent, 0–100.</summary>
    public int MasterVolume { get => _masterVolume; set => Set(ref _masterVolume, ClampVolume(value), MasterVolumeKey); }

    public int EffectsVolume { get => _effectsVolume; set => Set(ref _effectsVolume, ClampVolume(value), EffectsVolumeKey); }

    public int AmbienceVolume { get => _ambienceVolume; set => Set(ref _ambienceVolume, ClampVolume(value), AmbienceVolumeKey); }

    /// <summary>Percent of the window-fitted size the screens are drawn at, 75–200.</summary>
    public int InterfaceScale
    {
        get => _interfaceScale;
        set => Set(ref _interfaceScale, Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale), InterfaceScaleKey);
    }

    /// <summary>Borderless fullscreen; F11 flips it too.</summary>
    public bool Fullscreen { get => _fullscreen; set => Set(ref _fullscreen, value, FullscreenKey); }

    /// <summary>Frames a second the window aims at; 0 draws as fast as it can. Only the caps of <see cref="FrameCaps"/> are taken.</summary>
    public int FrameCap
    {
        get => _frameCap;
        set => Set(ref _frameCap, FrameCaps.Contains(value) ? value : DefaultFrameCap, FrameCapKey);
    }

    public bool ShowFps { get => _showFps; set => Set(ref _showFps, value, ShowFpsKey); }

    /// <summary>No camera swoops or screen-wide pulses: an area opening cuts to the area and back instead.</summary>
    public bool ReduceMotion { get => _reduceMotion; set => Set(ref _reduceMotion, value, ReduceMotionKey); }

    /// <summary>Locked, buyable and owned fields carry markers that differ in shape and pattern, not only in colour.</summary>
    public bool ColourBlindMarkers { get => _colourBlindMarkers; set => Set(ref _colourBlindMarkers, value, ColourBlindMarkersKey); }

    /// <summary>The stored language, an index into <see cref="Locales"/>; the texts change on the next start.</summary>
    public int Language
    {
        get => _language;
        set => Set(ref _language, value >= 0 && value < Locales.Count ? value : 0, LanguageKey);
    }

    /// <summary>The stored language's name, "en" or "pseudo".</summary>
    public string Locale => Locales[_language];

    /// <summary>Master times the effects volume, 0–1: what the sound system plays effects at.</summary>
    public float EffectsGain => _masterVolume * _effectsVolume / 10000f;

    public float AmbienceGain => _masterVolume * _ambienceVolume / 10000f;

    /// <summary>Reads the settings from <paramref name="store"/>, putting defaults in place of bad values.</summary>
    public static GameSettings Load(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var settings = new GameSettings(store);
        var bad = new List<string>();
        settings._masterVolume = ReadInt(store, MasterVolumeKey, DefaultVolume, v => v is >= 0 and <= 100, bad);
        settings._effectsVolume = ReadInt(store, EffectsVolumeKey, DefaultVolume, v => v is >= 0 and <= 100, bad);
        settings._ambienceVolume = ReadInt(store, AmbienceVolumeKey, DefaultVolume, v => v is >= 0 and <= 100, bad);
        settings._interfaceScale = ReadInt(store, InterfaceScaleKey, DefaultInterfaceScale, v => v is >= MinInterfaceScale and <= MaxInterfaceScale, bad);
        settings._fullscreen = ReadInt(store, FullscreenKey, 0, v => v is 0 or 1, bad) == 1;
        settings._frameCap = ReadInt(store, FrameCapKey, DefaultFrameCap, FrameCaps.Contains, bad);
        settings._showFps = ReadInt(store, ShowFpsKey, 0, v => v is 0 or 1, bad) == 1;
        settings._reduceMotion = ReadInt(store, ReduceMotionKey, 0, v => v is 0 or 1, bad) == 1;
        settings._colourBlindMarkers = ReadInt(store, ColourBlindMarkersKey, 0, v => v is 0 or 1, bad) == 1;
        settings._language = ReadInt(store, LanguageKey, 0, v => v >= 0 && v < Locales.Count, bad);
        if (bad.Count > 0)
        {
            Log.Warning($"settings: unusable stored values for {string.Join(", ", bad)}; using the defaults for those");
        }

        return settings;
    }

    /// <summary>The scene's settings, loaded from its preferences the first time they are asked for.</summary>
    public static GameSettings For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);

        // Asked for every frame: the look-up alone, without the loader closure GetOrAdd needs.
        return scene.Context.Find<GameSettings>() ?? LoadInto(scene);
    }

    private static GameSettings LoadInto(Scene scene) => scene.Context.GetOrAdd(() => Load(scene.Preferences));

    /// <summary>The next value in a closed list after (or before, for a negative step) <paramref name="current"/>, wrapping.</summary>
    public static int Step(IReadOnlyList<int> values, int current, int step)
    {
        var index = 0;
        for (var i = 0; i < values.Count; i++)
        {
            if (values[i] == current)
            {
                index = i;
            }
        }

        var count = values.Count;
        return values[(((index + step) % count) + count) % count];
    }

    private static int ClampVolume(int value) => Math.Clamp(value, 0, 100);

    // A store keeps ints, floats and strings apart: a value stored as another type reads as the marker here,
    // which no setting takes, so it fails the range check like any other unusable value.
    private static int ReadInt(IPreferenceStore store, string key, int fallback, Func<int, bool> valid, List<string> bad)
    {
        if (!store.HasKey(key))
        {
            return fallback;
        }

        var value = store.GetInt(key, int.MinValue);
        if (value == int.MinValue || !valid(value))
        {
            bad.Add(key);
            return fallback;
        }

        return value;
    }

    private void Set<T>(ref T field, T value, string key)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _store.SetInt(key, value switch
        {
            bool on => on ? 1 : 0,
            int number => number,
            _ => throw new InvalidOperationException($"settings: {key} is neither a number nor a switch"),
        });
        Changed?.Invoke(key);
    }
}
