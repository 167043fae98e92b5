/*
 * Writes the packaged icons to a new temporary folder and reads them back from disk. The PNG files
 * go through the image loader, while the ICO and ICNS containers are walked by hand, byte by byte,
 * so their headers, offsets and chunk lengths are checked without the code that wrote them.
 */
using System.Buffers.Binary;
using System.Text;
using WardRounds.Desktop.Packaging;

namespace WardRounds.Desktop.Tests;

public sealed class AppIconsTests
{
    [Fact]
    public void EveryIconFile_HoldsTheBadgeAtItsSize_InAFormItsSystemReads()
    {
        var folder = Directory.CreateTempSubdirectory("wr-icons-").FullName;
        AppIcons.WriteAll(folder);

        foreach (var size in AppIcons.DesktopSizes)
        {
            var png = PngImage.Load(Path.Combine(folder, "hicolor", $"{size}x{size}", "apps", "ward-rounds.png"));
            Assert.Equal((size, size, 4), (png.Width, png.Height, png.Channels));

            // Clear corners around an opaque badge whose centre is the white cross.
            Assert.Equal(0, png.Pixels[3]);
            // Four bytes a pixel, row by row, with alpha last: for a size of 16 the centre is
            // pixel 8 * 16 + 8 = 136, and its alpha is byte 547.
            Assert.Equal(255, png.Pixels[(((size / 2 * size) + (size / 2)) * 4) + 3]);
        }

        var ico = File.ReadAllBytes(Path.Combine(folder, "ward-rounds.ico"));
        Assert.Equal((0, 1, AppIcons.DesktopSizes.Length), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2), (int)BitConverter.ToUInt16(ico, 4)));
        for (var i = 0; i < AppIcons.DesktopSizes.Length; i++)
        {
            // A 6-byte header comes before 16-byte directory entries, so the second entry starts
            // at byte 22.
            var entry = 6 + (16 * i);
            // The side is stored in one byte, which cannot hold 256; the ICO format writes that
            // size as 0.
            var side = ico[entry] == 0 ? 256 : ico[entry];
            Assert.Equal(AppIcons.DesktopSizes[i], side);
            var length = BitConverter.ToInt32(ico, entry + 8);
            var offset = BitConverter.ToInt32(ico, entry + 12);
            Assert.True(offset + length <= ico.Length);
            Assert.Equal(0x89, ico[offset]);
            Assert.Equal("PNG", Encoding.ASCII.GetString(ico, offset + 1, 3));
        }

        var icns = File.ReadAllBytes(Path.Combine(folder, "ward-rounds.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // Chunks follow the 8-byte file header. A chunk's big-endian length counts its own 8-byte
        // header, so adding it lands on the next chunk's type, and the image data starts at at +
        // 8.
        for (var at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
        {
            types.Add(Encoding.ASCII.GetString(icns, at, 4));
            Assert.Equal(0x89, icns[at + 8]);
        }

        Assert.Equal(["icp4", "icp5", "icp6", "ic07", "ic08", "ic09", "ic10"], types);
    }
}
