namespace Furrow.Game.Services;

/// <summary>
/// The app's attribution token, environment and one event token per advertisement event, as shipped
/// configuration. An empty event token means the event is not reported.
/// </summary>
public sealed record AttributionSettings(
    string AttributionAppToken,
    AttributionEnvironment AttributionEnvironment,
    string BannerShownToken,
    string BannerImpressionToken,
    string InterstitialShownToken,
    string InterstitialImpressionToken,
    string RewardedShownToken,
    string RewardedImpressionToken)
{
    /// <summary>No app token: attribution stays off for the run.</summary>
    public static AttributionSettings None { get; } = new(string.Empty, AttributionEnvironment.Sandbox, string.Empty, string.Empty, string.Empty, string.Empty, string.Empty, string.Empty);
}
