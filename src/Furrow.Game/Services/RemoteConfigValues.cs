using System.Reflection;
using Furrow.Engine.Core;

namespace Furrow.Game.Services;

/// <summary>
/// The remote tuning values of one run. Each public field is one remote key, named exactly as the field; the
/// initialisers are the defaults. The remote configuration sets them by key name while the loading screen is up.
/// </summary>
public sealed class RemoteConfigValues
{
    private static readonly Dictionary<string, FieldInfo> s_keys =
        typeof(RemoteConfigValues).GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>Frames per second the game asks of the frame loop once loading has finished.</summary>
    public int TargetFrameRate = 60;

    /// <summary>Real seconds the ad manager leaves between two interstitials; read once, when loading completes.</summary>
    public float InterstitialCooldown = 30f;

    /// <summary>Seconds of game time since the last interstitial (or the start of play) before the next may show.</summary>
    public int InterstitialShowInterval = 60;

    /// <summary>The characters' ground speed without a tool, world units per second.</summary>
    public float StandardMovementSpeed = 3f;

    /// <summary>The characters' ground speed with a tool out, world units per second.</summary>
    public float FarmMovementSpeed = 2f;

    /// <summary>1 puts the camera on its second preset at the start of play; any other value keeps the authored camera.</summary>
    public int CameraModeIndex;

    /// <summary>Grow speed multiplier by active task index; an index past the end grows at 1. Remote text "2_1.5".</summary>
    public float[] LevelTaskBasedGrowBoostMultiplier = [2f, 1.5f];

    /// <summary>Every remote key, in no particular order.</summary>
    public static IReadOnlyCollection<string> Keys => s_keys.Keys;

    /// <summary>The type a key's value must have; null for an unknown key.</summary>
    public static Type? TypeOf(string key) => s_keys.GetValueOrDefault(key)?.FieldType;

    /// <summary>The values of <paramref name="scene"/>'s run; a run nobody configured has the defaults.</summary>
    public static RemoteConfigValues Of(Scene scene) => scene.Context.GetOrAdd(static () => new RemoteConfigValues());

    /// <summary>The value under <paramref name="key"/>; throws for an unknown key.</summary>
    public object? Get(string key) => Field(key).GetValue(this);

    /// <summary>Sets the value under <paramref name="key"/>; false for an unknown key or a value of another type.</summary>
    public bool TrySet(string key, object? value)
    {
        if (!s_keys.TryGetValue(key, out var field) || (value is not null && !field.FieldType.IsInstanceOfType(value)))
        {
            return false;
        }

        field.SetValue(this, value);
        return true;
    }

    private static FieldInfo Field(string key) =>
        s_keys.GetValueOrDefault(key) ?? throw new KeyNotFoundException($"no remote key named {key}");
}
