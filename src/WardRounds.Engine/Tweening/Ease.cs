namespace WardRounds.Engine.Tweening;

/// <summary>Named curves a value animation can follow. See <see cref="Eases"/> for each shape.</summary>
public enum Ease
{
    Linear,
    InQuad,

    /// <summary>Fast start, gentle stop. The default of every tween.</summary>
    OutQuad,
    InOutQuad,
    OutBounce,
    InBack,
    OutBack,

    /// <summary>Triangle wave of N half-cycles (N = amplitude, P = period).</summary>
    Flash,

    /// <summary>As <see cref="Flash"/>, each half-cycle squared (slow out of the dips).</summary>
    InFlash,

    /// <summary>As <see cref="Flash"/>, each half-cycle with out-quad (slow into the peaks).</summary>
    OutFlash,
}
