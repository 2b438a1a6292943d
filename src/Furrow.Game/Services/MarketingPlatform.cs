namespace Furrow.Game.Services;

/// <summary>
/// What a platform gives the services hub: its three SDKs and the shipped ad and attribution configuration.
/// The desktop builds one from its data folder; tests build one from fakes.
/// </summary>
public sealed record MarketingPlatform(
    IAdMediationSdk AdSdk,
    AdUnitSettings AdUnits,
    IServicesSdk ServicesSdk,
    IAttributionSdk AttributionSdk,
    AttributionSettings Attribution);
