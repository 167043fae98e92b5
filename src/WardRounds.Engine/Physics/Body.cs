using System.Numerics;

namespace WardRounds.Engine;

/// <summary>
/// A physics body: an upright capsule (feet at the object's position plus <see cref="Center"/> minus
/// half the height) that trigger zones detect. Movement code honours its constraints.
/// </summary>
public sealed class Body : Collider
{
    public float Radius { get; set; } = 0.35f;

    public float Height { get; set; } = 1.8f;

    /// <summary>Capsule centre in the object's local space.</summary>
    public Vector3 Center { get; set; } = new(0f, 0.9f, 0f);

    public BodyConstraints Constraints { get; set; }

    protected override void OnEnable() => PhysicsWorld.For(Runtime).Add(this);

    protected override void OnDisable() => PhysicsWorld.For(Runtime).Remove(this);

    internal void Segment(out Vector3 bottom, out Vector3 top, out float radius)
    {
        var c = Transform.TransformPoint(Center);
        radius = Radius;
        var half = MathF.Max(0f, (Height * 0.5f) - Radius);
        bottom = c - new Vector3(0f, half, 0f);
        top = c + new Vector3(0f, half, 0f);
    }
}
