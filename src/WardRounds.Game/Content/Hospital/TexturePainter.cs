using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.Hospital;

/// <summary>Small helpers for painting textures in code: hashing noise, blending and soft edges.</summary>
internal static class TexturePainter
{
    /// <summary>A repeatable pseudo-random value in 0..1 for integer coordinates and a seed.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1442695041));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth value noise in 0..1 with cells of the given size in pixels, tiling every period cells.</summary>
    public static float Noise(float x, float y, float cell, int period, int seed)
    {
        var fx = x / cell;
        var fy = y / cell;
        var ix = (int)MathF.Floor(fx);
        var iy = (int)MathF.Floor(fy);
        var tx = Smooth(fx - ix);
        var ty = Smooth(fy - iy);
        float At(int cx, int cy) => Hash(((cx % period) + period) % period, ((cy % period) + period) % period, seed);
        var top = At(ix, iy) + ((At(ix + 1, iy) - At(ix, iy)) * tx);
        var bottom = At(ix, iy + 1) + ((At(ix + 1, iy + 1) - At(ix, iy + 1)) * tx);
        return top + ((bottom - top) * ty);
    }

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>Coverage of a shape edge for a signed distance in pixels (negative inside), one pixel soft.</summary>
    public static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
