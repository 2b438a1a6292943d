using System.Globalization;
using System.Text.Json;
using Furrow.Engine.Core;
using Furrow.Engine.Files;
using Furrow.Engine.Logging;
using Furrow.Game.Services;

namespace Furrow.Desktop.Services;

/// <summary>
/// Remote configuration served from remote-config.json in the data folder: one JSON object of key to value
/// (number, text or true/false; arrays as their text form, e.g. "2_1.5"). Each fetch reads the file after the
/// configured delay. An absent file holds no values; a file that is not such an object is reported once per
/// fetch and holds no values either, so the defaults stand.
/// </summary>
internal sealed class FileRemoteConfig(Scene scene, string path, float fetchSeconds, Func<DateTimeOffset> clock) : IRemoteConfigService
{
    private Dictionary<string, string> _defaults = [];
    private Dictionary<string, string> _active = [];
    private Dictionary<string, string> _fetched = [];

    public RemoteFetchInfo Info { get; private set; } = new(LastFetchStatus.Pending, FetchFailureReason.None, default, default);

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults, Action onDone)
    {
        _defaults = defaults.ToDictionary(p => p.Key, p => Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? string.Empty, StringComparer.Ordinal);
        scene.MainThread.Post(onDone);
    }

    public RemoteValue GetValue(string key) =>
        new(_active.TryGetValue(key, out var text) ? text : _defaults.GetValueOrDefault(key, string.Empty));

    public void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> onDone) => scene.MainThread.Post(() =>
    {
        _fetched = Read();
        Info = new RemoteFetchInfo(LastFetchStatus.Success, FetchFailureReason.None, default, clock().UtcDateTime);
        onDone(FetchOutcome.Completed);
    }, fetchSeconds);

    public void Activate(Action onDone)
    {
        _active = new Dictionary<string, string>(_fetched, StringComparer.Ordinal);
        scene.MainThread.Post(onDone);
    }

    /// <summary>The file's values as text, the form the service keeps them in.</summary>
    internal Dictionary<string, string> Read()
    {
        try
        {
            // Only a regular file under the cap is read: a pipe would hang the fetch, /dev/zero fill memory.
            if (SafeFile.ReadTextCapped(path, SafeFile.SettingsFileCap, Path.GetDirectoryName(path)) is not { } text)
            {
                return [];
            }

            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file must hold one JSON object of key to value");
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString()!,
                    JsonValueKind.Number => property.Value.GetRawText(),
                    JsonValueKind.True => "1",
                    JsonValueKind.False => "0",
                    var kind => throw new JsonException($"{LogText.Quote(property.Name)} is {kind.ToString().ToLowerInvariant()}, not a number, text or true/false"),
                };
            }

            return values;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{LogText.Escape(path)} is not usable ({SettingsFile.Reason(e)}); the default values stand");
            return [];
        }
    }
}
