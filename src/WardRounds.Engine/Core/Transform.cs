/*
 * Stores only local position, rotation and scale, and works out world values on each read by
 * climbing the parent chain. Nothing is cached, so moving or reparenting an ancestor shows at
 * once, at a cost that grows with depth. World setters go the other way, converting the given
 * value into the parent's space before storing it. Matrices follow the System.Numerics row-vector
 * order, in which the left factor applies first.
 */
using System.Numerics;

namespace WardRounds.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// World space is left-handed: +X right, +Y up, +Z forward. Rotations are quaternions;
/// the Euler helpers take degrees applied in Z, X, Y order (roll, pitch, yaw).
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    /// <summary>
    /// A default quaternion is all zeros, which is not a rotation, so identity is set explicitly.
    /// </summary>
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }

    /// <summary>
    /// Normalizing on each write keeps rounding errors from building up over repeated rotations.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }

    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        // Only the quaternion is kept, so reading the angles back may give different numbers for
        // the same orientation.
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>
    /// Scale, then rotation, then translation: with scale 2, no rotation and position (5, 0, 0),
    /// the point (1, 0, 0) maps to (7, 0, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = SceneObject.Parent; p is not null; p = p.Parent)
            {
                // Each ancestor is multiplied on the right, so the child's own matrix applies
                // first and the root's last.
                m *= p.Transform.LocalMatrix;
            }

            return m;
        }
    }

    public Vector3 Position
    {
        get
        {
            var parent = SceneObject.Parent;
            return parent is null ? _localPosition : Vector3.Transform(_localPosition, parent.Transform.WorldMatrix);
        }
        set
        {
            var parent = SceneObject.Parent;
            if (parent is null)
            {
                _localPosition = value;
                return;
            }

            // The local position lives in the parent's space, so the parent's matrix is inverted,
            // not this object's. With a parent at (2, 0, 0) and scale 2, world (6, 0, 0) is stored
            // as (2, 0, 0).
            Matrix4x4.Invert(parent.Transform.WorldMatrix, out var inverse);
            _localPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var r = _localRotation;
            for (var p = SceneObject.Parent; p is not null; p = p.Parent)
            {
                // Concatenate applies its first argument first: own rotation, then each
                // ancestor's.
                r = Quaternion.Concatenate(r, p.Transform._localRotation);
            }

            return r;
        }
        set
        {
            var parent = SceneObject.Parent;
            // Undoes the getter by removing the parent's world rotation: a world yaw of 90 degrees
            // under a parent yawed 30 is stored as 60.
            LocalRotation = parent is null
                ? value
                : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Transform.Rotation));
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World scale assuming no skew (product of local scales).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = SceneObject.Parent; p is not null; p = p.Parent)
            {
                // Multiplies axis by axis and ignores rotation. Under a parent scaled (2, 1, 1), a
                // child turned 90 degrees about Y still reports 2 on X, though its own Z axis is
                // the one stretched.
                s *= p.Transform._localScale;
            }

            return s;
        }
    }

    /// <summary>
    /// Built from rotation alone, so scale does not change its length.
    /// </summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Inverts this object's own matrix, which undoes TransformPoint.
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => Rotation = MathUtil.LookRotation(target - Position, Vector3.UnitY);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Both setters read just the parent and write separate fields, so their order doesn't
        // affect the result.
        Position = position;
        Rotation = rotation;
    }
}
