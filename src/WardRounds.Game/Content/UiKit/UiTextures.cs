using System.Collections.Concurrent;
using System.Numerics;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.UiKit;

/// <summary>
/// The menu art, painted in code the first time it is asked for and kept for the whole process.
/// Shapes with corners are painted at the size they are shown at (reference pixels), since an image
/// stretched to another aspect would bend its corners; the canvas scales them uniformly.
/// Icons, rings and plain shapes are white so an image colour tints them.
/// </summary>
public static class UiTextures
{
    /// <summary>Pixels of an icon texture's side; icons are shown at half this size or a little more.</summary>
    public const int IconSize = 96;

    private static readonly ConcurrentDictionary<string, Lazy<Texture>> _cache = new(StringComparer.Ordinal);

    /// <summary>Soft vertical gradient behind every menu.</summary>
    public static Texture Background() => Cached("ui/background", () => Paint("ui/background", 8, 256, (x, y) =>
        Color.Lerp(UiPalette.BackgroundTop, UiPalette.BackgroundBottom, Smooth((y + 0.5f) / 256f))));

    /// <summary>A white card with a faint vertical gradient and a thin cool border.</summary>
    public static Texture Panel(int width, int height, int radius) =>
        Cached($"ui/panel/{width}x{height}/{radius}", () => Shape($"ui/panel/{width}x{height}/{radius}", width, height, radius, UiPalette.PanelTop, UiPalette.PanelBottom, UiPalette.PanelBorder, 2f, 0f));

    /// <summary>A white rounded shape with no shading, to be tinted (veils, subtitle backs).</summary>
    public static Texture RoundedFill(int width, int height, int radius) =>
        Cached($"ui/fill/{width}x{height}/{radius}", () => Shape($"ui/fill/{width}x{height}/{radius}", width, height, radius, Color.White, Color.White, Color.White, 0f, 0f));

    /// <summary>
    /// A soft shadow for a rounded shape of the given size; the texture is larger by <paramref name="blur"/>
    /// on every side, so show it at (width + 2 blur) x (height + 2 blur).
    /// </summary>
    public static Texture Shadow(int width, int height, int radius, int blur)
    {
        var key = $"ui/shadow/{width}x{height}/{radius}/{blur}";
        return Cached(key, () =>
        {
            var w = width + (2 * blur);
            var h = height + (2 * blur);
            var centre = new Vector2(w * 0.5f, h * 0.5f);
            var half = new Vector2(width * 0.5f, height * 0.5f);
            return Paint(key, w, h, (x, y) =>
            {
                var d = Sdf.RoundedBox(new Vector2(x + 0.5f, y + 0.5f), centre, half, radius);
                var a = 1f - SmoothStep(-blur * 0.6f, blur, d);
                return UiPalette.Shadow.WithAlpha(0.22f * a);
            });
        });
    }

    /// <summary>A pill-shaped button face (a circle when width equals height).</summary>
    public static Texture Button(ButtonStyle style, int width, int height)
    {
        var key = $"ui/button/{style}/{width}x{height}";
        return Cached(key, () =>
        {
            var (top, bottom, border) = ButtonColours(style);
            return Shape(key, width, height, height / 2, top, bottom, border, 2.5f, style == ButtonStyle.Secondary ? 0.1f : 0.2f);
        });
    }

    /// <summary>A white rounded-rectangle outline of the given stroke, outer edge on the texture's edge.</summary>
    public static Texture Ring(int width, int height, int radius, int thickness)
    {
        var key = $"ui/ring/{width}x{height}/{radius}/{thickness}";
        return Cached(key, () =>
        {
            var centre = new Vector2(width * 0.5f, height * 0.5f);
            var t = thickness * 0.5f;
            var half = new Vector2((width * 0.5f) - t, (height * 0.5f) - t);
            return Paint(key, width, height, (x, y) =>
            {
                var d = MathF.Abs(Sdf.RoundedBox(new Vector2(x + 0.5f, y + 0.5f), centre, half, MathF.Max(radius - t, 0f))) - t;
                return Color.White.WithAlpha(Sdf.Coverage(d));
            });
        });
    }

    /// <summary>A white icon on clear, <see cref="IconSize"/> pixels square.</summary>
    public static Texture Icon(UiIcon icon)
    {
        var key = "ui/icon/" + icon;
        return Cached(key, () =>
        {
            const float half = IconSize * 0.5f;
            return Paint(key, IconSize, IconSize, (x, y) =>
            {
                var p = new Vector2(((x + 0.5f) / half) - 1f, 1f - ((y + 0.5f) / half));
                return Color.White.WithAlpha(Sdf.Coverage(IconArt.Distance(icon, p) * half));
            });
        });
    }

    /// <summary>The game's badge: a coral heart with a white cross on a white disc with a teal rim.</summary>
    public static Texture Logo() => Cached("ui/logo", () => PaintLogo(256));

    /// <summary>
    /// The badge painted afresh at <paramref name="size"/> pixels square, edges smoothed for that size (the
    /// application icons); not kept.
    /// </summary>
    public static Texture PaintLogo(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var half = size * 0.5f;
        return Paint("ui/logo/" + size, size, size, (x, y) =>
        {
            var p = new Vector2(((x + 0.5f) / half) - 1f, 1f - ((y + 0.5f) / half));
            var t = (y + 0.5f) / size;

            // Disc with a teal rim.
            var disc = Sdf.Circle(p, Vector2.Zero, 0.96f);
            var colour = Color.Lerp(Color.White, Color.FromHex("#E6F3F6"), t).WithAlpha(Sdf.Coverage(disc * half));
            var rim = MathF.Abs(Sdf.Circle(p, Vector2.Zero, 0.9f)) - 0.045f;
            colour = Color.Over(colour, Color.Lerp(UiPalette.Teal, UiPalette.Blue, t).WithAlpha(Sdf.Coverage(rim * half)));

            // Heart: the distance field's point sits at the origin, so move and scale the square onto it.
            const float k = 0.62f;
            var hp = new Vector2(p.X / k, (p.Y / k) + 0.56f);
            var heart = Sdf.Heart(hp) * k;
            colour = Color.Over(colour, Color.Lerp(UiPalette.Coral, UiPalette.CoralDeep, t).WithAlpha(Sdf.Coverage(heart * half)));

            // A white cross in the heart's middle.
            var c = new Vector2(0f, 0.03f);
            var cross = MathF.Min(Sdf.RoundedBox(p, c, new(0.07f, 0.19f), 0.025f), Sdf.RoundedBox(p, c, new(0.19f, 0.07f), 0.025f));
            return Color.Over(colour, Color.White.WithAlpha(Sdf.Coverage(cross * half)));
        });
    }

    /// <summary>A heartbeat trace: two beats of a white monitor line with a soft glow.</summary>
    public static Texture Ecg(int width, int height)
    {
        var key = $"ui/ecg/{width}x{height}";
        return Cached(key, () =>
        {
            var points = EcgPoints(width, height);
            return Paint(key, width, height, (x, y) =>
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = float.MaxValue;
                for (var i = 0; i + 1 < points.Length; i++)
                {
                    d = MathF.Min(d, Sdf.Segment(p, points[i], points[i + 1], 1.6f));
                }

                // The trace fades in and out at its ends and its glow stays close to the line and off the
                // texture's edges, so neither the picture's bounds nor the reveal edge show as a box.
                var ends = SmoothStep(0f, 28f, MathF.Min(p.X, width - p.X));
                var rim = SmoothStep(0f, 9f, MathF.Min(p.Y, height - p.Y));
                var line = Sdf.Coverage(d) * ends;
                var glow = 0.3f * MathF.Exp(-MathF.Max(d, 0f) / 2.2f) * ends * rim;
                return Color.White.WithAlpha(MathF.Max(line, glow));
            });
        });
    }

    /// <summary>The groove a loading bar runs in.</summary>
    public static Texture BarFrame(int width, int height) =>
        Cached($"ui/barframe/{width}x{height}", () => Shape($"ui/barframe/{width}x{height}", width, height, height / 2, Color.FromHex("#DCECF0"), UiPalette.Track, UiPalette.TealLight, 2f, 0f));

    /// <summary>A loading bar's filling, teal into blue from left to right.</summary>
    public static Texture BarFill(int width, int height)
    {
        var key = $"ui/barfill/{width}x{height}";
        return Cached(key, () =>
        {
            var centre = new Vector2(width * 0.5f, height * 0.5f);
            var half = centre;
            return Paint(key, width, height, (x, y) =>
            {
                var d = Sdf.RoundedBox(new Vector2(x + 0.5f, y + 0.5f), centre, half, height * 0.5f);
                var c = Color.Lerp(UiPalette.Teal, UiPalette.Blue, (x + 0.5f) / width);
                var gloss = y < height * 0.45f ? 0.25f * (1f - (y / (height * 0.45f))) : 0f;
                return Color.Lerp(c, Color.White, gloss).WithAlpha(Sdf.Coverage(d));
            });
        });
    }

    /// <summary>Pixel size of the syringe drawing, and of its barrel's inside (where the liquid goes).</summary>
    public static readonly (int Width, int Height) SyringeSize = (240, 64);

    /// <summary>The barrel's inside within the syringe drawing: left, top, width, height in pixels from its top-left.</summary>
    public static readonly (int X, int Y, int Width, int Height) SyringeBarrel = (70, 13, 123, 38);

    /// <summary>A syringe lying with its needle to the right; glass clear so a liquid drawn under it shows.</summary>
    public static Texture Syringe() => Cached("ui/syringe", () =>
    {
        var (w, h) = SyringeSize;
        var steel = Color.FromHex("#9FB3BD");
        var plunger = UiPalette.InkSoft;
        var outline = UiPalette.Blue;
        return Paint("ui/syringe", w, h, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var c = Color.Clear;
            c = Color.Over(c, steel.WithAlpha(Sdf.Coverage(Sdf.Segment(p, new(206f, 32f), new(237f, 32f), 1.2f))));
            c = Color.Over(c, steel.WithAlpha(Sdf.Coverage(Sdf.RoundedBox(p, new(203f, 32f), new(8f, 7f), 2f))));
            c = Color.Over(c, plunger.WithAlpha(Sdf.Coverage(Sdf.RoundedBox(p, new(7f, 32f), new(5f, 24f), 3f))));
            c = Color.Over(c, plunger.WithAlpha(Sdf.Coverage(Sdf.RoundedBox(p, new(36f, 32f), new(26f, 4f), 2f))));
            var barrel = Sdf.RoundedBox(p, new(128f, 32f), new(68f, 22f), 6f);
            c = Color.Over(c, Color.White.WithAlpha(0.3f * Sdf.Coverage(barrel)));
            c = Color.Over(c, plunger.WithAlpha(Sdf.Coverage(Sdf.RoundedBox(p, new(66f, 32f), new(5f, 18f), 2f))));
            c = Color.Over(c, outline.WithAlpha(Sdf.Coverage(Sdf.RoundedBox(p, new(60f, 32f), new(4f, 30f), 2f))));
            c = Color.Over(c, outline.WithAlpha(Sdf.Coverage(MathF.Abs(barrel) - 1.6f)));
            for (var i = 0; i < 7; i++)
            {
                var tx = 84f + (i * 16f);
                var len = i % 2 == 0 ? 12f : 8f;
                c = Color.Over(c, outline.WithAlpha(Sdf.Coverage(Sdf.Segment(p, new(tx, 12f), new(tx, 12f + len), 0.9f))));
            }

            return c;
        });
    });

    /// <summary>The medicine in the syringe's barrel, sized to <see cref="SyringeBarrel"/>.</summary>
    public static Texture SyringeLiquid() => Cached("ui/syringe-liquid", () =>
    {
        var (_, _, w, h) = SyringeBarrel;
        return Paint("ui/syringe-liquid", w, h, (x, y) =>
            Color.Lerp(Color.FromHex("#63D3D3"), UiPalette.Teal, (y + 0.5f) / h).WithAlpha(0.9f));
    });

    /// <summary>A white disc fading out to its edge, for soft light spots in the background.</summary>
    public static Texture SoftDisc() => Cached("ui/softdisc", () => Paint("ui/softdisc", 128, 128, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(64f, 64f)) / 64f;
        return Color.White.WithAlpha(1f - SmoothStep(0.2f, 1f, d));
    }));

    private static (Color Top, Color Bottom, Color Border) ButtonColours(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => (Color.FromHex("#2BB9BC"), Color.FromHex("#128A90"), Color.FromHex("#0E757A")),
        ButtonStyle.Danger => (Color.FromHex("#F47A76"), Color.FromHex("#D8474C"), Color.FromHex("#BB393E")),
        ButtonStyle.Muted => (Color.FromHex("#C4D1D7"), Color.FromHex("#A3B4BC"), Color.FromHex("#8FA2AA")),
        _ => (Color.White, Color.FromHex("#EDF5F7"), Color.FromHex("#8FCFD2")),
    };

    /// <summary>A rounded shape with a vertical gradient, a border band and an optional gloss on its upper half.</summary>
    private static Texture Shape(string name, int width, int height, int radius, Color top, Color bottom, Color border, float borderWidth, float gloss)
    {
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        return Paint(name, width, height, (x, y) =>
        {
            var d = Sdf.RoundedBox(new Vector2(x + 0.5f, y + 0.5f), centre, centre, radius);
            var t = (y + 0.5f) / height;
            var c = Color.Lerp(top, bottom, t);
            if (gloss > 0f && t < 0.5f)
            {
                c = Color.Lerp(c, Color.White, gloss * (1f - (t * 2f)) * Math.Clamp(-d - 3f, 0f, 1f));
            }

            if (borderWidth > 0f)
            {
                c = Color.Lerp(c, border, Math.Clamp(d + borderWidth + 0.5f, 0f, 1f));
            }

            return c.WithAlpha(Sdf.Coverage(d));
        });
    }

    /// <summary>Two beats of a monitor trace across the width, centred on the baseline.</summary>
    private static Vector2[] EcgPoints(int width, int height)
    {
        ReadOnlySpan<float> beat =
        [
            0f, 0f, 0.08f, 0f, 0.11f, 0.12f, 0.14f, 0f, 0.19f, 0f, 0.21f, -0.18f,
            0.24f, 0.95f, 0.275f, -0.6f, 0.3f, 0f, 0.36f, 0f, 0.41f, 0.22f, 0.46f, 0f,
        ];
        var points = new List<Vector2>();
        var mid = height * 0.5f;
        var amp = (height * 0.5f) - 9f;
        for (var b = 0; b < 2; b++)
        {
            for (var i = 0; i < beat.Length; i += 2)
            {
                var x = (b * 0.5f) + beat[i];
                points.Add(new Vector2(6f + (x * (width - 12f)), mid - (beat[i + 1] * amp)));
            }
        }

        points.Add(new Vector2(width - 6f, mid));
        return points.ToArray();
    }

    private static Texture Cached(string key, Func<Texture> make) =>
        _cache.GetOrAdd(key, _ => new Lazy<Texture>(make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static Texture Paint(string name, int width, int height, Func<int, int, Color> pixel) =>
        Texture.Create(Math.Max(width, 1), Math.Max(height, 1), pixel, name);


    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float SmoothStep(float edge0, float edge1, float x) => Smooth(Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f));
}
