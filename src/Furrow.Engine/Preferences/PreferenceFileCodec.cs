/*
 * Converts a set of typed preferences to a self-checking JSON document and rebuilds them from one,
 * without touching the disk. Encode sorts the values once, then derives both the entry list and
 * the checksum from that order. TryDecode goes the other way: it parses, checks the header fields,
 * turns each entry back into a value, then recomputes the checksum from the decoded values and
 * compares. ToEntry and TryFromEntry must stay mirror images, and both directions share Sorted and
 * Checksum, so a change to the order or the hashed bytes makes files already written fail to read.
 * The class keeps no state between calls.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;
using Furrow.Engine.Logging;

namespace Furrow.Engine.Preferences;

/// <summary>
/// Turns the store's values into the bytes of prefs.json and back. The checksum covers the values, not
/// the JSON text, so a re-indented file still reads while any changed key or value is caught.
/// </summary>
internal static class PreferenceFileCodec
{
    /// <summary>The format this build writes and the only one it reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>
    /// These kind names are stored in the file and matched exactly on reading, so renaming one
    /// makes existing entries of that kind unreadable.
    /// </summary>
    internal const string IntKind = "int";
    internal const string FloatKind = "float";
    internal const string StringKind = "string";

    /// <summary>Characters of the checksum's lower-case hex text.</summary>
    internal const int ChecksumChars = 64;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Builds the whole file, entries sorted by key so the text is stable from write to write.</summary>
    public static byte[] Encode(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        // One sorted array feeds both the entries and the checksum, so the two describe the same
        // snapshot.
        var sorted = Sorted(values);
        var entries = new List<PreferenceFileEntry>(sorted.Length);
        foreach (var (key, value) in sorted)
        {
            entries.Add(ToEntry(key, value));
        }

        var document = new PreferenceFile
        {
            Format = FormatVersion,
            Checksum = Checksum(sorted),
            Entries = entries,
        };
        return JsonSerializer.SerializeToUtf8Bytes(document, PreferenceFileJsonContext.Default.PreferenceFile);
    }

    /// <summary>Reads a whole file; on failure gives a short reason for the log instead of values.</summary>
    public static bool TryDecode(
        ReadOnlySpan<byte> bytes,
        out Dictionary<string, PreferenceValue> values,
        out string reason)
    {
        // Filled entry by entry before the checksum is verified, so after a false return it may
        // hold some of the entries; use it only when the result is true.
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);

        // An editor may save the file with a UTF-8 byte-order mark; the text after it is what counts.
        if (bytes.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }

        PreferenceFile? document;
        try
        {
            document = JsonSerializer.Deserialize(bytes, PreferenceFileJsonContext.Default.PreferenceFile);
        }
        catch (JsonException e)
        {
            reason = $"not readable JSON: {LogText.Message(e)}";
            return false;
        }

        // The JSON text null parses without an exception and lands here, while zero bytes throw a
        // JsonException and are reported above.
        if (document is null)
        {
            reason = "the document is empty";
            return false;
        }

        // A file with no format member leaves Format at 0, so it is refused here too.
        if (document.Format != FormatVersion)
        {
            reason = $"format version {document.Format} is not one this game reads (it reads {FormatVersion})";
            return false;
        }

        if (document.Entries is null)
        {
            reason = "the entry list is missing";
            return false;
        }

        if (string.IsNullOrEmpty(document.Checksum))
        {
            reason = "the checksum is missing";
            return false;
        }

        for (var i = 0; i < document.Entries.Count; i++)
        {
            if (!TryFromEntry(document.Entries[i], out var key, out var value, out reason))
            {
                reason = $"entry {i}: {reason}";
                return false;
            }

            // Keys are compared after decoding, so a key given once as plain text and once as
            // UTF-16 Base64 still counts as a duplicate.
            if (!values.TryAdd(key, value))
            {
                reason = $"entry {i}: the key {LogText.Quote(key)} appears twice";
                return false;
            }
        }

        // Sorting again means the order of entries in the file does not matter. The comparison
        // ignores case, so upper-case hex digits are accepted.
        var expected = Checksum(Sorted(values));
        if (!string.Equals(expected, document.Checksum, StringComparison.OrdinalIgnoreCase))
        {
            reason = "the checksum does not match the content";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    private static KeyValuePair<string, PreferenceValue>[] Sorted(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var sorted = values.ToArray();
        // Ordinal order compares code units and does not vary with the culture. The hash depends
        // on this order, so a culture-sensitive sort could give different checksums for the same
        // values on two machines.
        Array.Sort(sorted, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return sorted;
    }

    private static PreferenceFileEntry ToEntry(string key, PreferenceValue value)
    {
        var entry = new PreferenceFileEntry();
        // Exactly one of the two key members is set, which is what TryReadText demands when the
        // entry is read back.
        if (IsWellFormed(key))
        {
            entry.Key = key;
        }
        else
        {
            entry.KeyUtf16 = ToUtf16Base64(key);
        }

        switch (value.Kind)
        {
            case PreferenceKind.Int:
                entry.Kind = IntKind;
                entry.IntValue = value.IntValue;
                break;
            case PreferenceKind.Float:
                entry.Kind = FloatKind;
                // The invariant culture keeps the decimal point a point: 0.5 is written as "0.5"
                // even where the system would write "0,5", and TryFromEntry parses with the same
                // culture.
                entry.FloatValue = value.FloatValue.ToString("R", CultureInfo.InvariantCulture);
                break;
            case PreferenceKind.String:
                var text = value.StringValue ?? string.Empty;
                entry.Kind = StringKind;
                if (IsWellFormed(text))
                {
                    entry.StringValue = text;
                }
                else
                {
                    entry.StringUtf16 = ToUtf16Base64(text);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(value), value.Kind, "unknown preference kind");
        }

        return entry;
    }

    /// <summary>
    /// Reads the key first so that later failure reasons can quote it. The caller puts the entry's
    /// index in front of the reason.
    /// </summary>
    private static bool TryFromEntry(PreferenceFileEntry entry, out string key, out PreferenceValue value, out string reason)
    {
        value = default;
        if (!TryReadText(entry.Key, entry.KeyUtf16, out key))
        {
            reason = "the key is missing or unreadable";
            return false;
        }

        switch (entry.Kind)
        {
            case IntKind when entry.IntValue is { } i:
                value = PreferenceValue.Of(i);
                break;
            case FloatKind when entry.FloatValue is { } number
                && float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                value = PreferenceValue.Of(f);
                break;
            case StringKind when TryReadText(entry.StringValue, entry.StringUtf16, out var s):
                value = PreferenceValue.Of(s);
                break;
            // Reached when the kind is known but its guard above failed, for example kind "int"
            // with no int member, or a float text that does not parse.
            case IntKind or FloatKind or StringKind:
                reason = $"{LogText.Quote(key)} has no readable {entry.Kind} value";
                return false;
            default:
                reason = $"{LogText.Quote(key)} has the unknown kind {LogText.Quote(entry.Kind)}";
                return false;
        }

        reason = string.Empty;
        return true;
    }

    // Exactly one of the plain and the UTF-16 form must be there.
    private static bool TryReadText(string? plain, string? utf16Base64, out string text)
    {
        text = string.Empty;
        // Equal answers mean both forms are absent or both are present, and either is refused. An
        // empty plain string is not null, so it counts as present and reads as empty text.
        if ((plain is null) == (utf16Base64 is null))
        {
            return false;
        }

        if (plain is not null)
        {
            text = plain;
            return true;
        }

        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(utf16Base64!);
        }
        catch (FormatException)
        {
            return false;
        }

        // Each UTF-16 code unit takes two bytes, so an odd count cannot be whole text.
        if (bytes.Length % 2 != 0)
        {
            return false;
        }

        var chars = new char[bytes.Length / 2];
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(i * 2));
        }

        text = new string(chars);
        return true;
    }

    /// <summary>
    /// Tells whether every surrogate in the text is part of a high-low pair, which decides between
    /// the plain and the Base64 form.
    /// </summary>
    internal static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                // Steps over the low half of a valid pair; otherwise the next round would see it
                // alone and reject the text.
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Writes each code unit low byte first, as TryReadText expects. A lone 0xD83D becomes the
    /// bytes 3D D8 and the text "Pdg=".
    /// </summary>
    internal static string ToUtf16Base64(string text)
    {
        var bytes = new byte[text.Length * 2];
        for (var i = 0; i < text.Length; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), text[i]);
        }

        return Convert.ToBase64String(bytes);
    }

    // SHA-256 over a length-prefixed binary form of the sorted entries. Text is hashed as UTF-16 code
    // units so even a string that is not valid Unicode is covered exactly.
    private static string Checksum(KeyValuePair<string, PreferenceValue>[] sorted)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<char> text = stackalloc char[ChecksumChars];
        Checksum(hash, sorted, text);
        return new string(text);
    }

    /// <summary>The checksum of <paramref name="sorted"/> as lower-case hex into <paramref name="text"/>, through a hash the caller keeps.</summary>
    internal static void Checksum(IncrementalHash hash, ReadOnlySpan<KeyValuePair<string, PreferenceValue>> sorted, Span<char> text)
    {
        Span<byte> scratch = stackalloc byte[4];
        AppendInt(hash, scratch, FormatVersion);
        AppendInt(hash, scratch, sorted.Length);
        foreach (var (key, value) in sorted)
        {
            // The numeric value of the kind goes into the hash, so renumbering PreferenceKind
            // would invalidate existing checksums.
            AppendInt(hash, scratch, (int)value.Kind);
            AppendText(hash, scratch, key);
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    AppendInt(hash, scratch, value.IntValue);
                    break;
                case PreferenceKind.Float:
                    // Hashing the bits rather than the number tells 0 from -0, which compare as
                    // equal.
                    AppendInt(hash, scratch, BitConverter.SingleToInt32Bits(value.FloatValue));
                    break;
                default:
                    AppendText(hash, scratch, value.StringValue ?? string.Empty);
                    break;
            }
        }

        // Two hex characters per byte: the 32-byte digest fills 64 characters, so text needs room
        // for at least that many.
        Span<byte> digest = stackalloc byte[ChecksumChars / 2];
        // The reset leaves the hash empty and ready for the caller's next use.
        hash.GetHashAndReset(digest);
        Convert.TryToHexStringLower(digest, text, out _);
    }

    private static void AppendInt(IncrementalHash hash, Span<byte> scratch, int value)
    {
        // The whole scratch span is appended, so it must be exactly four bytes long.
        BinaryPrimitives.WriteInt32LittleEndian(scratch, value);
        hash.AppendData(scratch);
    }

    private static void AppendText(IncrementalHash hash, Span<byte> scratch, string text)
    {
        // The length prefix keeps neighbouring texts apart: without it, key "ab" with value "c"
        // would feed the same characters as key "a" with value "bc".
        AppendInt(hash, scratch, text.Length);
        // On a little-endian machine the string's memory already has the byte order the loop below
        // produces, so it is hashed in one call; both paths feed identical bytes.
        if (BitConverter.IsLittleEndian)
        {
            hash.AppendData(MemoryMarshal.AsBytes(text.AsSpan()));
            return;
        }

        foreach (var c in text)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(scratch, c);
            hash.AppendData(scratch[..2]);
        }
    }
}
