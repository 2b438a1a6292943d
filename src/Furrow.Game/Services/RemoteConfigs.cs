using Furrow.Engine.Core;

namespace Furrow.Game.Services;

/// <summary>
/// The remote values of the run this thread works on (<see cref="Scene.Current"/>), by their old static names.
/// The values themselves live in the scene's <see cref="RemoteConfigValues"/>, so runs side by side keep their own.
/// </summary>
public static class RemoteConfigs
{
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
