using WardRounds.Engine.Tweening;

namespace WardRounds.Engine.Tests.Tweening;

public class EaseTests
{
    private const float Tol = 1e-5f;

    private static readonly Ease[] FlashFamily = { Ease.Flash, Ease.InFlash, Ease.OutFlash };

    /// <summary>
    /// Reads the members from the enum itself, so an ease added later is tested for its end points
    /// without editing this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOneWithDefaults(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), Tol);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), Tol);
    }

    [Theory]
    [InlineData(2f, 0f, 0f)]
    [InlineData(3f, 0f, 1f)]
    [InlineData(4f, 0f, 0f)]
    [InlineData(5f, -0.5f, 1f)] // growing flashes still end on a full peak
    [InlineData(2f, 0.5f, 0f)]
    [InlineData(2.6f, 0f, 1f)] // rounded to 3 flashes
    [InlineData(0f, 0f, 1f)] // fewer than one flash counts as one
    [InlineData(float.NaN, float.NaN, 1f)]
    [InlineData(2f, -1f, 0f)] // full growth, even count: the last half-cycle falls to 0 from a full peak
    [InlineData(100_001f, 0f, 1f)] // counts past the cap keep their parity
    [InlineData(float.PositiveInfinity, 0f, 0f)]
    public void FlashEndsOnAPeakForOddCountsAndAtZeroForEven(float flashes, float period, float end)
    {
        foreach (var ease in FlashFamily)
        {
            Assert.Equal(0f, Eases.Evaluate(ease, 0f, flashes, period), Tol);
            Assert.Equal(end, Eases.Evaluate(ease, 1f, flashes, period), Tol);
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void NaNProgressCountsAsTheStart(Ease ease) =>
        Assert.Equal(0f, Eases.Evaluate(ease, float.NaN, 3f, 0.5f));

    [Fact]
    public void FlashCurvesCalledDirectly_TreatNaNProgressAsTheStart()
    {
        Assert.Equal(0f, Eases.Flash(float.NaN, 3f));
        Assert.Equal(0f, Eases.InFlash(float.NaN, 3f));
        Assert.Equal(0f, Eases.OutFlash(float.NaN, 3f));
    }

    [Fact]
    public void NaNPeriodIsNoFade()
    {
        // Three flashes, so a peak other than the last one is sampled too.
        foreach (var ease in FlashFamily)
        {
            for (var i = 0; i <= 12; i++)
            {
                var t = i / 12f;
                Assert.Equal(Eases.Evaluate(ease, t, 3f, 0f), Eases.Evaluate(ease, t, 3f, float.NaN), Tol);
            }
        }
    }

    // At t = 1/2: in-back is (1 - s) / 8 and out-back 1 + (s - 1) / 8, with s = 1.70158 times the amplitude.
    [Theory]
    [InlineData(1f, -0.0876975f, 1.0876975f)]
    [InlineData(2f, -0.300395f, 1.300395f)]
    [InlineData(0.5f, 0.01865125f, 0.98134875f)]
    [InlineData(0f, 0.125f, 0.875f)] // no overshoot: plain cubics
    public void BackAmplitudeScalesTheOvershoot(float amplitude, float inBack, float outBack)
    {
        Assert.Equal(inBack, Eases.Evaluate(Ease.InBack, 0.5f, amplitude), Tol);
        Assert.Equal(outBack, Eases.Evaluate(Ease.OutBack, 0.5f, amplitude), Tol);
        Assert.Equal(1f, Eases.Evaluate(Ease.InBack, 1f, amplitude), Tol);
        Assert.Equal(1f, Eases.Evaluate(Ease.OutBack, 1f, amplitude), Tol);
    }

    /// <summary>
    /// Leaves out the flash count and period, so it also pins their defaults to one flash with no
    /// fade. The 21 samples include both ends.
    /// </summary>
    [Fact]
    public void SingleFlashWithoutFadeMatchesTheQuadFamily()
    {
        for (var i = 0; i <= 20; i++)
        {
            var t = i / 20f;
            Assert.Equal(Eases.Linear(t), Eases.Evaluate(Ease.Flash, t), Tol);
            Assert.Equal(Eases.InQuad(t), Eases.Evaluate(Ease.InFlash, t), Tol);
            Assert.Equal(Eases.OutQuad(t), Eases.Evaluate(Ease.OutFlash, t), Tol);
        }
    }

    // Three flashes: up over 0..1/3, down over 1/3..2/3, up over 2/3..1.
    [Theory]
    [InlineData(Ease.Flash, 0.5f, 0.5f)]
    [InlineData(Ease.InFlash, 0.25f, 0.25f)]
    [InlineData(Ease.OutFlash, 0.75f, 0.75f)]
    public void ThreeFlashesPeakAtAThirdAndAtTheEndAndDipAtTwoThirds(Ease ease, float risingMid, float fallingMid)
    {
        Assert.Equal(1f, Eases.Evaluate(ease, 1f / 3f, 3f), Tol);
        Assert.Equal(0f, Eases.Evaluate(ease, 2f / 3f, 3f), Tol);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f, 3f), Tol);
        // One sixth is half way up the first segment, so the shape shows: 0.5 linear, 0.5 squared
        // = 0.25, or 1 - 0.25 = 0.75. Falling segments mirror rising ones, which gives the same
        // value at 0.5.
        Assert.Equal(risingMid, Eases.Evaluate(ease, 1f / 6f, 3f), Tol);
        Assert.Equal(fallingMid, Eases.Evaluate(ease, 0.5f, 3f), Tol);
        Assert.Equal(risingMid, Eases.Evaluate(ease, 5f / 6f, 3f), Tol);
    }

    /// <summary>
    /// A positive period lowers the last peak to 1 - period, and a negative one lowers the first
    /// peak to 1 + period. With three flashes and 0.5, the peaks are 1 at one third and 0.5 at the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(-0.5f, 0.5f, 1f)]
    [InlineData(1f, 1f, 0f)] // full fade: only the first flash shows
    [InlineData(-1f, 0f, 1f)] // full growth: only the last flash shows
    [InlineData(2f, 1f, 0f)] // clamped to 1
    public void PeriodFadesOrGrowsLaterFlashes(float period, float firstPeak, float lastPeak)
    {
        foreach (var ease in FlashFamily)
        {
            Assert.Equal(firstPeak, Eases.Evaluate(ease, 1f / 3f, 3f, period), Tol);
            Assert.Equal(lastPeak, Eases.Evaluate(ease, 1f, 3f, period), Tol);
            // The dip between them stays at 0 and the wave stays continuous across a peak.
            Assert.Equal(0f, Eases.Evaluate(ease, 2f / 3f, 3f, period), Tol);
            // The steepest case, the squared rise, has slope 6 at its peak, so 1e-4 to the side
            // costs about 6e-4. A jump in height between neighbouring segments would exceed the
            // 1e-3 allowed.
            Assert.Equal(
                Eases.Evaluate(ease, (1f / 3f) - 1e-4f, 3f, period),
                Eases.Evaluate(ease, (1f / 3f) + 1e-4f, 3f, period),
                1e-3f);
        }
    }

    [Theory]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)] // first landing
    [InlineData(Ease.OutBounce, 1.5f / 2.75f, 0.75f)] // top of the first bounce
    [InlineData(Ease.OutBounce, 2f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 2.25f / 2.75f, 0.9375f)] // each bounce a quarter of the last
    [InlineData(Ease.OutBounce, 2.5f / 2.75f, 1f)]
    [InlineData(Ease.Linear, -0.5f, 0f)] // progress is clamped to 0..1
    [InlineData(Ease.OutBack, 1.5f, 1f)]
    public void CurvePassesThroughItsKnownPoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), Tol);

    /// <summary>
    /// Both bounds are two-sided, so a curve must reach its extremes as well as respect them. For
    /// OutBack the highest sample must lie between 1.09 and 1.101, which fails if the overshoot
    /// disappears.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0f, 1f)]
    [InlineData(Ease.OutQuad, 0f, 1f)]
    [InlineData(Ease.OutBounce, 0f, 1f)]
    [InlineData(Ease.OutBack, 0f, 1.1f)] // overshoots about 10%
    [InlineData(Ease.InBack, -0.1f, 1f)] // pulls back about 10%
    public void CurveStaysWithinItsRange(Ease ease, float min, float max)
    {
        var lo = float.MaxValue;
        var hi = float.MinValue;
        for (var i = 0; i <= 1000; i++)
        {
            var v = Eases.Evaluate(ease, i / 1000f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }

        Assert.InRange(lo, min - 1e-3f, min + 0.01f);
        Assert.InRange(hi, max - 0.01f, max + 1e-3f);
    }
}
