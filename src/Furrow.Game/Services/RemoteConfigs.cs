namespace Furrow.Game.Services;

/// <summary>
/// Tuning values a remote configuration may replace while the loading screen is up. Each public static
/// field is one remote key, named exactly as the field; the initialisers are the defaults.
/// </summary>
public static class RemoteConfigs
{
    /// <summary>Grow speed multiplier by active task index; an index past the end grows at 1. Remote text "2_1.5".</summary>
#pragma warning disable CA2211 // The remote configuration writes these fields by reflection; they are its public surface.
    public static float[] LevelTaskBasedGrowBoostMultiplier = [2f, 1.5f];
#pragma warning restore CA2211
}
