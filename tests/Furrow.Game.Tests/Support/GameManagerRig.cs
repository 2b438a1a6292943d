using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;
using Furrow.Game.Services;

namespace Furrow.Game.Tests.Support;

/// <summary>A services hub that only notes that it was called.</summary>
internal sealed class FakeMarketingSDK : MarketingSDK
{
    public List<string> Calls { get; set; } = [];

    /// <summary>A hub with a fake ad manager on a "services" object of <paramref name="scene"/>.</summary>
    public static FakeMarketingSDK AddTo(Scene scene)
    {
        var services = scene.CreateObject("services");
        var ads = services.AddComponent<FakeAdManager>();
        var hub = services.AddComponent<FakeMarketingSDK>();
        hub.adManager = ads;
        return hub;
    }

    // The real hub's start needs its managers and SDKs; this one only registers itself and notes the call.
    public override void Initialize()
    {
        Scene.Context.Set<MarketingSDK>(this);
        Calls.Add("hub.Initialize");
    }

    /// <summary>Whether the ad manager starts when loading completes, as the real one does; false: it never starts.</summary>
    public bool StartsAds { get; set; } = true;

    public override void SetLoadingCompleted()
    {
        Calls.Add($"hub.SetLoadingCompleted (frame rate {Time.TargetFrameRate})");
        if (StartsAds)
        {
            ((FakeAdManager)adManager).Started = true;
        }
    }
}

/// <summary>
/// An ad manager the test steers: its cooldown, and whether an interstitial fills. A filled one
/// stays on screen until <see cref="Close"/>. Reads of the two gates are noted so their order shows.
/// </summary>
internal sealed class FakeAdManager : AdManager
{
    private Action? _onScreen;

    public List<string> Reads { get; } = [];

    /// <summary>Set by the hub when loading completes.</summary>
    public bool Started { get; set; }

    public float CooldownLeft { get; set; } = -1f;

    /// <summary>False: every request completes at once without a show (nothing loaded).</summary>
    public bool Fills { get; set; } = true;

    /// <summary>Game time of every request.</summary>
    public List<float> Requests { get; } = [];

    public bool IsShowing => _onScreen is not null;

    public override bool IsInitialized
    {
        get
        {
            Reads.Add(nameof(IsInitialized));
            return Started;
        }
    }

    public override float InterstitialCooldownLeft
    {
        get
        {
            Reads.Add(nameof(InterstitialCooldownLeft));
            return CooldownLeft;
        }
    }

    public override void ShowInterstitial(Action? onComplete)
    {
        Requests.Add(Time.Time);
        if (Fills)
        {
            _onScreen = onComplete;
        }
        else
        {
            onComplete?.Invoke();
        }
    }

    /// <summary>The player closes the interstitial on screen.</summary>
    public void Close()
    {
        var onComplete = _onScreen ?? throw new InvalidOperationException("no interstitial is showing");
        _onScreen = null;
        using var current = Scene.MakeCurrent();
        onComplete();
    }
}

/// <summary>Stands in for the loading panel and UI manager: after its wait, starts the game from inside a frame.</summary>
internal sealed class LoadingStandIn : Component
{
    public GameManager manager = null!;
    public float seconds = 3f;

    protected override void Update()
    {
        if (manager.CurrentGameState == GameState.Loading && Time.Time >= seconds)
        {
            manager.InitializeAfterLoading();
        }
    }
}

/// <summary>A preference store that notes, with the game time, every read and write of the keys the game manager owns.</summary>
internal sealed class RecordingPreferences(IPreferenceStore inner, List<string> calls, Func<float> now) : IPreferenceStore
{
    private static readonly HashSet<string> Watched = [SaveManager.BinarySavePrefKey, PlayerPrefKeys.IsVibrationEnabled];

    public IPreferenceStore Inner { get; } = inner;

    /// <summary>Game time of every write of the save.</summary>
    public List<float> SaveTimes { get; } = [];

    public int GetInt(string key, int defaultValue = 0) => Note("get", key, Inner.GetInt(key, defaultValue));

    public float GetFloat(string key, float defaultValue = 0f) => Note("get", key, Inner.GetFloat(key, defaultValue));

    public string GetString(string key, string defaultValue = "") => Note("get", key, Inner.GetString(key, defaultValue));

    public void SetInt(string key, int value) => Inner.SetInt(Note("set", key, key), value);

    public void SetFloat(string key, float value) => Inner.SetFloat(Note("set", key, key), value);

    public void SetString(string key, string value)
    {
        if (key == SaveManager.BinarySavePrefKey)
        {
            SaveTimes.Add(now());
        }

        Inner.SetString(Note("set", key, key), value);
    }

    public bool HasKey(string key) => Inner.HasKey(key);

    public void DeleteKey(string key) => Inner.DeleteKey(key);

    public PreferenceSaveResult Save() => Inner.Save();

    public PreferenceSaveResult SaveWithoutHistory() => Inner.SaveWithoutHistory();

    public void Pump() => Inner.Pump();

    private T Note<T>(string verb, string key, T value)
    {
        if (Watched.Contains(key))
        {
            calls.Add($"{verb} {key}");
        }

        return value;
    }
}

/// <summary>
/// The game's scene as far as start-up goes: the gameplay rig, a services hub and ad manager the test steers,
/// the game manager, and a loading screen that hands over after <c>loadingSeconds</c>.
/// </summary>
internal sealed class GameManagerRig
{
    public GameManagerRig(IPreferenceStore? preferences = null, GameplaySettings? settings = null, float loadingSeconds = 3f, Func<IEnumerable<FieldBase>>? fields = null, int seed = 1)
    {
        Scene? scene = null;
        Preferences = new RecordingPreferences(preferences ?? new MemoryPreferenceStore(), Calls, () => scene!.Time.Time);
        Gameplay = new GameplayRig(seed, settings, Preferences);
        scene = Gameplay.Scene;
        Gameplay.Controller.levelsList = [GameplayTemplates.Level(1, fields: fields ?? SoundFields)];

        Hub = FakeMarketingSDK.AddTo(Scene);
        Ads = (FakeAdManager)Hub.adManager;
        Hub.Calls = Calls;

        Manager = Scene.CreateObject("game manager").AddComponent<GameManager>();
        Manager.gameplayController = Gameplay.Controller;
        Manager.marketingSDK = Hub;
        Manager.OnGameStateChanged += (from, to) => Calls.Add($"state {from} -> {to}");

        var loading = Scene.CreateObject("loading").AddComponent<LoadingStandIn>();
        loading.manager = Manager;
        loading.seconds = loadingSeconds;
    }

    /// <summary>Field IDs of <see cref="SoundFields"/>: a wheat field bought from the start and one for sale.</summary>
    public const int OwnedFieldID = 1;

    public const int ForSaleFieldID = 2;

    /// <summary>Everything the game manager touched, in order: hub calls, watched preferences, state changes.</summary>
    public List<string> Calls { get; } = [];

    public RecordingPreferences Preferences { get; }

    public GameplayRig Gameplay { get; }

    public Scene Scene => Gameplay.Scene;

    public FakeMarketingSDK Hub { get; }

    public FakeAdManager Ads { get; }

    public GameManager Manager { get; }

    public RemoteConfigValues Remote => RemoteConfigValues.Of(Scene);

    /// <summary>Two wheat fields, the first owned from the start, the second for sale; wheat grows in 5 to 8 s.</summary>
    public static IEnumerable<FieldBase> SoundFields()
    {
        var settings = LonePlants.Settings(FarmTemplates.Crop(GameplayTemplates.Wheat), 5f, 8f);
        var owned = FieldTemplates.PlantField(settings, new Vector2(2f, 2f), id: OwnedFieldID, startAsAcquired: true);
        owned.Transform.Position = new Vector3(-6f, 0f, 0f);
        var forSale = FieldTemplates.PlantField(settings, new Vector2(2f, 2f), id: ForSaleFieldID, price: 30);
        forSale.Transform.Position = new Vector3(6f, 0f, 0f);
        return [owned, forSale];
    }

    /// <summary>Ticks at 60 frames per second until play has begun.</summary>
    public GameManagerRig StartUp()
    {
        Scene.RunUntil(() => Manager.IsLoadingFinished, 100_000, "the game never started");
        return this;
    }

    /// <summary>Ticks frames of exactly <paramref name="seconds"/> each, so comparisons of game time are exact.</summary>
    public void Ticks(int count, float seconds) => Scene.Frames(count, seconds);
}
