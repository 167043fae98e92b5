namespace WardRounds.Engine.Rendering;

/// <summary>The built-in shapes every renderer can draw; <see cref="Custom"/> is a mesh built in code.</summary>
public enum PrimitiveKind
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,

    /// <summary>A cube with rounded edges and corners (see <see cref="Mesh.RoundedBox"/>).</summary>
    RoundedBox,
    Custom,
}
