namespace Furrow.Game.Services;

/// <summary>
/// The remote configuration of the services SDK: defaults handed in, values fetched from the server and made
/// active. Callbacks may arrive on any thread.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Replaces the defaults: the values of keys with no active remote value. Values are int, long, float, double or text.</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults, Action onDone);

    /// <summary>The active value of <paramref name="key"/>, or its default when nothing remote is active.</summary>
    RemoteValue GetValue(string key);

    /// <summary>Fetches fresh values; a zero expiry takes nothing from the cache.</summary>
    void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> onDone);

    /// <summary>What the last fetch did.</summary>
    RemoteFetchInfo Info { get; }

    /// <summary>Makes the last fetched values the active ones.</summary>
    void Activate(Action onDone);
}
