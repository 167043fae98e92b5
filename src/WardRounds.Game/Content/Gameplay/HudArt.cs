using System.Collections.Concurrent;
using System.Numerics;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.UiKit;

namespace WardRounds.Game.Content.Gameplay;

/// <summary>
/// The play screen's art, painted in code on first use and kept for the process, in the menus' style:
/// the icons, the movement stick, plain discs for badges, and cards with their shadow painted in.
/// </summary>
internal static class HudArt
{
    /// <summary>Pixels of an icon texture's side, as for the menu icons.</summary>
    public const int IconSize = UiTextures.IconSize;

    /// <summary>How far a card's painted shadow reaches past the card on each side, and how far it drops.</summary>
    public const int CardBlur = 16;

    public const int CardDrop = 6;

    private static readonly ConcurrentDictionary<string, Lazy<Texture>> _cache = new(StringComparer.Ordinal);

    public static Texture Icon(HudIcon icon)
    {
        var key = "hud/icon/" + icon;
        return Cached(key, () =>
        {
            const float half = IconSize * 0.5f;
            return Texture.Create(IconSize, IconSize, (x, y) =>
            {
                var p = new Vector2(((x + 0.5f) / half) - 1f, 1f - ((y + 0.5f) / half));
                return Color.White.WithAlpha(Sdf.Coverage(HudIconArt.Distance(icon, p) * half));
            }, key);
        });
    }

    /// <summary>A white disc filling its square, to be tinted (badges behind icons).</summary>
    public static Texture Disc(int size)
    {
        var key = $"hud/disc/{size}";
        return Cached(key, () =>
        {
            var c = new Vector2(size * 0.5f);
            return Texture.Create(size, size, (x, y) =>
                Color.White.WithAlpha(Sdf.Coverage(Sdf.Circle(new Vector2(x + 0.5f, y + 0.5f), c, (size * 0.5f) - 1f))), key);
        });
    }

    /// <summary>The stick's base: a clear glassy disc with a bright rim, an inner ring and four direction marks.</summary>
    public static Texture JoystickBase(int size)
    {
        var key = $"hud/stick-base/{size}";
        return Cached(key, () =>
        {
            var r = size * 0.5f;
            var c = new Vector2(r);
            return Texture.Create(size, size, (x, y) =>
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = Sdf.Circle(p, c, r - 2f);
                var colour = UiPalette.Ink.WithAlpha(0.28f * Sdf.Coverage(d));
                colour = Color.Over(colour, Color.White.WithAlpha(0.9f * Sdf.Coverage(MathF.Abs(d + 3f) - 3f)));
                colour = Color.Over(colour, Color.White.WithAlpha(0.35f * Sdf.Coverage(MathF.Abs(Sdf.Circle(p, c, r * 0.6f)) - 1.5f)));
                var local = (p - c) / r;
                var marks = 1f;
                for (var i = 0; i < 4; i++)
                {
                    var a = i * MathF.PI / 2f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var side = new Vector2(-dir.Y, dir.X);
                    marks = MathF.Min(marks, Sdf.Triangle(local, dir * 0.86f, (dir * 0.74f) + (side * 0.09f), (dir * 0.74f) - (side * 0.09f)));
                }

                return Color.Over(colour, Color.White.WithAlpha(0.85f * Sdf.Coverage(marks * r)));
            }, key);
        });
    }

    /// <summary>The stick's knob: a teal ball with a white rim and a soft highlight.</summary>
    public static Texture JoystickKnob(int size)
    {
        var key = $"hud/stick-knob/{size}";
        return Cached(key, () =>
        {
            var r = size * 0.5f;
            var c = new Vector2(r);
            return Texture.Create(size, size, (x, y) =>
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = Sdf.Circle(p, c, r - 2f);
                var t = (y + 0.5f) / size;
                var colour = Color.Lerp(Color.FromHex("#2BB9BC"), UiPalette.TealDeep, t);
                var shine = 1f - Math.Clamp(Vector2.Distance(p, c - new Vector2(r * 0.25f, r * 0.35f)) / (r * 0.7f), 0f, 1f);
                colour = Color.Lerp(colour, Color.White, 0.35f * shine * shine);
                colour = Color.Lerp(colour, Color.White, Math.Clamp(d + 5f, 0f, 1f));
                return colour.WithAlpha(Sdf.Coverage(d));
            }, key);
        });
    }

    /// <summary>
    /// A menu card (<see cref="UiTextures.Panel"/>) with its soft shadow painted into the same picture, so
    /// the card is a single widget. The picture is larger than the card by <see cref="CardBlur"/> on each
    /// side and <see cref="CardDrop"/> more at the bottom; the card face starts at (blur, blur).
    /// </summary>
    public static Texture Card(int width, int height, int radius)
    {
        var key = $"hud/card/{width}x{height}/{radius}";
        return Cached(key, () =>
        {
            var face = UiTextures.Panel(width, height, radius);
            var shadow = UiTextures.Shadow(width, height, radius, CardBlur);
            return Texture.Create(width + (2 * CardBlur), height + (2 * CardBlur) + CardDrop, (x, y) =>
            {
                var under = Sample(shadow, x, y - CardDrop);
                return Color.Over(under, Sample(face, x - CardBlur, y - CardBlur));
            }, key);
        });
    }

    private static Color Sample(Texture texture, int x, int y) =>
        x < 0 || y < 0 || x >= texture.Width || y >= texture.Height ? Color.Clear : texture.GetPixel(x, y);

    private static Texture Cached(string key, Func<Texture> make) =>
        _cache.GetOrAdd(key, _ => new Lazy<Texture>(make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

}
