using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;

namespace Furrow.Engine.Preferences;

/// <summary>
/// Writes the bytes of prefs.json exactly as <see cref="PreferenceFileCodec.Encode"/> does, into buffers it keeps:
/// the store writes about once a second in play, and a fresh document, entry list, sorted copy, hash and byte
/// array each time would be garbage every second. The bytes handed back stay valid until the next call.
/// </summary>
internal sealed class PreferenceFileWriter : IDisposable
{
    private readonly ArrayBufferWriter<byte> _bytes = new(4096);
    private readonly Utf8JsonWriter _json;
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private KeyValuePair<string, PreferenceValue>[] _sorted = new KeyValuePair<string, PreferenceValue>[64];
    private bool _disposed;

    public PreferenceFileWriter() => _json = new Utf8JsonWriter(_bytes, new JsonWriterOptions { Indented = true });

    /// <summary>The whole file for <paramref name="values"/>, entries sorted by key.</summary>
    public ReadOnlyMemory<byte> Encode(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        if (_disposed)
        {
            // A store stays usable after it is disposed; its last writes may allocate.
            return PreferenceFileCodec.Encode(values);
        }

        var count = values.Count;
        if (_sorted.Length < count)
        {
            _sorted = new KeyValuePair<string, PreferenceValue>[Math.Max(count, 2 * _sorted.Length)];
        }

        var at = 0;
        if (values is Dictionary<string, PreferenceValue> dictionary)
        {
            // The dictionary's own struct enumerator: through the interface it would be boxed.
            foreach (var pair in dictionary)
            {
                _sorted[at++] = pair;
            }
        }
        else
        {
            foreach (var pair in values)
            {
                _sorted[at++] = pair;
            }
        }

        // A span sort with a cached comparison: Array.Sort with a comparer makes a delegate at every call.
        var sorted = _sorted.AsSpan(0, count);
        sorted.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        Span<char> checksum = stackalloc char[PreferenceFileCodec.ChecksumChars];
        PreferenceFileCodec.Checksum(_hash, sorted, checksum);

        _bytes.ResetWrittenCount();
        _json.Reset(_bytes);
        _json.WriteStartObject();
        _json.WriteNumber("format", PreferenceFileCodec.FormatVersion);
        _json.WriteString("checksum", checksum);
        _json.WriteStartArray("entries");
        foreach (var (key, value) in sorted)
        {
            WriteEntry(key, value);
        }

        _json.WriteEndArray();
        _json.WriteEndObject();
        _json.Flush();

        // The sorted copy holds no strings past the call.
        sorted.Clear();
        return _bytes.WrittenMemory;
    }

    public void Dispose()
    {
        _disposed = true;
        _json.Dispose();
        _hash.Dispose();
    }

    // The members in the order, and under the names, of PreferenceFileEntry; absent ones are not written.
    private void WriteEntry(string key, PreferenceValue value)
    {
        _json.WriteStartObject();
        if (PreferenceFileCodec.IsWellFormed(key))
        {
            _json.WriteString("key", key);
        }
        else
        {
            _json.WriteString("keyUtf16", PreferenceFileCodec.ToUtf16Base64(key));
        }

        switch (value.Kind)
        {
            case PreferenceKind.Int:
                _json.WriteString("kind", PreferenceFileCodec.IntKind);
                _json.WriteNumber("int", value.IntValue);
                break;
            case PreferenceKind.Float:
                Span<char> number = stackalloc char[32];
                value.FloatValue.TryFormat(number, out var length, "R", CultureInfo.InvariantCulture);
                _json.WriteString("kind", PreferenceFileCodec.FloatKind);
                _json.WriteString("float", number[..length]);
                break;
            case PreferenceKind.String:
                var text = value.StringValue ?? string.Empty;
                _json.WriteString("kind", PreferenceFileCodec.StringKind);
                if (PreferenceFileCodec.IsWellFormed(text))
                {
                    _json.WriteString("string", text);
                }
                else
                {
                    _json.WriteString("stringUtf16", PreferenceFileCodec.ToUtf16Base64(text));
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(value), value.Kind, "unknown preference kind");
        }

        _json.WriteEndObject();
    }
}
