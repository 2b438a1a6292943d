using System.Globalization;
using System.Text.Json;
using Furrow.Engine.Logging;

namespace Furrow.Desktop.Services;

/// <summary>
/// A log of one JSON object per line, each stamped with the clock's time and flushed as it is written. A file
/// that cannot be written is reported once and left alone for the rest of the run: play goes on.
/// </summary>
internal sealed class JsonLinesFile(string path, Func<DateTimeOffset> clock)
{
    private bool _broken;

    public string Path { get; } = path;

    /// <summary>Appends one line: "time" first, then what <paramref name="write"/> adds to the object.</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        if (_broken)
        {
            return;
        }

        try
        {
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", clock().ToString("O", CultureInfo.InvariantCulture));
                write(json);
                json.WriteEndObject();
            }

            buffer.WriteByte((byte)'\n');
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            buffer.WriteTo(file);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _broken = true;
            Log.Warning($"{Path} cannot be written ({e.Message}); its events are not recorded for the rest of the run");
        }
    }
}
