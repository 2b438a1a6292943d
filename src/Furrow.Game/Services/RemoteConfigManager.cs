using System.Globalization;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Game.Core;

namespace Furrow.Game.Services;

/// <summary>
/// Hands the remote configuration classes' values to the services SDK as defaults, fetches fresh values and
/// writes them back into the run's fields. Fetch results count only while the loading screen is up.
/// </summary>
public sealed class RemoteConfigManager : Component
{
    public const char ArraySeperatorChar = '_';

    private IRemoteConfigService? remoteConfigService;
    private List<RemoteConfigFieldInfo> _publicStaticFieldInfos = [];

    /// <summary>True once defaults are set, the first values applied and the first fetch started.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True once a fetch result has been handled (a discarded one does not count).</summary>
    public bool IsRemoteFetched { get; private set; }

    /// <summary>Set when the loading screen has finished; fetch results are discarded from then on.</summary>
    public bool IsLoadingCompleted { get; private set; }

    /// <summary>The remote configuration classes, in the order their keys are applied; the game's own unless set.</summary>
    public IReadOnlyList<RemoteConfigClass> DefinitionClasses { get; set; } = RemoteConfigClass.Game;

    /// <summary>The keys found, in the order their values are applied.</summary>
    public IReadOnlyList<RemoteConfigFieldInfo> Fields => _publicStaticFieldInfos;

    /// <summary>Called by the services hub's start: waits for the services SDK, then starts.</summary>
    public void Initialize()
    {
        _publicStaticFieldInfos = [];
        ServicesSdkController.Initialize(Scene, ServicesSdkPostInitialize);
    }

    public void SetLoadingComplete() => IsLoadingCompleted = true;

    /// <summary>Runs on the main thread once the services SDK's dependency check has passed.</summary>
    public void ServicesSdkPostInitialize()
    {
        remoteConfigService = ServicesSdkController.SdkOf(Scene).RemoteConfig;
        var classes = DefinitionClasses;
        if (classes.Count == 0)
        {
            Log.Warning("Could not find any class with RemoteConfigDefinitionClass attribute, stopping remote config initialization.");
            return;
        }

        var scene = Scene;
        foreach (var definition in classes)
        {
            _publicStaticFieldInfos.AddRange(definition.FieldsOf(scene));
        }

        var defaults = GetDefaultValuesDictionary(_publicStaticFieldInfos);
        var service = remoteConfigService;
        service.SetDefaults(defaults, () => scene.MainThread.Post(() =>
        {
            SetValues();
            FetchDataAsync();
            IsInitialized = true;
        }));
    }

    /// <summary>Key to default value, in field order; a key met twice keeps its first default and logs an error.</summary>
    public static Dictionary<string, object> GetDefaultValuesDictionary(IEnumerable<RemoteConfigFieldInfo>? fieldInfos)
    {
        var defaults = new Dictionary<string, object>(StringComparer.Ordinal);
        if (fieldInfos is null)
        {
            return defaults;
        }

        foreach (var field in fieldInfos)
        {
            object value = field.FieldType switch
            {
                { IsArray: true } => GetArrayDefaultData(field),
                var t when t == typeof(bool) => (bool)field.GetValue()! ? 1 : 0,
                var t when t == typeof(string) => (string?)field.GetValue() ?? string.Empty,
                _ => field.GetValue()!,
            };

            if (!defaults.TryAdd(field.Name, value))
            {
                Log.Error("Remote config has duplicate field named -> " + field.Name);
            }
        }

        return defaults;
    }

    /// <summary>The field's array in remote text form ("2_1.5"); empty text for no array or an unsupported element type.</summary>
    public static string GetArrayDefaultData(RemoteConfigFieldInfo fieldInfo)
    {
        var parts = fieldInfo.GetValue() switch
        {
            bool[] flags => flags.Select(f => f ? "1" : "0"),
            int[] numbers => numbers.Select(n => n.ToString(CultureInfo.InvariantCulture)),
            float[] numbers => numbers.Select(n => n.ToString(CultureInfo.InvariantCulture)),
            string[] texts => texts.Select(t => t?.Trim() ?? string.Empty),
            _ => [],
        };

        return string.Join(ArraySeperatorChar, parts);
    }

    /// <summary>
    /// The remote text form back into an array of the field's element type; null for an unsupported type.
    /// Throws <see cref="FormatException"/> or <see cref="OverflowException"/> for a piece that is not an element.
    /// </summary>
    public static Array? ParseArrayData(RemoteConfigFieldInfo fieldInfo, string? arrayData)
    {
        var element = fieldInfo.FieldType.GetElementType();
        if (element != typeof(bool) && element != typeof(int) && element != typeof(float) && element != typeof(string))
        {
            return null;
        }

        var pieces = string.IsNullOrEmpty(arrayData) ? [] : arrayData.Split(ArraySeperatorChar);
        if (element == typeof(string))
        {
            return pieces.Select(p => p.Trim()).ToArray();
        }

        if (element == typeof(bool))
        {
            return pieces.Select(p => ParseInt(GenericUtilities.RemoveWhitespace(p)) == 1).ToArray();
        }

        if (element == typeof(int))
        {
            return pieces.Select(p => ParseInt(GenericUtilities.RemoveWhitespace(p))).ToArray();
        }

        return pieces.Select(p => ParseFloat(GenericUtilities.RemoveWhitespace(p))).ToArray();
    }

    /// <summary>
    /// Writes the service's value of every key into its field. A value that does not convert to the field's
    /// type leaves that field as it was, with one error naming key and text; the fields after it still apply.
    /// </summary>
    public void SetValues()
    {
        Log.Info("Services SDK remote config: setting remote values.");
        var service = remoteConfigService;
        if (service is null)
        {
            return;
        }

        foreach (var field in _publicStaticFieldInfos)
        {
            var value = service.GetValue(field.Name);
            try
            {
                field.SetValue(Convert(field, value));
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                Log.Error($"Remote config value of {field.Name} is not a {TypeName(field.FieldType)}: {LogText.Quote(value.Text)}; it keeps {Describe(field)}.");
            }
        }
    }

    /// <summary>Asks for fresh values, no cached result accepted.</summary>
    public void FetchDataAsync()
    {
        Log.Info("Services SDK remote config: fetching data...");
        var scene = Scene;
        remoteConfigService?.Fetch(TimeSpan.Zero, outcome => scene.MainThread.Post(() => FetchComplete(outcome)));
    }

    /// <summary>Handles a finished fetch on the main thread; after loading has completed the result is dropped.</summary>
    public void FetchComplete(FetchOutcome fetchTask)
    {
        if (IsLoadingCompleted)
        {
            Log.Info("Canceling fetch result due to already completed loading screen.");
            return;
        }

        Log.Info("Services SDK remote config: fetch completed.");
        switch (fetchTask)
        {
            case FetchOutcome.Cancelled:
                Log.Warning("Services SDK remote config: fetch cancelled.");
                break;
            case FetchOutcome.Faulted:
                Log.Error("Services SDK remote config: fetch encountered an error.");
                break;
            default:
                Log.Info("Services SDK remote config: fetch completed successfully!");
                break;
        }

        var service = remoteConfigService!;
        var info = service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                Log.Warning("Services SDK remote config: latest fetch call still pending.");
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                Log.Error("Services SDK remote config: fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                break;
            case LastFetchStatus.Failure:
                Log.Error("Services SDK remote config: fetch failed for an unknown reason.");
                break;
            default:
                var scene = Scene;
                service.Activate(() => scene.MainThread.Post(DisplayData));
                break;
        }

        IsRemoteFetched = true;
    }

    private void DisplayData()
    {
        var fetchTime = remoteConfigService!.Info.FetchTime;
        Log.Info("Services SDK remote config: remote data loaded and ready (last fetch time " + fetchTime.ToString(CultureInfo.InvariantCulture) + ").");
        if (!IsLoadingCompleted)
        {
            SetValues();
        }
    }

    private static object? Convert(RemoteConfigFieldInfo field, RemoteValue value)
    {
        var type = field.FieldType;
        if (type.IsArray)
        {
            return ParseArrayData(field, value.Text);
        }

        if (type == typeof(bool))
        {
            return value.TryGetLong(out var flag) && flag == 1;
        }

        if (type == typeof(int))
        {
            return value.TryGetLong(out var number) ? checked((int)number) : throw new FormatException();
        }

        if (type == typeof(float))
        {
            return ParseFloat(value.Text);
        }

        if (type == typeof(string))
        {
            return value.Text;
        }

        throw new FormatException($"{type.Name} fields are not remote configurable");
    }

    private static int ParseInt(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static float ParseFloat(string text)
    {
        var number = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

        // "NaN" and "Infinity" parse, but no tuning value means anything with them: a speed of NaN freezes the farmer.
        return float.IsFinite(number) ? number : throw new FormatException("not a finite number");
    }

    private static string TypeName(Type type) => type.IsArray ? TypeName(type.GetElementType()!) + " array" : type.Name switch
    {
        nameof(Int32) => "int",
        nameof(Single) => "float",
        nameof(Boolean) => "bool",
        nameof(String) => "text",
        var other => other,
    };

    private static string Describe(RemoteConfigFieldInfo field) => field.FieldType.IsArray && field.GetValue() is not null
        ? "\"" + GetArrayDefaultData(field) + "\""
        : System.Convert.ToString(field.GetValue(), CultureInfo.InvariantCulture) ?? "nothing";

}
