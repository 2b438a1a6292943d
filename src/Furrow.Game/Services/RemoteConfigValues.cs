using System.Reflection;
using Furrow.Engine.Core;

namespace Furrow.Game.Services;

/// <summary>
/// The remote tuning values of one run. Each public field is one remote key, named exactly as the field; the
/// initialisers are the defaults. The remote configuration sets them by key name while the loading screen is up.
/// </summary>
[RemoteConfigDefinitionClass]
public sealed class RemoteConfigValues
{
    private static readonly FieldInfo[] s_fields =
        typeof(RemoteConfigValues).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();

    private static readonly Dictionary<string, FieldInfo> s_keys = s_fields.ToDictionary(f => f.Name, StringComparer.Ordinal);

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
    public static IReadOnlyList<string> Keys { get; } = s_fields.Select(f => f.Name).ToArray();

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
