using System.Globalization;
using Furrow.Engine.Core;
using Furrow.Game.Services;

namespace Furrow.Desktop.Services;

/// <summary>
/// The services SDK on the desktop: the dependency check answers with the configured status a moment after it
/// is asked, analytics events go to analytics.jsonl, remote configuration comes from remote-config.json.
/// </summary>
internal sealed class FileServicesSdk(Scene scene, ServicesFileSettings settings, JsonLinesFile analytics, FileRemoteConfig remoteConfig) : IServicesSdk
{
    // Events sent before collection is switched on wait here; a run whose check failed never writes them.
    private const int MaximumHeldEvents = 256;
    private readonly List<(string Name, AnalyticsParameter[] Parameters)> _held = [];
    private bool _collecting;

    public IRemoteConfigService RemoteConfig => remoteConfig;

    public void CheckAndFixDependencies(Action<DependencyStatus> onComplete) =>
        scene.MainThread.Post(() => onComplete(settings.DependencyStatus), settings.DependencyCheckSeconds);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        _collecting = enabled;
        if (!enabled)
        {
            return;
        }

        foreach (var (name, parameters) in _held)
        {
            Write(name, parameters);
        }

        _held.Clear();
    }

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (_collecting)
        {
            Write(name, parameters);
        }
        else if (_held.Count < MaximumHeldEvents)
        {
            _held.Add((name, parameters.ToArray()));
        }
    }

    private void Write(string name, IReadOnlyList<AnalyticsParameter> parameters) => analytics.Append(json =>
    {
        json.WriteString("event", name);
        json.WriteStartObject("parameters");
        foreach (var parameter in parameters)
        {
            switch (parameter.Value)
            {
                case long integer:
                    json.WriteNumber(parameter.Name, integer);
                    break;
                case double number when double.IsFinite(number):
                    json.WriteNumber(parameter.Name, number);
                    break;
                default:
                    json.WriteString(parameter.Name, Convert.ToString(parameter.Value, CultureInfo.InvariantCulture));
                    break;
            }
        }

        json.WriteEndObject();
    });
}
