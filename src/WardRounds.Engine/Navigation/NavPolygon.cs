using System.Numerics;

namespace WardRounds.Engine.Navigation;

/// <summary>
/// One authored walkable area: a convex polygon whose vertices run counter-clockwise seen from
/// above (y up). It may be sloped, like a stairs ramp, but must be flat in itself (one plane).
/// Construction checks all of that, so a broken map fails when it is built rather than when an
/// agent walks into it.
/// </summary>
public sealed class NavPolygon
{
    /// <summary>How far a vertex may sit off the polygon's plane, in metres.</summary>
    public const float PlaneTolerance = 0.02f;

    /// <summary>Steepest walkable slope: the plane normal's y must be at least this (about 78 degrees).</summary>
    public const float MinimumNormalY = 0.2f;

    private readonly Vector3[] _vertices;

    public NavPolygon(IEnumerable<Vector3> vertices, string? area = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        _vertices = vertices.ToArray();
        Area = area;
        Validate(_vertices, out Vector3 normal, out float planeOffset);
        Normal = normal;
        PlaneOffset = planeOffset;
    }

    /// <summary>The corners, counter-clockwise seen from above.</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Optional tag for the kind of ground ("Stairs", "Ward" ...); the mesh only carries it.</summary>
    public string? Area { get; }

    /// <summary>Unit normal of the polygon's plane; its y is always positive.</summary>
    public Vector3 Normal { get; }

    /// <summary>Plane offset: points on the plane satisfy Dot(Normal, p) == PlaneOffset.</summary>
    public float PlaneOffset { get; }

    /// <summary>Height of the polygon's plane above (x, z).</summary>
    public float HeightAt(float x, float z)
    {
        return (PlaneOffset - Normal.X * x - Normal.Z * z) / Normal.Y;
    }

    internal Vector3[] RawVertices => _vertices;

    private static void Validate(Vector3[] vertices, out Vector3 normal, out float planeOffset)
    {
        int count = vertices.Length;
        if (count < 3)
        {
            throw new ArgumentException($"A walkable polygon needs at least 3 vertices, got {count}.", nameof(vertices));
        }

        for (int i = 0; i < count; i++)
        {
            Vector3 v = vertices[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                throw new ArgumentException($"Vertex {i} is not a finite point.", nameof(vertices));
            }

            if (NavGeometry.DistanceSquaredXZ(v, vertices[(i + 1) % count]) < 1e-8f)
            {
                throw new ArgumentException($"Vertices {i} and {(i + 1) % count} coincide seen from above.", nameof(vertices));
            }
        }

        // Newell's method: robust plane normal for any number of vertices, pointing up for a
        // counter-clockwise (seen from above) winding.
        Vector3 sum = Vector3.Zero;
        Vector3 centroid = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            Vector3 a = vertices[i];
            Vector3 b = vertices[(i + 1) % count];
            sum.X += (a.Y - b.Y) * (a.Z + b.Z);
            sum.Y += (a.Z - b.Z) * (a.X + b.X);
            sum.Z += (a.X - b.X) * (a.Y + b.Y);
            centroid += a;
        }

        centroid /= count;
        float length = sum.Length();
        if (length < 1e-8f)
        {
            throw new ArgumentException("The polygon has no area.", nameof(vertices));
        }

        normal = sum / length;
        if (normal.Y < 0f)
        {
            throw new ArgumentException("The polygon winds clockwise seen from above; walkable polygons run counter-clockwise.", nameof(vertices));
        }

        if (normal.Y < MinimumNormalY)
        {
            throw new ArgumentException("The polygon is too steep to walk on.", nameof(vertices));
        }

        planeOffset = Vector3.Dot(normal, centroid);
        for (int i = 0; i < count; i++)
        {
            float off = Vector3.Dot(normal, vertices[i]) - planeOffset;
            if (MathF.Abs(off) > PlaneTolerance)
            {
                throw new ArgumentException($"Vertex {i} is {off:0.###} m off the polygon's plane; a walkable polygon must be flat.", nameof(vertices));
            }
        }

        // Convex: every vertex lies on the inner (left) side of every edge, seen from above.
        // Checking all pairs also rejects polygons that wind round twice.
        for (int i = 0; i < count; i++)
        {
            Vector3 a = vertices[i];
            Vector3 b = vertices[(i + 1) % count];
            float edgeLength = NavGeometry.DistanceXZ(a, b);
            for (int j = 0; j < count; j++)
            {
                if (j == i || j == (i + 1) % count)
                {
                    continue;
                }

                if (NavGeometry.Side(a, b, vertices[j]) / edgeLength < -1e-4f)
                {
                    throw new ArgumentException($"The polygon is not convex: vertex {j} lies outside edge {i}.", nameof(vertices));
                }
            }
        }
    }
}
