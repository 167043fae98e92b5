using System.Numerics;

namespace WardRounds.Engine;

/// <summary>
/// A volume (box or sphere, in its object's space) that reports bodies entering and leaving it to the
/// components of its own object, and reports itself to the components of the body's object.
/// </summary>
public sealed class TriggerZone : Collider
{
    public TriggerShape Shape { get; set; } = TriggerShape.Box;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Box size in the object's local space (before the object's scale).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Sphere radius (scaled by the largest axis of the object's scale).</summary>
    public float Radius { get; set; } = 0.5f;

    protected override void OnEnable() => PhysicsWorld.For(Runtime).Add(this);

    protected override void OnDisable() => PhysicsWorld.For(Runtime).Remove(this);

    /// <summary>True when a vertical capsule (segment from <paramref name="a"/> to <paramref name="b"/>, radius r) touches this zone.</summary>
    internal bool Overlaps(Vector3 a, Vector3 b, float r)
    {
        var world = Transform.WorldMatrix;
        if (Shape == TriggerShape.Sphere)
        {
            var scale = Transform.LossyScale;
            var radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var c = Vector3.Transform(Center, world);
            var closest = ClosestOnSegment(a, b, c);
            return Vector3.DistanceSquared(closest, c) <= (radius + r) * (radius + r);
        }

        // Box: work in the box's local space, where it is axis aligned. The capsule radius is
        // measured in world units, so scale it by the inverse of the object's scale per axis.
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            return false;
        }

        var la = Vector3.Transform(a, inverse) - Center;
        var lb = Vector3.Transform(b, inverse) - Center;
        var half = Size * 0.5f;
        var s = Vector3.Abs(Transform.LossyScale);
        var lr = new Vector3(r / MathF.Max(s.X, 1e-6f), r / MathF.Max(s.Y, 1e-6f), r / MathF.Max(s.Z, 1e-6f));

        // Closest point of the segment to the box, found by a few steps of alternating projection.
        var p = ClosestOnSegment(la, lb, Vector3.Zero);
        for (var i = 0; i < 4; i++)
        {
            var q = Vector3.Clamp(p, -half, half);
            p = ClosestOnSegment(la, lb, q);
        }

        var onBox = Vector3.Clamp(p, -half, half);
        var d = (p - onBox) / lr;
        return d.LengthSquared() <= 1f;
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + (ab * t);
    }
}
