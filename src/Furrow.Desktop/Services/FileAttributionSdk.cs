/*
 * Records attribution calls as JSON lines and reports success through the callbacks in the config.
 * Start writes the session and keeps the config; TrackEvent needs both that config and a
 * SetEnabled(true), in either order, before it writes.
 */
using Furrow.Engine.Core;
using Furrow.Game.Services;

namespace Furrow.Desktop.Services;

/// <summary>The attribution service on the desktop: the session and every tracked event go to attribution.jsonl.</summary>
internal sealed class FileAttributionSdk(Scene scene, JsonLinesFile file) : IAttributionSdk
{
    private AttributionConfig? _config;
    private bool _enabled;

    public void Start(AttributionConfig config)
    {
        _config = config;
        file.Append(json =>
        {
            json.WriteString("kind", "session");
            json.WriteString("appToken", config.AppToken);
            json.WriteString("environment", config.Environment.ToString());
        });
        Answer(config.SessionSuccessCallback, "session recorded");
    }

    /// <summary>
    /// Events tracked while this is off are dropped, not held for later. The session line doesn't
    /// depend on it.
    /// </summary>
    public void SetEnabled(bool enabled) => _enabled = enabled;

    public void TrackEvent(AttributionEvent attributionEvent)
    {
        if (_config is null || !_enabled)
        {
            return;
        }

        file.Append(json =>
        {
            json.WriteString("kind", "event");
            json.WriteString("token", attributionEvent.EventToken);
        });
        Answer(_config.EventSuccessCallback, "event " + attributionEvent.EventToken + " recorded");
    }

    /// <summary>
    /// Posts the callback to the scene's main thread instead of calling it directly; a config
    /// without one is simply not answered.
    /// </summary>
    private void Answer(Action<AttributionResult?>? callback, string message)
    {
        if (callback is not null)
        {
            scene.MainThread.Post(() => callback(new AttributionResult(message)));
        }
    }
}
