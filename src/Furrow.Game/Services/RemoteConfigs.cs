using Furrow.Engine.Core;

namespace Furrow.Game.Services;

/// <summary>
/// The remote values of the run this thread works on (<see cref="Scene.Current"/>), by their old static names.
/// The values themselves live in the scene's <see cref="RemoteConfigValues"/>, so runs side by side keep their own.
/// </summary>
public static class RemoteConfigs
{
    /// <inheritdoc cref="RemoteConfigValues.TargetFrameRate"/>
    public static int TargetFrameRate
    {
        get => Current.TargetFrameRate;
        set => Current.TargetFrameRate = value;
    }

    /// <inheritdoc cref="RemoteConfigValues.InterstitialCooldown"/>
    public static float InterstitialCooldown
    {
        get => Current.InterstitialCooldown;
        set => Current.InterstitialCooldown = value;
    }

    /// <inheritdoc cref="RemoteConfigValues.InterstitialShowInterval"/>
    public static int InterstitialShowInterval
    {
        get => Current.InterstitialShowInterval;
        set => Current.InterstitialShowInterval = value;
    }

    /// <inheritdoc cref="RemoteConfigValues.StandardMovementSpeed"/>
    public static float StandardMovementSpeed
    {
        get => Current.StandardMovementSpeed;
        set => Current.StandardMovementSpeed = value;
    }

    /// <inheritdoc cref="RemoteConfigValues.FarmMovementSpeed"/>
    public static float FarmMovementSpeed
    {
        get => Current.FarmMovementSpeed;
        set => Current.FarmMovementSpeed = value;
    }

    /// <inheritdoc cref="RemoteConfigValues.CameraModeIndex"/>
    public static int CameraModeIndex
    {
        get => Current.CameraModeIndex;
        set => Current.CameraModeIndex = value;
    }

    /// <inheritdoc cref="RemoteConfigValues.LevelTaskBasedGrowBoostMultiplier"/>
    public static float[] LevelTaskBasedGrowBoostMultiplier
    {
        get => Current.LevelTaskBasedGrowBoostMultiplier;
        set => Current.LevelTaskBasedGrowBoostMultiplier = value;
    }

    /// <summary>The current run's values.</summary>
    public static RemoteConfigValues Current => RemoteConfigValues.Of(
        Scene.Current ?? throw new InvalidOperationException("remote values belong to a run: no scene is current on this thread"));

    /// <summary>Puts every value of the current run back to its default.</summary>
    public static void Reset() => Scene.Current?.Context.Set(new RemoteConfigValues());
}
