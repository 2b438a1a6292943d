namespace Furrow.Game.Services;

/// <summary>
/// The platform services shared by analytics and remote configuration. Its callbacks may arrive on any
/// thread; the game posts them to the main thread before acting on them.
/// </summary>
public interface IServicesSdk
{
    /// <summary>Checks (and where it can, fixes) what the services need, then reports the outcome once.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> onComplete);

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name);

    /// <summary>Sends an event with its parameters in the given order.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    /// <summary>The default remote configuration instance; ask only after the dependency check passed.</summary>
    IRemoteConfigService RemoteConfig { get; }
}
