/*
 * Checks the painted icon bitmaps and the PNG, ICO and ICNS writers by reading their output back
 * byte by byte. A shared table holds the RGBA pixels of each package size, and the tests take
 * their real images from it. PNG output goes through ReadPng, a small decoder that checks the
 * structure and returns the pixels. The ICO test compares the embedded bytes with the PNGs it
 * passed in, while the ICNS test decodes what it finds. ReadPng relies on IconFiles.Crc32 itself,
 * so the separate check value test is what anchors that function.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Furrow.Content.Art.Icons;

namespace Furrow.Content.Tests.Art.Behavior;

/// <summary>
/// The game's icon and the files the packages carry it in: every size painted is a filled tile with the barn on
/// it, and the PNG, ICO and ICNS containers read back as the platforms read them.
/// </summary>
public sealed class AppIconTests
{
    // The large sizes take a while to paint; each is painted once for all the cases here.
    private static readonly Dictionary<int, byte[]> Painted = AppIcon.PackageSizes.AsParallel().ToDictionary(s => s, AppIcon.Rgba);

    public static TheoryData<int> PackageSizes => [.. AppIcon.PackageSizes];

    [Theory]
    [MemberData(nameof(PackageSizes))]
    public void EverySize_IsATileWithClearCornersAndTheBarnInTheMiddle(int size)
    {
        var rgba = Painted[size];

        Assert.Equal(size * size * 4, rgba.Length);
        (byte R, byte G, byte B, byte A) At(float fx, float fy)
        {
            // Turns fractions of the side into a byte offset, truncating to a whole pixel, with
            // four bytes per pixel. At 16 px, (0.34, 0.55) is column 5 of row 8, so the offset is
            // (8 * 16 + 5) * 4 = 532. Fractions must stay below 1, or the column runs into the
            // next row.
            var i = (((int)(fy * size) * size) + (int)(fx * size)) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }

        // Rounded: the very corner is clear, the tile's edge halfway along is solid.
        Assert.Equal(0, At(0f, 0f).A);
        // Sampled slightly inside the top edge, which leaves room for a narrow margin: at 16 px
        // this is row 1, not row 0.
        Assert.Equal(255, At(0.5f, 0.07f).A);

        // Grass in the upper corner, red barn wall beside its door.
        var grass = At(0.2f, 0.2f);
        Assert.True(grass.G > grass.R && grass.G > grass.B, $"grass at {size} px is {grass}");
        var wall = At(0.34f, 0.55f);
        Assert.True(wall.R > 2 * wall.G && wall.R > 2 * wall.B, $"barn wall at {size} px is {wall}");
    }

    /// <summary>
    /// ReadPng compares checksums made by the same function, so a wrong algorithm would agree with
    /// itself there; only this fixed value would expose it.
    /// </summary>
    [Fact]
    public void Crc32_MatchesTheStandardCheckValue() =>
        Assert.Equal(0xCBF43926u, IconFiles.Crc32(Encoding.ASCII.GetBytes("123456789")));

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void Png_ReadsBackToTheSamePixels(int size)
    {
        var rgba = Painted[size];

        var (width, height, pixels) = ReadPng(IconFiles.Png(size, size, rgba));

        Assert.Equal((size, size), (width, height));
        Assert.Equal(rgba, pixels);
    }

    /// <summary>
    /// Three bytes per pixel give 48 bytes where 4 × 4 RGBA pixels need 64.
    /// </summary>
    [Fact]
    public void Png_RefusesPixelsThatDoNotFitTheSize() =>
        Assert.Throws<ArgumentException>(() => IconFiles.Png(4, 4, new byte[4 * 4 * 3]));

    [Fact]
    public void Ico_DirectoryPointsAtEachPngWithItsSize()
    {
        // The list order matters: directory entry i is compared with image i below.
        var images = IconFiles.IcoSizes.Select(s => (s, IconFiles.Png(s, s, Painted[s]))).ToList();

        var ico = IconFiles.Ico(images);

        // The header is three little-endian 16-bit fields: reserved 0, type 1 for an icon, and the
        // image count.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(images.Count, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        // Starts at the end of the 6-byte header and the 16-byte entries, then moves to the
        // furthest image end, so the final check catches stray bytes after the last image.
        var end = 6 + (16 * images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            var (size, png) = images[i];
            // Width and height have one byte each, which cannot hold 256; the format writes that
            // size as 0.
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            Assert.Equal(size == 256 ? 0 : size, entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(png, ico.AsSpan(offset, length).ToArray());
            end = Math.Max(end, offset + length);
        }

        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void Icns_LengthsAddUp_AndEveryTypeHoldsAPngOfItsSize()
    {
        var pngs = AppIcon.PackageSizes.ToDictionary(s => s, s => IconFiles.Png(s, s, Painted[s]));

        var icns = IconFiles.Icns([.. IconFiles.IcnsSlots.Select(slot => (slot.Type, pngs[slot.Size]))]);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // Lengths here are big-endian, and the total includes the 8-byte file header.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string, int)>();
        for (var at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length counts its own 8-byte header, so 9 is the least that holds any
            // data. The bound also keeps the loop moving forward and inside the file.
            Assert.InRange(length, 9, icns.Length - at);
            var (width, height, _) = ReadPng(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal(width, height);
            found.Add((type, width));
            at += length;
        }

        // Compares types and decoded widths in slot order, so a swapped or missing entry fails.
        Assert.Equal(IconFiles.IcnsSlots, found);
        foreach (var type in (string[])["ic07", "ic08", "ic09", "ic10"])
        {
            Assert.Contains(found, f => f.Item1 == type);
        }
    }

    /// <summary>Reads an 8-bit RGBA PNG, checking every chunk's CRC and undoing the "none" row filter the encoder uses.</summary>
    private static (int Width, int Height, byte[] Rgba) ReadPng(byte[] png)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        var at = 8;
        var sawEnd = false;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            // A chunk is length, type, data and CRC. The length counts the data alone, but the CRC
            // covers type and data, hence the 4 extra bytes here and the 12 added to move on.
            var typed = png.AsSpan(at + 4, 4 + length);
            Assert.Equal(IconFiles.Crc32(typed), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            var data = png.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // Bit depth 8 and colour type 6 mean four bytes per pixel, which the row
                    // arithmetic below depends on.
                    Assert.Equal(8, data[8]);
                    Assert.Equal(6, data[9]);
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, so they are joined
                    // before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }

            at += 12 + length;
        }

        Assert.True(sawEnd);
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(idat, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        var raw = inflated.ToArray();
        var stride = width * 4;
        // Each row has one filter byte ahead of its pixels: 16 × 16 pixels inflate to 16 * (64 +
        // 1) = 1040 bytes.
        Assert.Equal(height * (stride + 1), raw.Length);
        var rgba = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            Assert.Equal(0, raw[y * (stride + 1)]);
            Array.Copy(raw, (y * (stride + 1)) + 1, rgba, y * stride, stride);
        }

        return (width, height, rgba);
    }
}
