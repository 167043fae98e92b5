using System.Globalization;

namespace WardRounds.Engine.Rendering;

/// <summary>
/// A colour with straight (not premultiplied) alpha, each channel a float in 0..1.
/// Channels may leave that range in intermediate maths; <see cref="ToBytes"/> clamps.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Cyan = new(0f, 1f, 1f);
    public static readonly Color Magenta = new(1f, 0f, 1f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Orange = new(1f, 0.55f, 0f);

    /// <summary>Colour from 0..255 channel values.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Colour from a packed 0xRRGGBBAA value.</summary>
    public static Color FromRgba(uint rgba) =>
        FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    /// <summary>
    /// Parses "RRGGBB" or "RRGGBBAA", with or without a leading '#'. Throws <see cref="FormatException"/>
    /// on anything else, so a typo in authored content is caught where it is written.
    /// </summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.AsSpan();
        if (s.Length > 0 && s[0] == '#')
        {
            s = s[1..];
        }

        if ((s.Length != 6 && s.Length != 8)
            || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }

        return FromRgba(s.Length == 6 ? (value << 8) | 0xFFu : value);
    }

    /// <summary>Straight interpolation; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new Color(
            a.R + ((b.R - a.R) * t),
            a.G + ((b.G - a.G) * t),
            a.B + ((b.B - a.B) * t),
            a.A + ((b.A - a.A) * t));
    }

    /// <summary>
    /// Straight-alpha "source over destination": <paramref name="src"/> painted on top of
    /// <paramref name="dst"/>. Where both are fully clear the result keeps the source's colour at
    /// zero alpha, so smooth sampling next to painted pixels does not fringe dark.
    /// </summary>
    public static Color Over(Color dst, Color src)
    {
        var a = src.A + (dst.A * (1f - src.A));
        if (a <= 0f)
        {
            return src.WithAlpha(0f);
        }

        var k = dst.A * (1f - src.A);
        return new Color(
            ((src.R * src.A) + (dst.R * k)) / a,
            ((src.G * src.A) + (dst.G * k)) / a,
            ((src.B * src.A) + (dst.B * k)) / a,
            a);
    }

    /// <summary>Channel-wise product (a tint applied to a colour).</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channels as 0..255 bytes, clamped and rounded.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>Packed 0xRRGGBBAA.</summary>
    public uint ToRgba()
    {
        var (r, g, b, a) = ToBytes();
        return ((uint)r << 24) | ((uint)g << 16) | ((uint)b << 8) | a;
    }

    private static byte ToByte(float v) => (byte)MathF.Round((v < 0f ? 0f : v > 1f ? 1f : v) * 255f);
}
