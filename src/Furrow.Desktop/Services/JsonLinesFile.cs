using System.Globalization;
using System.Text.Json;
using Furrow.Engine.Files;
using Furrow.Engine.Logging;

namespace Furrow.Desktop.Services;

/// <summary>
/// A log of one JSON object per line, each stamped with the clock's time and flushed as it is written. A file
/// that cannot be written is reported once and left alone for the rest of the run: play goes on.
/// A line is written by one call, so a killed process leaves whole lines; a power cut may still tear the last
/// one. The first append of a run then starts on a new line, so the torn end stays the only bad line and
/// <see cref="Read"/> passes over it.
/// </summary>
internal sealed class JsonLinesFile(string path, Func<DateTimeOffset> clock)
{
    private bool _broken;
    private bool _endChecked;

    // Where a link may lead: only to a file of the same folder.
    private readonly string? _folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));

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
            if (!_endChecked)
            {
                // Only a regular file is read or appended to, checked before anything opens it: a pipe would
                // block play, a link would write wherever it leads. Each append checks again as it opens.
                SafeFile.EnsureUsable(Path, _folder);
                _endChecked = true;
                if (EndsTorn(Path))
                {
                    var line = buffer.ToArray();
                    buffer.SetLength(0);
                    buffer.WriteByte((byte)'\n');
                    buffer.Write(line);
                }
            }

            using var file = SafeFile.OpenAppendRegular(Path, _folder, FileShare.ReadWrite);
            buffer.WriteTo(file);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _broken = true;
            Log.Warning($"{LogText.Escape(Path)} cannot be written ({SettingsFile.Reason(e)}); its events are not recorded for the rest of the run");
        }
    }

    /// <summary>
    /// The objects of a JSON-lines file, in order. A line cut short (it opens an object and never closes it)
    /// is what an interrupted write leaves, at the end or, once later runs went on, before their lines, as is a
    /// line of zeros after a power cut: it is counted in <paramref name="tornLines"/>. Any other line that is not one JSON object is damage.
    /// </summary>
    /// <exception cref="InvalidDataException">A line that no interrupted write explains, or a file over <see cref="SafeFile.JsonLinesFileCap"/>.</exception>
    public static List<JsonElement> Read(string path, out int tornLines)
    {
        string text;
        try
        {
            text = SafeFile.ReadTextCapped(path, SafeFile.JsonLinesFileCap, System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)))
                ?? throw new FileNotFoundException($"{path} does not exist", path);
        }
        catch (UnsafeFileException e)
        {
            throw new InvalidDataException($"{path} is not readable as a JSON-lines file: {e.Problem}", e);
        }

        var lines = text.Split('\n');
        var records = new List<JsonElement>(lines.Length);
        tornLines = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0)
            {
                continue;
            }

            if (TryParseObject(line, out var record))
            {
                records.Add(record);
            }
            else if (line.StartsWith('{') || line.AsSpan().IndexOfAnyExcept('\0') < 0)
            {
                // The start of an object and no end: a write cut short, the file's end or, healed, further on.
                // Only zeros: a power cut kept the file's new length but not the bytes of its last line.
                tornLines++;
            }
            else
            {
                throw new InvalidDataException($"{path}, line {i + 1}, is not a JSON object: {LogText.Quote(line)}");
            }
        }

        return records;
    }

    private static bool TryParseObject(string line, out JsonElement record)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            record = document.RootElement.Clone();
            return record.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            record = default;
            return false;
        }
    }

    // Whether the file exists and its last byte is not a line end. Called once the file is known to be regular.
    private static bool EndsTorn(string path)
    {
        if (SafeFile.KindOf(path) == FileKind.Absent)
        {
            return false;
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0)
        {
            return false;
        }

        file.Seek(-1, SeekOrigin.End);
        return file.ReadByte() != '\n';
    }
}
