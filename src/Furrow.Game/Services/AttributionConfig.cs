/*
 * Carries the start options from AppTrackingManager to the attribution service: the constructor
 * values are fixed, while the callbacks and switches stay settable and are filled in before Start.
 */
namespace Furrow.Game.Services;

/// <summary>How the attribution service is started: the app, its environment and the result callbacks.</summary>
public sealed class AttributionConfig(string appToken, AttributionEnvironment environment, bool allowSuppressLogLevel)
{
    public string AppToken { get; } = appToken;

    public AttributionEnvironment Environment { get; } = environment;

    public bool AllowSuppressLogLevel { get; } = allowSuppressLogLevel;

    /// <summary>
    /// May stay null, and a handler must accept a null result, as the tracker's Detail does.
    /// </summary>
    public Action<AttributionResult?>? SessionFailureCallback { get; set; }

    public Action<AttributionResult?>? SessionSuccessCallback { get; set; }

    public Action<AttributionResult?>? EventFailureCallback { get; set; }

    public Action<AttributionResult?>? EventSuccessCallback { get; set; }

    public bool LaunchDeferredDeeplink { get; set; }

    public bool EventBufferingEnabled { get; set; }

    public bool SendInBackground { get; set; }

    /// <summary>
    /// Info unless set; the tracker lowers the output to Error.
    /// </summary>
    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;
}
