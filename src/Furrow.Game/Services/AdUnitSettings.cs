namespace Furrow.Game.Services;

/// <summary>
/// The ad account and its units, as shipped configuration. An empty unit identifier switches its format off.
/// </summary>
public sealed record AdUnitSettings(string AdSdkKey, string BannerAdUnitID, string InterstitialAdUnitID, string RewardedAdUnitID)
{
    /// <summary>No account and no units: a run without advertising.</summary>
    public static AdUnitSettings None { get; } = new(string.Empty, string.Empty, string.Empty, string.Empty);
}
