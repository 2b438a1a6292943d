using Furrow.Engine.Core;

namespace Furrow.Game.Services;

/// <summary>
/// The remote tuning values of one run. Each public field is one remote key, named exactly as the field; the
/// initialisers are the defaults. The remote configuration sets them by key name while the loading screen is up.
/// </summary>
[RemoteConfigDefinitionClass]
public sealed class RemoteConfigValues
{
    // Every field once, in declaration order, with typed access: the keys are read and written without reflection,
    // so trimmed and ahead-of-time compiled builds see the same keys. A test holds this list to the fields above.
    private static readonly Key[] s_keyTable =
    [
        Key.Of(nameof(TargetFrameRate), static v => v.TargetFrameRate, static (v, x) => v.TargetFrameRate = x),
        Key.Of(nameof(InterstitialCooldown), static v => v.InterstitialCooldown, static (v, x) => v.InterstitialCooldown = x),
        Key.Of(nameof(InterstitialShowInterval), static v => v.InterstitialShowInterval, static (v, x) => v.InterstitialShowInterval = x),
        Key.Of(nameof(StandardMovementSpeed), static v => v.StandardMovementSpeed, static (v, x) => v.StandardMovementSpeed = x),
        Key.Of(nameof(FarmMovementSpeed), static v => v.FarmMovementSpeed, static (v, x) => v.FarmMovementSpeed = x),
        Key.Of(nameof(CameraModeIndex), static v => v.CameraModeIndex, static (v, x) => v.CameraModeIndex = x),
        Key.Of(nameof(LevelTaskBasedGrowBoostMultiplier), static v => v.LevelTaskBasedGrowBoostMultiplier, static (v, x) => v.LevelTaskBasedGrowBoostMultiplier = x),
    ];

    private static readonly Dictionary<string, Key> s_keys = s_keyTable.ToDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>Frames per second the game aims for, set when loading completes.</summary>
    public int TargetFrameRate = 60;

    /// <summary>Real seconds that must pass after an interstitial before the ad manager shows the next.</summary>
    public float InterstitialCooldown = 30f;

    /// <summary>Seconds of game time the game manager waits between interstitials.</summary>
    public int InterstitialShowInterval = 60;

    /// <summary>The characters' walking speed outside fields.</summary>
    public float StandardMovementSpeed = 3f;

    /// <summary>The characters' speed while a tool works a field.</summary>
    public float FarmMovementSpeed = 2f;

    /// <summary>1 switches the camera to its second preset; anything else keeps the authored camera.</summary>
    public int CameraModeIndex;

    /// <summary>Grow speed multiplier by active task index; an index past the end grows at 1. Remote text "2_1.5".</summary>
    public float[] LevelTaskBasedGrowBoostMultiplier = [2f, 1.5f];

    /// <summary>Every remote key, in declaration order.</summary>
    public static IReadOnlyList<string> Keys { get; } = s_keyTable.Select(k => k.Name).ToArray();

    /// <summary>The type a key's value must have; null for an unknown key.</summary>
    public static Type? TypeOf(string key) => s_keys.GetValueOrDefault(key)?.Type;

    /// <summary>The values of <paramref name="scene"/>'s run; a run nobody configured has the defaults.</summary>
    public static RemoteConfigValues Of(Scene scene) => scene.Context.GetOrAdd(static () => new RemoteConfigValues());

    /// <summary>
    /// The keys as the remote configuration reads and writes them: each access goes to the run's record of the
    /// moment, so a run that swaps its record is followed.
    /// </summary>
    public static IReadOnlyList<RemoteConfigFieldInfo> FieldInfos(Scene scene) =>
        s_keyTable.Select(k => new RemoteConfigFieldInfo(
            k.Name, k.Type, () => k.Get(Of(scene)), value => k.Set(Of(scene), value), nameof(RemoteConfigValues))).ToArray();

    /// <summary>The value under <paramref name="key"/>; throws for an unknown key.</summary>
    public object? Get(string key) => Find(key).Get(this);

    /// <summary>Sets the value under <paramref name="key"/>; false for an unknown key or a value of another type.</summary>
    public bool TrySet(string key, object? value)
    {
        if (!s_keys.TryGetValue(key, out var found) || (value is not null && !found.Type.IsInstanceOfType(value)))
        {
            return false;
        }

        found.Set(this, value);
        return true;
    }

    private static Key Find(string key) =>
        s_keys.GetValueOrDefault(key) ?? throw new KeyNotFoundException($"no remote key named {key}");

    private sealed record Key(string Name, Type Type, Func<RemoteConfigValues, object?> Get, Action<RemoteConfigValues, object?> Set)
    {
        // Null writes the type's default, as a field set to nothing would hold.
        public static Key Of<T>(string name, Func<RemoteConfigValues, T> get, Action<RemoteConfigValues, T> set) =>
            new(name, typeof(T), v => get(v), (v, x) => set(v, x is null ? default! : (T)x));
    }
}
