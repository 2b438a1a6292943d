namespace Furrow.Game.Services;

/// <summary>The attribution service: started once with the app's token, then told about events by token.</summary>
public interface IAttributionSdk
{
    /// <summary>Starts session tracking; the configuration's callbacks must be raised on the main thread.</summary>
    void Start(AttributionConfig config);

    void SetEnabled(bool enabled);

    void TrackEvent(AttributionEvent attributionEvent);
}
