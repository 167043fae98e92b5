using System.Numerics;

namespace WardRounds.Engine.Rendering;

/// <summary>
/// Geometry to draw. Primitives are unit sized and centred on the origin: the cube spans -0.5..0.5,
/// the sphere has diameter 1, the cylinder and capsule are 1 wide and 2 tall (like common engines),
/// the plane is 10 x 10 in xz facing up. The rounded box fills the cube's bounds with its edges and corners
/// rounded off over <see cref="RoundedBoxRounding"/> of its size along each axis, so a stretched one is
/// rounded in proportion; each of its faces maps texture coordinates 0..1 across as the cube's do.
/// A custom mesh carries its own arrays (triangles as index triples).
/// Triangles wind clockwise seen from their front side, as usual in a left-handed world; the back side
/// is not drawn.
/// </summary>
public sealed class Mesh
{
    public static readonly Mesh Cube = new(PrimitiveKind.Cube, "Cube", new Vector3(-0.5f), new Vector3(0.5f));
    public static readonly Mesh Sphere = new(PrimitiveKind.Sphere, "Sphere", new Vector3(-0.5f), new Vector3(0.5f));
    public static readonly Mesh Cylinder = new(PrimitiveKind.Cylinder, "Cylinder", new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f));
    public static readonly Mesh Capsule = new(PrimitiveKind.Capsule, "Capsule", new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f));
    public static readonly Mesh Plane = new(PrimitiveKind.Plane, "Plane", new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f));
    public static readonly Mesh RoundedBox = new(PrimitiveKind.RoundedBox, "RoundedBox", new Vector3(-0.5f), new Vector3(0.5f));

    /// <summary>
    /// How far in from each face of the unit rounded box its rounding begins, along x, y and z (a share of
    /// the unit side). Least along y, so a tall piece keeps its top and bottom edges nearly square; most
    /// along z, so a thin slab seen face on still shows round sides.
    /// </summary>
    public static readonly Vector3 RoundedBoxRounding = new(0.18f, 0.08f, 0.22f);

    private Mesh(PrimitiveKind kind, string name, Vector3 min, Vector3 max)
    {
        Kind = kind;
        Name = name;
        BoundsMin = min;
        BoundsMax = max;
        Positions = [];
        Normals = [];
        Uvs = [];
        Indices = [];
    }

    /// <summary>A mesh built in code. Normals and uvs may be empty (flat normals, zero uvs are used).</summary>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Triangle indices must come in threes.", nameof(indices));
        }

        Kind = PrimitiveKind.Custom;
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
    }

    public PrimitiveKind Kind { get; }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public static Mesh ForPrimitive(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Cube => Cube,
        PrimitiveKind.Sphere => Sphere,
        PrimitiveKind.Cylinder => Cylinder,
        PrimitiveKind.Capsule => Capsule,
        PrimitiveKind.Plane => Plane,
        PrimitiveKind.RoundedBox => RoundedBox,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), "A custom mesh is built with its arrays."),
    };

    public override string ToString() => Name;
}
