using Furrow.Game.Services;

namespace Furrow.Desktop.Services;

/// <summary>
/// services.json: how the stand-in services SDK and attribution service behave, and the attribution tokens.
/// A dependencyStatus other than "Available" makes the dependency check fail, to try a run without analytics
/// and remote values. Absent keys keep the shipped values.
/// </summary>
internal sealed record ServicesFileSettings
{
    public DependencyStatus DependencyStatus { get; init; }

    public float DependencyCheckSeconds { get; init; }

    /// <summary>Seconds a remote configuration fetch takes; longer than the loading screen shows the fetch being discarded.</summary>
    public float RemoteFetchSeconds { get; init; }

    public string AttributionAppToken { get; init; } = string.Empty;

    public AttributionEnvironment AttributionEnvironment { get; init; }

    public string BannerShownToken { get; init; } = string.Empty;

    public string BannerImpressionToken { get; init; } = string.Empty;

    public string InterstitialShownToken { get; init; } = string.Empty;

    public string InterstitialImpressionToken { get; init; } = string.Empty;

    public string RewardedShownToken { get; init; } = string.Empty;

    public string RewardedImpressionToken { get; init; } = string.Empty;

    public AttributionSettings Attribution => new(
        AttributionAppToken, AttributionEnvironment, BannerShownToken, BannerImpressionToken,
        InterstitialShownToken, InterstitialImpressionToken, RewardedShownToken, RewardedImpressionToken);
}
