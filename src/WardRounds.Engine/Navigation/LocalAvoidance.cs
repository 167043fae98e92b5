using System.Numerics;

namespace WardRounds.Engine.Navigation;

/// <summary>
/// Local avoidance between walkers on the navigation mesh. Each step an avoiding agent looks at
/// the others near it and at the obstacles, predicts where each will be at their closest
/// approach over the next couple of seconds, and for every one that would come too close turns
/// aside, away from it (to its own right when it is dead ahead, so two walkers meeting head on
/// both keep right and pass). Nearer and sooner threats weigh more. Finally a walker never ends a
/// step overlapping another it was closing on, unless two walkers have blocked each other in a
/// passage too narrow for both for longer than <see cref="SqueezeAfter"/>. The path itself is kept: once clear, it is walked
/// again from where the agent now stands. Nothing here allocates.
/// </summary>
public static class LocalAvoidance
{
    /// <summary>Others further than this (metres) are not looked at.</summary>
    public const float LookAhead = 4f;

    /// <summary>How far ahead (seconds) closest approaches are predicted.</summary>
    public const float Horizon = 2.5f;

    /// <summary>Room kept between two discs beyond their radii when passing, metres.</summary>
    public const float Margin = 0.25f;

    /// <summary>
    /// Seconds a walker waits, held by another walker in a passage too narrow for both, before it
    /// squeezes past (so two of them never stand nose to nose for ever).
    /// </summary>
    public const float SqueezeAfter = 1.5f;

    /// <summary>Others more than this far above or below are on another floor.</summary>
    public const float FloorGap = 1.2f;

    /// <summary>
    /// The sideways velocity (level, metres per second, at most <paramref name="speed"/>) that
    /// keeps an agent at <paramref name="position"/> walking at <paramref name="velocity"/> clear
    /// of another at <paramref name="other"/> moving at <paramref name="otherVelocity"/>, added to
    /// <paramref name="steer"/> (a sum over all others, unscaled: see <see cref="Finish"/>).
    /// </summary>
    public static void Accumulate(ref Vector2 steer, Vector3 position, Vector3 velocity, float radius, Vector3 other, Vector3 otherVelocity, float otherRadius)
    {
        if (MathF.Abs(other.Y - position.Y) > FloorGap)
        {
            return;
        }

        var r = new Vector2(other.X - position.X, other.Z - position.Z);
        var distance = r.Length();
        if (distance > LookAhead)
        {
            return;
        }

        var v = new Vector2(velocity.X, velocity.Z);
        var speed = v.Length();
        if (speed < 1e-3f)
        {
            return;
        }

        var forward = v / speed;
        var right = new Vector2(forward.Y, -forward.X);
        var touching = radius + otherRadius;
        var clear = touching + Margin;

        // Already overlapping: step straight apart.
        if (distance < touching)
        {
            steer += (distance > 1e-4f ? -r / distance : -right) * (2f * (touching - distance) / touching);
        }

        var w = v - new Vector2(otherVelocity.X, otherVelocity.Z);
        var w2 = w.LengthSquared();
        var t = w2 > 1e-6f ? Math.Clamp(Vector2.Dot(r, w) / w2, 0f, Horizon) : 0f;
        var closest = r - (w * t);
        var miss = closest.Length();
        if (miss >= clear || (t <= 0f && distance >= touching))
        {
            return;
        }

        // Turn aside from where the other will be, keeping only the sideways part so the walk goes on.
        var away = miss > 1e-3f ? -closest / miss : right;
        var side = away - (Vector2.Dot(away, forward) * forward);
        side = side.LengthSquared() > 1e-4f ? Vector2.Normalize(side) : right;
        var weight = ((clear - miss) / clear) * (1f - (t / Horizon));
        steer += side * weight;
    }

    /// <summary>The summed steer turned into a sideways velocity of at most <paramref name="speed"/>.</summary>
    public static Vector3 Finish(Vector2 steer, float speed)
    {
        var length = steer.Length();
        if (length < 1e-5f)
        {
            return Vector3.Zero;
        }

        var k = MathF.Min(1f, length) * speed / length;
        return new Vector3(steer.X * k, 0f, steer.Y * k);
    }

    /// <summary>
    /// Keeps a move from <paramref name="from"/> to <paramref name="to"/> out of a disc about
    /// <paramref name="other"/> it is closing on: a move that would end inside is put back on
    /// the disc's edge. Moves that leave or stay clear are unchanged.
    /// </summary>
    public static Vector3 KeepOut(Vector3 from, Vector3 to, Vector3 other, float touching)
    {
        if (MathF.Abs(other.Y - to.Y) > FloorGap)
        {
            return to;
        }

        var d = new Vector2(to.X - other.X, to.Z - other.Z);
        var before = new Vector2(from.X - other.X, from.Z - other.Z).Length();
        var after = d.Length();
        if (after >= touching || after >= before)
        {
            return to;
        }

        var target = MathF.Min(touching, before);
        if (after < 1e-4f)
        {
            return from;
        }

        d *= target / after;
        return new Vector3(other.X + d.X, to.Y, other.Z + d.Y);
    }
}
