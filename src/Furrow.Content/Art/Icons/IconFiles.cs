using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Furrow.Content.Art.Icons;

/// <summary>
/// The icon as the platforms want it on disk: a PNG (Linux desktop entry, window), an ICO (the Windows
/// executable), an ICNS (the macOS bundle). ICO and ICNS are containers of PNGs, so one encoder serves all three.
/// </summary>
public static class IconFiles
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Where each size goes in an ICNS file: the 1x type codes and the 2x ("Retina") ones that hold the same pixels.</summary>
    public static readonly IReadOnlyList<(string Type, int Size)> IcnsSlots =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
    ];

    /// <summary>The sizes an ICO holds; 256 is the largest the format has.</summary>
    public static readonly IReadOnlyList<int> IcoSizes = [16, 32, 48, 64, 128, 256];

    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>An 8-bit RGBA PNG of <paramref name="rgba"/> (rows from the top, straight alpha).</summary>
    public static byte[] Png(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes are not {width}x{height} RGBA pixels", nameof(rgba));
        }

        using var raw = new MemoryStream();
        using (var zlib = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var stride = width * 4;
            for (var y = 0; y < height; y++)
            {
                // Filter "none" on every row: the icon is small and mostly flat colour, which deflate packs well anyway.
                zlib.WriteByte(0);
                zlib.Write(rgba.Slice(y * stride, stride));
            }
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        using var png = new MemoryStream();
        png.Write(PngSignature);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>An ICO whose images are PNGs, keyed by their square size (1 to 256).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        using var ico = new MemoryStream();
        using var writer = new BinaryWriter(ico);
        writer.Write((ushort)0);
        writer.Write((ushort)1); // an icon, not a cursor
        writer.Write((ushort)images.Count);
        var offset = 6 + (16 * images.Count);
        foreach (var (size, png) in images)
        {
            if (size is < 1 or > 256)
            {
                throw new ArgumentOutOfRangeException(nameof(images), size, "an ICO image is 1 to 256 pixels");
            }

            // The directory stores 256 as 0: a byte holds no more.
            writer.Write((byte)(size & 0xFF));
            writer.Write((byte)(size & 0xFF));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // colour planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in images)
        {
            writer.Write(png);
        }

        writer.Flush();
        return ico.ToArray();
    }

    /// <summary>An ICNS: the "icns" header with the whole length, then one (type, length, PNG) entry per slot, all big-endian.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var length = 8 + entries.Sum(e => 8 + e.Png.Length);
        var icns = new byte[length];
        Encoding.ASCII.GetBytes("icns", icns);
        BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(4), length);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            if (type.Length != 4)
            {
                throw new ArgumentException($"an ICNS type is four letters, not '{type}'", nameof(entries));
            }

            Encoding.ASCII.GetBytes(type, icns.AsSpan(at));
            BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(icns, at + 8);
            at += 8 + png.Length;
        }

        return icns;
    }

    /// <summary>The CRC-32 (ISO-HDLC, as PNG and zip use) of <paramref name="data"/>.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc ^ 0xFFFFFFFFu;
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        png.Write(word);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
