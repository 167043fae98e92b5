using System.Numerics;

namespace WardRounds.Engine.Tweening;

/// <summary>Ready-made tweens of a transform. Each belongs to the transform's object and dies with it.</summary>
public static class TweenExtensions
{
    /// <summary>Scales uniformly: the local scale goes to (<paramref name="to"/>, <paramref name="to"/>, <paramref name="to"/>).</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenLocalScale(new Vector3(to), duration);

    public static Tween TweenLocalScale(this Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(transform.SceneObject, () => transform.LocalScale, v => transform.LocalScale = v, to, duration);
    }

    /// <summary>Moves the world position to <paramref name="world"/>.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 world, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(transform.SceneObject, () => transform.Position, v => transform.Position = v, world, duration);
    }

    /// <summary>Moves only the x of the local position (in the parent's space); y and z are left as they are each frame.</summary>
    public static Tween TweenLocalMoveX(this Transform transform, float x, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(
            transform.SceneObject,
            () => transform.LocalPosition.X,
            v =>
            {
                var p = transform.LocalPosition;
                p.X = v;
                transform.LocalPosition = p;
            },
            x,
            duration);
    }

    /// <summary>Turns the world rotation to the one given by Euler angles in degrees, along the shortest arc.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.TweenRotate(MathUtil.FromEulerDegrees(eulerDegrees), duration);

    /// <summary>Turns the world rotation to <paramref name="worldRotation"/> along the shortest arc.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion worldRotation, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(transform.SceneObject, () => transform.Rotation, v => transform.Rotation = v, worldRotation, duration);
    }

    /// <summary>
    /// Shakes the local position around where it is at the first step, by up to <paramref name="punch"/>,
    /// and returns exactly there. <paramref name="vibrato"/> is the number of full swings (at least 1);
    /// <paramref name="elasticity"/> (0..1) is how far each swing goes back past the start compared with
    /// forward. The swings shrink linearly over the duration. A punch runs on linear time unless
    /// <see cref="Tween.SetEase"/> says otherwise. With <paramref name="snapping"/> the offset from the
    /// start is rounded to whole units.
    /// </summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = new PunchTween(
            transform.SceneObject,
            () => transform.LocalPosition,
            v => transform.LocalPosition = v,
            punch,
            duration,
            vibrato,
            elasticity);
        tween.SetEase(Ease.Linear).SetSnapping(snapping);
        return Tween.Launch(tween);
    }
}
