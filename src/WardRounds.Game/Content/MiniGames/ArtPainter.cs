using System.Collections.Concurrent;
using System.Numerics;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.UiKit;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>
/// Paints the mini-game pictures in code, once per process. A picture is described over a square from
/// -1 to 1 (y up) as layers of signed-distance shapes stacked bottom to top.
/// </summary>
internal static class ArtPainter
{
    private static readonly ConcurrentDictionary<string, Lazy<Texture>> _cache = new(StringComparer.Ordinal);

    /// <summary>The picture under <paramref name="key"/>, painted the first time it is asked for.</summary>
    public static Texture Cached(string key, int width, int height, Func<Vector2, Layers, Color> paint) =>
        _cache.GetOrAdd(key, k => new Lazy<Texture>(() => Paint(k, width, height, paint), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static Texture Paint(string name, int width, int height, Func<Vector2, Layers, Color> paint)
    {
        // One unit of the -1..1 square in pixels, along the shorter side.
        var unit = MathF.Min(width, height) * 0.5f;
        return Texture.Create(width, height, (x, y) =>
        {
            var p = new Vector2((x + 0.5f - (width * 0.5f)) / unit, ((height * 0.5f) - y - 0.5f) / unit);
            return paint(p, new Layers(unit));
        }, name);
    }


    /// <summary>Turns a point by <paramref name="radians"/> about <paramref name="centre"/> the other way, to draw a shape turned that way.</summary>
    public static Vector2 Turn(Vector2 p, float radians, Vector2 centre = default)
    {
        var (s, c) = MathF.SinCos(-radians);
        var d = p - centre;
        return centre + new Vector2((d.X * c) - (d.Y * s), (d.X * s) + (d.Y * c));
    }

    public static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>A cheap value noise in 0..1, smooth between integer lattice points.</summary>
    public static float Noise(Vector2 p)
    {
        var i = new Vector2(MathF.Floor(p.X), MathF.Floor(p.Y));
        var f = p - i;
        var u = f * f * (new Vector2(3f) - (2f * f));
        var a = Hash(i);
        var b = Hash(i + Vector2.UnitX);
        var c = Hash(i + Vector2.UnitY);
        var d = Hash(i + Vector2.One);
        return MathUtilLerp(MathUtilLerp(a, b, u.X), MathUtilLerp(c, d, u.X), u.Y);

        static float Hash(Vector2 q)
        {
            var h = MathF.Sin((q.X * 127.1f) + (q.Y * 311.7f)) * 43758.547f;
            return h - MathF.Floor(h);
        }

        static float MathUtilLerp(float x, float y, float t) => x + ((y - x) * t);
    }

    /// <summary>Coverage of a distance given in picture units, for a picture of <paramref name="unit"/> pixels per unit.</summary>
    public static float Coverage(float distance, float unit) => Sdf.Coverage(distance * unit);

    /// <summary>
    /// The layers of one pixel: it starts clear; each call paints one shape over what is there. A painter
    /// receives its own copy and calls these on it.
    /// </summary>
    public struct Layers
    {
        private readonly float _unit;

        public Layers(float unit)
        {
            _unit = unit;
            Color = Color.Clear;
        }

        public Color Color { get; private set; }

        /// <summary>One pixel in picture units, the thinnest line worth drawing.</summary>
        public readonly float Pixel => 1f / _unit;

        /// <summary>Starts from a solid colour instead of clear.</summary>
        public void Base(Color color) => Color = color;

        /// <summary>Paints the inside of a shape (negative distance) in <paramref name="color"/>.</summary>
        public void Fill(float distance, Color color)
        {
            var cover = Coverage(distance, _unit) * color.A;
            if (cover > 0f)
            {
                Color = Color.Over(Color, color.WithAlpha(cover));
            }
        }

        /// <summary>A shape with a dark rim of <paramref name="width"/> around it, the sticker look of the tool icons.</summary>
        public void Outlined(float distance, Color fill, Color line, float width = 0.05f)
        {
            Fill(distance - width, line);
            Fill(distance, fill);
        }

        /// <summary>A soft glow fading over <paramref name="reach"/> outside a shape.</summary>
        public void Glow(float distance, Color color, float reach)
        {
            var a = color.A * MathF.Exp(-MathF.Max(distance, 0f) / reach);
            if (a > 0.002f)
            {
                Color = Color.Over(Color, color.WithAlpha(a));
            }
        }

        /// <summary>Paints a colour over the whole pixel with its own alpha.</summary>
        public void Blend(Color color) => Color = Color.Over(Color, color);
    }
}
