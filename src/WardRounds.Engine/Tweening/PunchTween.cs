using System.Numerics;

namespace WardRounds.Engine.Tweening;

/// <summary>
/// Shakes a vector around its start value and brings it back there exactly.
/// At progress p (0..1, the eased phase) the offset from the start is
///   punch x (1 - p) x wave(p),   wave(p) = sin(2 pi x vibrato x p),
/// where the half of each swing that goes against the punch direction is scaled by the elasticity.
/// So vibrato is the number of full swings, the swings shrink linearly to nothing, elasticity 1 swings
/// as far back as forward and elasticity 0 never passes the start. Snapping rounds the offset, not the
/// value, so a snapped punch stays whole steps away from where it began and still ends there.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _punch;
    private readonly float _swings;
    private readonly float _elasticity;
    private Vector3 _from;

    public PunchTween(SceneObject target, Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(target, duration)
    {
        _get = get;
        _set = set;
        _punch = punch;
        _swings = Math.Max(1, vibrato);
        _elasticity = float.IsNaN(elasticity) ? 1f : MathUtil.Clamp01(elasticity);
    }

    /// <summary>The offset from the start at progress <paramref name="p"/>.</summary>
    internal static float Curve(float p, float swings, float elasticity)
    {
        if (p <= 0f || p >= 1f)
        {
            return 0f;
        }

        var wave = MathF.Sin(2f * MathF.PI * swings * p);
        if (wave < 0f)
        {
            wave *= elasticity;
        }

        return (1f - p) * wave;
    }

    private protected override void CaptureStart() => _from = _get();

    private protected override void Apply(float eased)
    {
        var offset = _punch * Curve(eased, _swings, _elasticity);
        _set(_from + (IsSnapping ? Vector3TweenMath.Snap(offset) : offset));
    }
}
