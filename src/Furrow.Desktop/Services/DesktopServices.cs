using Furrow.Engine.Core;
using Furrow.Game.Services;

namespace Furrow.Desktop.Services;

/// <summary>
/// The desktop's stand-ins for the ad network, the services SDK and the attribution service, set up from the
/// data folder: ads.json and services.json (over the shipped values), remote-config.json, and the event logs
/// analytics.jsonl and attribution.jsonl.
/// </summary>
public static class DesktopServices
{
    public const string AdsFile = "ads.json";
    public const string ServicesFile = "services.json";
    public const string RemoteConfigFile = "remote-config.json";
    public const string AnalyticsFile = "analytics.jsonl";
    public const string AttributionFile = "attribution.jsonl";

    /// <summary>
    /// What the services hub needs for a run in <paramref name="scene"/>:
    /// <c>MarketingSDK.AddTo(scene.CreateObject("Marketing"), DesktopServices.Create(dataDir, scene))</c>.
    /// </summary>
    public static MarketingPlatform Create(string dataDir, Scene scene) => Create(dataDir, scene, static () => DateTimeOffset.UtcNow);

    /// <summary>As <see cref="Create(string, Scene)"/>, with the clock that stamps the event logs.</summary>
    public static MarketingPlatform Create(string dataDir, Scene scene, Func<DateTimeOffset> clock)
    {
        var ads = SettingsFile.Load(dataDir, AdsFile, ServicesJsonContext.Default.AdNetworkSettings);
        var services = SettingsFile.Load(dataDir, ServicesFile, ServicesJsonContext.Default.ServicesFileSettings);
        var remote = new FileRemoteConfig(scene, Path.Combine(dataDir, RemoteConfigFile), services.RemoteFetchSeconds, clock);
        var servicesSdk = new FileServicesSdk(scene, services, new JsonLinesFile(Path.Combine(dataDir, AnalyticsFile), clock), remote);
        var attribution = new FileAttributionSdk(scene, new JsonLinesFile(Path.Combine(dataDir, AttributionFile), clock));
        return new MarketingPlatform(
            new SimulatedAdNetwork(scene, ads),
            new AdUnitSettings(ads.SdkKey, ads.BannerAdUnitID, ads.InterstitialAdUnitID, ads.RewardedAdUnitID),
            servicesSdk,
            attribution,
            services.Attribution);
    }
}
