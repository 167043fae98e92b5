using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Session;

namespace WardRounds.Desktop.Packaging;

/// <summary>
/// The application icons of the release builds, painted from the game's own badge (the heart and cross of
/// the main menu) at each size, so small sizes stay crisp: PNG files for Linux desktops, an .ico for the
/// Windows executable and an .icns for the macOS bundle. Made when publishing, never kept in the repository.
/// </summary>
internal static class AppIcons
{
    public const string Name = "ward-rounds";

    /// <summary>Sizes of the Linux icon theme folders and of the .ico entries.</summary>
    public static readonly int[] DesktopSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns entries: type code and side in pixels.</summary>
    private static readonly (string Type, int Size)[] MacEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>
    /// Writes <c>hicolor/NxN/apps/ward-rounds.png</c> for every desktop size, <c>ward-rounds.ico</c> and
    /// <c>ward-rounds.icns</c> under <paramref name="folder"/>; returns the files written.
    /// </summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var written = new List<string>();
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var data) ? data : pngs[size] = EncodePng(GameSession.PaintAppIcon(size));

        foreach (var size in DesktopSizes)
        {
            var dir = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, Name + ".png");
            File.WriteAllBytes(path, Png(size));
            written.Add(path);
        }

        var ico = Path.Combine(folder, Name + ".ico");
        File.WriteAllBytes(ico, EncodeIco(DesktopSizes.Select(s => (s, Png(s))).ToList()));
        written.Add(ico);
        var icns = Path.Combine(folder, Name + ".icns");
        File.WriteAllBytes(icns, EncodeIcns(MacEntries.Select(e => (e.Type, Png(e.Size))).ToList()));
        written.Add(icns);
        return written;
    }

    /// <summary>An 8-bit RGBA PNG of <paramref name="texture"/>, rows unfiltered, deflated.</summary>
    public static byte[] EncodePng(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var stride = texture.Width * 4;
            for (var y = 0; y < texture.Height; y++)
            {
                z.WriteByte(0);
                z.Write(texture.Pixels, y * stride, stride);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A Windows icon holding each image as PNG data (read by Windows Vista and later).</summary>
    public static byte[] EncodeIco(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        using var ico = new MemoryStream();
        using var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Count);
        var offset = 6 + (16 * images.Count);
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in images)
        {
            w.Write(png);
        }

        w.Flush();
        return ico.ToArray();
    }

    /// <summary>A macOS icon family: the header, then each entry as its four-letter type, length and PNG data.</summary>
    public static byte[] EncodeIcns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var data = new byte[total];
        Encoding.ASCII.GetBytes("icns", data);
        BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(4), total);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            Encoding.ASCII.GetBytes(type, data.AsSpan(at));
            BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(data, at + 8);
            at += 8 + png.Length;
        }

        return data;
    }

    private static void Chunk(Stream to, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        to.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        to.Write(typeBytes);
        to.Write(body);
        var crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        to.Write(word);
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint Crc32(uint crc, byte[] bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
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
