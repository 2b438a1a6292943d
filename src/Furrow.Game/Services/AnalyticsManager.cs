/*
 * Turns level task and advertisement events into named events and hands them to the services SDK
 * that belongs to the component's scene. Gameplay reaches it through ILevelTaskAnalytics, while
 * the services hub calls the advertisement methods from its ad event handlers. Events without
 * parameters go straight out through LogGenericEvent. The others are built as ordered name and
 * value pairs, and LogGenericEventWithParams converts each pair to a typed parameter before
 * sending.
 */
using System.Globalization;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;

namespace Furrow.Game.Services;

/// <summary>
/// The game's analytics vocabulary: turns level task and advertisement events into named events with typed
/// parameters for the services SDK.
/// </summary>
public sealed class AnalyticsManager : Component, ILevelTaskAnalytics
{
    /// <summary>
    /// These strings are sent verbatim as event and parameter names, so changing a value renames
    /// the data for whatever reads the events.
    /// </summary>
    public const string LevelTaskEventKey = "LevelTaskEvent";
    public const string LevelIDKey = "LevelID";
    public const string LevelTaskIndexKey = "LevelTaskIndex";
    public const string LevelTaskStatusKey = "LevelTaskStatus";
    public const string LevelTaskTimeKey = "LevelTaskTime";
    public const string BannerAdShownKey = "BannerAdShown";
    public const string BannerAdImpressionKey = "BannerAdImpression";
    public const string InterstitialAdShownKey = "InterstitialAdShown";
    public const string InterstitialAdImpressionKey = "InterstitialAdImpression";
    public const string RewardedAdShownKey = "RewardedAdShown";
    public const string RewardedAdImpressionKey = "RewardedAdImpression";
    public const string AdOriginParamName = "AdOrigin";
    public const string AdNetworkParamName = "Network";
    public const string AdPlacementParamName = "Placement";
    public const string AdRevenueParamName = "Revenue";

    /// <summary>True once the services SDK has started; sending does not wait for it.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Called by the services hub's start, after the remote configuration's.</summary>
    public void Initialize() => ServicesSdkController.Initialize(Scene, ServicesSdkPostInitialize);

    /// <summary>
    /// Passed to ServicesSdkController as the callback of Initialize; it only sets the flag, and no
    /// send method here checks it.
    /// </summary>
    public void ServicesSdkPostInitialize() => IsInitialized = true;

    public void LogGenericEvent(string key) => ServicesSdkController.SdkOf(Scene).LogEvent(key);

    /// <summary>Sends <paramref name="key"/> with the pairs in their order; an empty list is a caller's mistake and sends nothing.</summary>
    public void LogGenericEventWithParams(string key, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        if (parameters is null || parameters.Count == 0)
        {
            Log.Error("Analytics, no parameters found to send with event, use LogGenericEvent instead.");
            return;
        }

        var converted = new AnalyticsParameter[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            // The boxed value's runtime type decides the kind: an int 3 is sent as the 64-bit
            // integer 3, a float 0.5 as a double, and a bool true falls through to the text
            // "True".
            converted[i] = ToParameter(parameters[i].Key, parameters[i].Value);
        }

        ServicesSdkController.SdkOf(Scene).LogEvent(key, converted);
    }

    /// <summary>
    /// The four fixed pairs come first, so the list is never empty and the empty check in
    /// LogGenericEventWithParams cannot stop this event. The status travels as its member name, for
    /// example "Start", so renaming a LevelStatus member changes the sent data.
    /// </summary>
    public void LogLevelTaskEvent(string levelID, string levelTaskIndex, LevelStatus levelStatus, float levelTaskTime = 0f, IReadOnlyList<KeyValuePair<string, object>>? parameters = null)
    {
        var list = new List<KeyValuePair<string, object?>>(4 + (parameters?.Count ?? 0))
        {
            new(LevelIDKey, levelID),
            new(LevelTaskIndexKey, levelTaskIndex),
            new(LevelTaskStatusKey, levelStatus.ToString()),
            new(LevelTaskTimeKey, levelTaskTime),
        };

        if (parameters is not null)
        {
            // Extra pairs follow the fixed ones without a duplicate check: an extra named LevelID
            // would be sent as a second parameter of that name.
            list.AddRange(parameters.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)));
        }

        LogGenericEventWithParams(LevelTaskEventKey, list);
    }

    /// <summary>
    /// The unit identifier is not part of the event; it is accepted but unused, as in the other
    /// advertisement methods.
    /// </summary>
    public void LogBannerAdShownEvent(string adUnitID) => LogGenericEvent(BannerAdShownKey);

    public void LogBannerAdImpressionEvent(string adUnitID, AdManager.AdInfo adInfo) =>
        LogGenericEventWithParams(BannerAdImpressionKey, ImpressionParameters(null, adInfo));

    public void LogInterstitialAdShownEvent(string adUnitID) => LogGenericEvent(InterstitialAdShownKey);

    public void LogInterstitialAdImpressionEvent(string adUnitID, AdManager.AdInfo adInfo) =>
        LogGenericEventWithParams(InterstitialAdImpressionKey, ImpressionParameters(null, adInfo));

    /// <summary>
    /// A null origin still sends the parameter, as empty text, whereas the rewarded impression
    /// event leaves it out.
    /// </summary>
    public void LogRewardedAdShownEvent(string adUnitID, string origin) =>
        LogGenericEventWithParams(RewardedAdShownKey, [new(AdOriginParamName, origin)]);

    public void LogRewardedAdImpressionEvent(string adUnitID, string origin, AdManager.AdInfo adInfo) =>
        LogGenericEventWithParams(RewardedAdImpressionKey, ImpressionParameters(origin, adInfo));

    /// <summary>
    /// Builds the pairs shared by the impression events, which keeps their names and order the same
    /// for all formats.
    /// </summary>
    private static KeyValuePair<string, object?>[] ImpressionParameters(string? origin, AdManager.AdInfo adInfo)
    {
        KeyValuePair<string, object?>[] impression =
        [
            new(AdNetworkParamName, adInfo.NetworkName),
            new(AdPlacementParamName, adInfo.Placement),
            new(AdRevenueParamName, adInfo.Revenue),
        ];

        // Null means the format has no origin and gives three pairs; any other text, even an empty
        // one, puts AdOrigin first and gives four.
        return origin is null ? impression : [new(AdOriginParamName, origin), .. impression];
    }

    /// <summary>
    /// Chooses the parameter kind by the value's exact type. A null value (a network that names no placement)
    /// goes as empty text, so the event keeps all its parameter names and still arrives.
    /// </summary>
    private static AnalyticsParameter ToParameter(string name, object? value) => value switch
    {
        int number => AnalyticsParameter.Integer(name, number),
        long number => AnalyticsParameter.Integer(name, number),
        float number => AnalyticsParameter.Number(name, number),
        double number => AnalyticsParameter.Number(name, number),
        null => AnalyticsParameter.Text(name, string.Empty),
        _ => AnalyticsParameter.Text(name, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty),
    };
}
