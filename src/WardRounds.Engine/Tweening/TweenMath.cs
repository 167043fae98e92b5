using System.Numerics;

namespace WardRounds.Engine.Tweening;

/// <summary>How a tweened value type is blended and rounded.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Blend from <paramref name="from"/> to <paramref name="to"/>; <paramref name="t"/> may leave 0..1 (overshooting eases).</summary>
    static abstract T Blend(T from, T to, float t);

    /// <summary>Rounds to whole units.</summary>
    static abstract T Snap(T value);
}

internal readonly struct FloatTweenMath : ITweenMath<float>
{
    public static float Blend(float from, float to, float t) => from + ((to - from) * t);

    public static float Snap(float value) => MathF.Round(value, MidpointRounding.AwayFromZero);
}

internal readonly struct Vector3TweenMath : ITweenMath<Vector3>
{
    public static Vector3 Blend(Vector3 from, Vector3 to, float t) => from + ((to - from) * t);

    public static Vector3 Snap(Vector3 value) => new(
        MathF.Round(value.X, MidpointRounding.AwayFromZero),
        MathF.Round(value.Y, MidpointRounding.AwayFromZero),
        MathF.Round(value.Z, MidpointRounding.AwayFromZero));
}

/// <summary>Rotations blend along the shortest arc; there are no whole units to snap to, so snapping leaves them alone.</summary>
internal readonly struct QuaternionTweenMath : ITweenMath<Quaternion>
{
    public static Quaternion Blend(Quaternion from, Quaternion to, float t)
    {
        // The end points exactly, so a finished tween holds its target.
        if (t == 0f)
        {
            return from;
        }

        if (t == 1f)
        {
            return to;
        }

        return Quaternion.Normalize(Quaternion.Slerp(from, to, t));
    }

    public static Quaternion Snap(Quaternion value) => value;
}
