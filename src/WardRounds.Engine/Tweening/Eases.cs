namespace WardRounds.Engine.Tweening;

/// <summary>
/// The ease curves as pure functions of the progress t on 0..1. Every curve starts at 0 and, unless
/// noted, ends at 1; values in between may leave 0..1 (back eases overshoot).
/// </summary>
/// <remarks>
/// The flash family takes two parameters: the number of flashes N (rounded to a whole number, at
/// least 1) and a period P in -1..1. The value runs a triangle wave over N equal half-cycles: up from
/// 0 to a peak, down to 0, up again ... so an odd N ends on a peak and an even N ends at 0. Flash keeps
/// each half-cycle straight, in-flash squares it and out-flash bends it with out-quad. P = 0 gives
/// every peak the height 1. P above 0 fades later flashes: peak j (counting from 0) has the height
/// (1 - P)^j. P below 0 grows them: peak j has the height (1 + P)^(last - j), so the last peak is 1 and
/// earlier ones are lower. With P above 0 and three or more flashes the last peak is below 1, so such a
/// curve (and a tween using it) ends short of 1 by design. With N = 1 and P = 0, flash is linear,
/// in-flash is in-quad and out-flash is out-quad.
/// </remarks>
public static class Eases
{
    /// <summary>Overshoot of the back eases at amplitude 1 (about 10% past the target).</summary>
    public const float BackOvershoot = 1.70158f;

    // Flash counts beyond this are indistinguishable at any frame rate; the cap keeps the maths finite.
    // It is even, and a count above it becomes it or the odd count below it, so the curve still ends
    // where the count's parity says.
    private const int MaxFlashes = 100_000;

    /// <summary>
    /// Evaluates <paramref name="ease"/> at <paramref name="t"/> (clamped to 0..1). For the flash family,
    /// <paramref name="amplitude"/> is the number of flashes and <paramref name="period"/> the fade; for
    /// the back eases, <paramref name="amplitude"/> scales the overshoot. Other eases ignore both.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float amplitude = 1f, float period = 0f)
    {
        t = float.IsNaN(t) ? 0f : MathUtil.Clamp01(t);
        return ease switch
        {
            Ease.Linear => Linear(t),
            Ease.InQuad => InQuad(t),
            Ease.OutQuad => OutQuad(t),
            Ease.InOutQuad => InOutQuad(t),
            Ease.OutBounce => OutBounce(t),
            Ease.InBack => InBack(t, amplitude),
            Ease.OutBack => OutBack(t, amplitude),
            Ease.Flash => Flash(t, amplitude, period),
            Ease.InFlash => InFlash(t, amplitude, period),
            Ease.OutFlash => OutFlash(t, amplitude, period),
            _ => OutQuad(t),
        };
    }

    public static float Linear(float t) => t;

    public static float InQuad(float t) => t * t;

    public static float OutQuad(float t) => t * (2f - t);

    public static float InOutQuad(float t)
    {
        if (t < 0.5f)
        {
            return 2f * t * t;
        }

        var u = 1f - t;
        return 1f - (2f * u * u);
    }

    /// <summary>
    /// A ball dropped onto the target: it lands at t = 1/2.75 and bounces three more times, each bounce
    /// a parabola a quarter as high as the one before, coming to rest exactly at 1.
    /// </summary>
    public static float OutBounce(float t)
    {
        // Each arc is K * (t - centre)^2 + top, with K chosen so the first arc rises from 0 at t = 0 to
        // the landing point; the later arcs share K and touch 1 at both ends.
        const float Width = 2.75f;
        const float K = 7.5625f; // Width^2

        if (t < 1f / Width)
        {
            return K * t * t;
        }

        if (t < 2f / Width)
        {
            var d = t - (1.5f / Width);
            return (K * d * d) + 0.75f;
        }

        if (t < 2.5f / Width)
        {
            var d = t - (2.25f / Width);
            return (K * d * d) + 0.9375f;
        }

        var e = t - (2.625f / Width);
        return (K * e * e) + 0.984375f;
    }

    /// <summary>Pulls back below 0 before heading for 1; <paramref name="amplitude"/> scales the pull.</summary>
    public static float InBack(float t, float amplitude = 1f)
    {
        var s = BackOvershoot * amplitude;
        return t * t * (((s + 1f) * t) - s);
    }

    /// <summary>Runs past 1 and settles back onto it; <paramref name="amplitude"/> scales the overshoot.</summary>
    public static float OutBack(float t, float amplitude = 1f)
    {
        var s = BackOvershoot * amplitude;
        var u = t - 1f;
        return 1f + (u * u * (((s + 1f) * u) + s));
    }

    /// <summary>Triangle-wave flashes with straight sides (see the class remarks).</summary>
    public static float Flash(float t, float flashes = 1f, float period = 0f) =>
        FlashWave(t, flashes, period, out var w) * w;

    /// <summary>Flashes whose half-cycles are squared: each rise starts slowly.</summary>
    public static float InFlash(float t, float flashes = 1f, float period = 0f) =>
        FlashWave(t, flashes, period, out var w) * w * w;

    /// <summary>Flashes whose half-cycles follow out-quad: each rise slows into its peak.</summary>
    public static float OutFlash(float t, float flashes = 1f, float period = 0f) =>
        FlashWave(t, flashes, period, out var w) * OutQuad(w);

    /// <summary>
    /// Places t on the flash wave: <paramref name="wave"/> is the plain triangle value on 0..1 and the
    /// result the height of the peak the current half-cycle belongs to.
    /// </summary>
    private static float FlashWave(float t, float flashes, float period, out float wave)
    {
        t = float.IsNaN(t) ? 0f : MathUtil.Clamp01(t);
        var n = FlashCount(flashes);
        var p = float.IsNaN(period) ? 0f : Math.Clamp(period, -1f, 1f);

        var s = t * n;
        var half = (int)s;
        if (half >= n)
        {
            half = n - 1;
        }

        var u = MathUtil.Clamp01(s - half);
        wave = (half & 1) == 0 ? u : 1f - u;

        if (p == 0f)
        {
            return 1f;
        }

        // Half-cycles 2j (rise) and 2j + 1 (fall) share peak j.
        var peak = half >> 1;
        var lastPeak = (n - 1) >> 1;
        return p > 0f ? MathF.Pow(1f - p, peak) : MathF.Pow(1f + p, lastPeak - peak);
    }

    private static int FlashCount(float flashes)
    {
        if (float.IsNaN(flashes) || flashes < 1f)
        {
            return 1;
        }

        var whole = MathF.Round(flashes, MidpointRounding.AwayFromZero);
        if (whole < MaxFlashes)
        {
            return (int)whole;
        }

        // The remainder is exact; every float from 2^24 up (and infinity) counts as even.
        return whole % 2f == 1f ? MaxFlashes - 1 : MaxFlashes;
    }
}
