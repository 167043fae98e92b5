/*
 * Covers the plain values that rendering builds on: conversion of Color to and from hex, bytes and
 * packed integers, and the pixel layout and change counter of Texture. No run or scene is needed,
 * as each test creates its values and compares them directly.
 */
using WardRounds.Engine.Rendering;

namespace WardRounds.Engine.Tests.UI;

public class RenderingValueTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800080", 255, 128, 0, 128)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void Hex_colours_parse_with_and_without_alpha(string hex, byte r, byte g, byte b, byte a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal((r, g, b, a), c.ToBytes());
        Assert.Equal(Color.FromBytes(r, g, b, a), c);
    }

    /// <summary>
    /// The cases are a three-digit short form, non-hex letters, an empty string and seven digits;
    /// only six or eight hex digits parse in these tests.
    /// </summary>
    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("")]
    [InlineData("#FF00000")]
    public void Malformed_hex_colours_are_rejected(string hex) =>
        Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void Lerp_clamps_and_bytes_round_and_clamp()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
        Assert.Equal(Color.Black, Color.Lerp(Color.Black, Color.White, -1f));
        // 0.5 x 255 is 127.5, which rounds up to 128; the alpha left out of the constructor comes
        // back as 255.
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)255), new Color(2f, -1f, 0.5f).ToBytes());
        // Red sits in the highest byte and alpha in the lowest.
        Assert.Equal(0xFF8000FFu, Color.FromHex("#FF8000").ToRgba());
    }

    [Fact]
    public void Texture_rows_start_at_the_top_and_every_change_bumps_the_version()
    {
        var t = Texture.Create(2, 3, (x, y) => y == 0 ? Color.Red : x == 1 ? Color.Blue : Color.Black, "test");
        Assert.Equal(Color.Red, t.GetPixel(1, 0));
        Assert.Equal(Color.Blue, t.GetPixel(1, 2));
        Assert.Equal((byte)255, t.Pixels[0]); // first bytes: top-left pixel's red channel
        Assert.Equal(2 * 3 * 4, t.Pixels.Length);

        var v = t.Version;
        t.SetPixel(0, 0, Color.Green);
        t.Fill(Color.White);
        t.Bilinear = false;
        t.Bilinear = false; // no change, no bump
        t.MarkChanged();
        // The four bumps come from SetPixel, Fill, the first Bilinear assignment and MarkChanged.
        Assert.Equal(v + 4, t.Version);

        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(2, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture("empty", 0, 4));
    }
}
