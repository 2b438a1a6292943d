using System.Diagnostics;
using System.Text;
using CsCheck;
using Furrow.Engine.Preferences;

namespace Furrow.Engine.Tests.Preferences.Robustness;

/// <summary>
/// Whatever bytes sit in prefs.json, decoding them never throws, never takes memory out of proportion to
/// them, never hangs, and always ends in values or a reason; what the store writes always reads back.
/// </summary>
public sealed class PreferenceFileCodecPropertyTests
{
    // Far above what a decode of a few kilobytes takes; a runaway (an allocation from a count in the file) is far above it.
    private const long AllocationPerByte = 256;
    private const long AllocationBase = 1024 * 1024;

    // A guard against a hang, not a speed target: a case takes microseconds.
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(5);

    private static readonly Gen<string> Text = Gen.OneOf(Gen.String[0, 12], Gen.Char.Array[0, 6].Select(c => new string(c)));

    private static readonly Gen<PreferenceValue> Value = Gen.OneOf(
        Gen.Int.Select(PreferenceValue.Of),
        Gen.Float.Select(PreferenceValue.Of),
        Text.Select(PreferenceValue.Of));

    private static readonly Gen<Dictionary<string, PreferenceValue>> Values =
        Gen.Dictionary(Text, Value)[0, 12].Select(d => new Dictionary<string, PreferenceValue>(d, StringComparer.Ordinal));

    // A written file changed the ways a disk or a hand changes one: a byte replaced, dropped or added, cut short.
    private static readonly Gen<byte[]> Mutated =
        Gen.Select(Values, Gen.Int[0, 3], Gen.Int[0, int.MaxValue], Gen.Byte, (values, how, at, b) =>
        {
            var bytes = PreferenceFileCodec.Encode(values).ToList();
            var i = at % (bytes.Count + 1);
            switch (how)
            {
                case 0 when i < bytes.Count:
                    bytes[i] = b;
                    break;
                case 1 when i < bytes.Count:
                    bytes.RemoveAt(i);
                    break;
                case 2:
                    bytes.Insert(i, b);
                    break;
                default:
                    bytes.RemoveRange(i, bytes.Count - i);
                    break;
            }

            return bytes.ToArray();
        });

    // Text that looks like the file: JSON punctuation and the format's own words, in random order.
    private static readonly Gen<byte[]> JsonLike =
        Gen.OneOf("{", "}", "[", "]", ",", ":", "\"", "\"format\"", "\"entries\"", "\"checksum\"", "\"kind\"", "\"int\"", "\"string\"", "1", "-1e999", "null", "\\u0000", "\"keyUtf16\"", "\"AAA=\"")
            .Array[0, 200].Select(parts => Encoding.UTF8.GetBytes(string.Concat(parts)));

    [Fact]
    public void RandomBytes_DecodeOrReportDamage_WithinBounds() =>
        Gen.Byte.Array[0, 4096].Sample(DecodesWithinBounds, iter: 3000);

    [Fact]
    public void MutatedFiles_DecodeOrReportDamage_WithinBounds() =>
        Mutated.Sample(DecodesWithinBounds, iter: 3000);

    [Fact]
    public void JsonLikeText_DecodesOrReportsDamage_WithinBounds() =>
        JsonLike.Sample(DecodesWithinBounds, iter: 3000);

    [Fact]
    public void WrittenValues_ReadBack_WithOrWithoutAByteOrderMark() =>
        Gen.Select(Values, Gen.Bool).Sample((values, bom) =>
        {
            var bytes = PreferenceFileCodec.Encode(values);
            if (bom)
            {
                bytes = [0xEF, 0xBB, 0xBF, .. bytes];
            }

            Assert.True(PreferenceFileCodec.TryDecode(bytes, out var decoded, out var reason), reason);
            Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), decoded.OrderBy(p => p.Key, StringComparer.Ordinal));
        }, iter: 1000);

    // The store writes through kept buffers; a file that differed by a byte from the codec's would not be the
    // format older builds read. Each writer first encodes other values, so what a reused buffer held cannot leak in.
    [Fact]
    public void KeptBufferWriter_WritesTheCodecsBytes_AfterOtherValues() =>
        Gen.Select(Values, Values).Sample((before, values) =>
        {
            using var writer = new PreferenceFileWriter();
            writer.Encode(before);
            Assert.Equal(PreferenceFileCodec.Encode(values), writer.Encode(values).ToArray());
        }, iter: 1000);

    [Fact]
    public void KeptBufferWriter_AfterWarmUp_AllocatesNothing()
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal)
        {
            ["BinarySave"] = PreferenceValue.Of(Convert.ToBase64String(new byte[256])),
            ["Settings.Volume"] = PreferenceValue.Of(0.75f),
            ["TotalPlayMilliseconds"] = PreferenceValue.Of(123456),
            ["Odd+Key<&>é"] = PreferenceValue.Of("text with \"quotes\" and ü"),
        };
        using var writer = new PreferenceFileWriter();
        writer.Encode(values);
        var before = GC.GetAllocatedBytesForCurrentThread();
        writer.Encode(values);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void DecodesWithinBounds(byte[] bytes)
    {
        var watch = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        bool decoded;
        string reason;
        try
        {
            decoded = PreferenceFileCodec.TryDecode(bytes, out _, out reason);
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"decoding {bytes.Length} bytes threw {e.GetType().Name}: {e.Message}");
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(decoded || reason.Length > 0, "a failed decode gave no reason");
        Assert.True(allocated <= AllocationBase + (AllocationPerByte * bytes.Length), $"{allocated} bytes allocated to decode {bytes.Length}");
        Assert.True(watch.Elapsed < HangGuard, $"decoding {bytes.Length} bytes took {watch.Elapsed}");
    }
}
