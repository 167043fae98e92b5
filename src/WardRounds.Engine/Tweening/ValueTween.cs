/*
 * Blends from a start value read through the getter to a fixed target, writing each result through
 * the setter.
 */
namespace WardRounds.Engine.Tweening;

/// <summary>A tween of one value reached through a getter and a setter.</summary>
internal sealed class ValueTween<T, TMath> : Tween
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly T _to;
    /// <summary>
    /// Holds default(T) until CaptureStart runs, so Apply must come after it.
    /// </summary>
    private T _from;

    public ValueTween(SceneObject target, Func<T> get, Action<T> set, T to, float duration)
        : base(target, duration)
    {
        _get = get;
        _set = set;
        _to = to;
    }

    private protected override void CaptureStart() => _from = _get();

    private protected override void Apply(float eased)
    {
        var value = TMath.Blend(_from, _to, eased);
        // Rounds only the written value: floats 0 to 10 at 0.26 blend to 2.6 and write 3.
        _set(IsSnapping ? TMath.Snap(value) : value);
    }
}
