using System.Numerics;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// Generates the stock primitives on the CPU, centred on the origin with Y up, so they can be
/// uploaded as they are or merged into static batches. Triangles wind counter-clockwise seen
/// from outside.
/// </summary>
public static class PrimitiveGeometry
{
    /// <summary>
    /// Takes full edge lengths, not half extents. With one cell per face, AddCubeFace goes through
    /// AddQuad instead of its grid loop.
    /// </summary>
    public static MeshData Cube(Vector3 size) => Cube(size, 1, 1, 1);

    /// <summary>
    /// A box whose faces are split into a grid, <paramref name="segmentsX"/> by <paramref name="segmentsY"/>
    /// by <paramref name="segmentsZ"/> cells, so lighting worked out per vertex still shows across
    /// large surfaces. Each face keeps texture coordinates 0..1 from edge to edge.
    /// </summary>
    public static MeshData Cube(Vector3 size, int segmentsX, int segmentsY, int segmentsZ) =>
        Cube(size, CubeFaces.All, segmentsX, segmentsY, segmentsZ);

    /// <summary>
    /// As the evenly split box, but only the faces in <paramref name="split"/> are split into their
    /// grid; the others stay one quad (a face no lamp reaches is lit the same all over).
    /// </summary>
    public static MeshData Cube(Vector3 size, CubeFaces split, int segmentsX, int segmentsY, int segmentsZ)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segmentsX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(segmentsY, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(segmentsZ, 1);
        var builder = new GeometryBuilder();
        var half = size * 0.5f;
        int S(CubeFaces face, int segments) => (split & face) != 0 ? segments : 1;
        // Each face: outward normal n and in-plane axes u, v with u x v = n.
        AddCubeFace(builder, half, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, S(CubeFaces.PositiveX, segmentsZ), S(CubeFaces.PositiveX, segmentsY));
        AddCubeFace(builder, half, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, S(CubeFaces.NegativeX, segmentsZ), S(CubeFaces.NegativeX, segmentsY));
        AddCubeFace(builder, half, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, S(CubeFaces.PositiveY, segmentsX), S(CubeFaces.PositiveY, segmentsZ));
        AddCubeFace(builder, half, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, S(CubeFaces.NegativeY, segmentsX), S(CubeFaces.NegativeY, segmentsZ));
        AddCubeFace(builder, half, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, S(CubeFaces.PositiveZ, segmentsX), S(CubeFaces.PositiveZ, segmentsY));
        AddCubeFace(builder, half, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, S(CubeFaces.NegativeZ, segmentsX), S(CubeFaces.NegativeZ, segmentsY));
        return builder.ToMeshData();
    }

    /// <summary>
    /// A box of <paramref name="size"/> with its edges and corners rounded off, <paramref name="rounding"/>
    /// in from each face along x, y and z (more than nothing and less than half the size on every axis;
    /// different amounts make the corners ellipsoidal), each quarter-round edge in 2 x <paramref name="steps"/>
    /// facets with smooth normals.
    /// No steps is a plain box of 12 triangles. Each face is laid out like the cube's, texture coordinates
    /// 0..1 from edge to edge, and reaches half way round the rounded edges it meets, so a picture on a face
    /// lies as it would on the cube, its border drawn round the curve.
    /// </summary>
    public static MeshData RoundedBox(Vector3 size, Vector3 rounding, int steps)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(steps);
        var half = size * 0.5f;
        if (rounding.X <= 0f || rounding.Y <= 0f || rounding.Z <= 0f || rounding.X >= half.X || rounding.Y >= half.Y || rounding.Z >= half.Z)
        {
            throw new ArgumentOutOfRangeException(nameof(rounding), rounding, "The rounding must lie between nothing and half the size on every axis.");
        }

        if (steps == 0)
        {
            return Cube(size);
        }

        var builder = new GeometryBuilder();
        AddRoundedFace(builder, half, rounding, steps, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        AddRoundedFace(builder, half, rounding, steps, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        AddRoundedFace(builder, half, rounding, steps, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        AddRoundedFace(builder, half, rounding, steps, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        AddRoundedFace(builder, half, rounding, steps, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        AddRoundedFace(builder, half, rounding, steps, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return builder.ToMeshData();
    }

    /// <summary>
    /// Two rings are the minimum because a single band would touch both poles, and AddLatitudeRows
    /// would then skip both of its triangles. The defaults give 17 rows of 25 vertices, 425 in all,
    /// and 24 * 2 * 15 = 720 triangles.
    /// </summary>
    public static MeshData Sphere(float radius, int rings = 16, int slices = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 3);
        var builder = new GeometryBuilder();
        Span<LatitudeRow> rows = stackalloc LatitudeRow[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            rows[i] = new LatitudeRow(MathF.PI * i / rings, 0f, (float)i / rings);
        }
        AddLatitudeRows(builder, rows, radius, slices);
        return builder.ToMeshData();
    }

    /// <summary>A capsule of the given total height (at least two radii) standing on Y.</summary>
    public static MeshData Capsule(float radius, float height, int rings = 16, int slices = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 3);
        // An even count puts a row exactly on the equator, where the two hemispheres are pulled
        // apart; 15 becomes 16.
        if (rings % 2 != 0)
        {
            rings++;
        }
        // A height below two radii clamps to zero offset, so the result is a plain sphere of the
        // given radius, taller than asked for.
        var offset = MathF.Max(0f, height * 0.5f - radius);
        var total = 2f * (offset + radius);
        var builder = new GeometryBuilder();
        // Top hemisphere raised by the offset, bottom one lowered; the two equator rows
        // enclose the straight middle section.
        Span<LatitudeRow> rows = stackalloc LatitudeRow[rings + 2];
        var half = rings / 2;
        for (var i = 0; i <= half; i++)
        {
            var theta = MathF.PI * i / rings;
            // V follows height within the caps and the straight section alike. For radius 0.5 and
            // height 2, offset is 0.5 and total 2, so the equator rows get 0.25 and 0.75 and the
            // south pole gets 1.
            rows[i] = new LatitudeRow(theta, offset, (radius - radius * MathF.Cos(theta)) / total);
        }
        // Starts at half again, so the equator is stored twice, once per offset; hence the i + 1
        // slot and the rings + 2 rows.
        for (var i = half; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            rows[i + 1] = new LatitudeRow(theta, -offset, (2f * offset + radius - radius * MathF.Cos(theta)) / total);
        }
        AddLatitudeRows(builder, rows, radius, slices);
        return builder.ToMeshData();
    }

    /// <summary>A closed cylinder of the given height standing on Y.</summary>
    public static MeshData Cylinder(float radius, float height, int slices = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 3);
        var builder = new GeometryBuilder();
        var top = height * 0.5f;
        var first = builder.VertexCount;
        // The extra step repeats the first direction with u = 1; sharing vertices there would run
        // the texture backwards across the last slice. Each step adds a top vertex, then a bottom
        // one.
        for (var j = 0; j <= slices; j++)
        {
            var direction = Around(j, slices);
            var u = (float)j / slices;
            builder.AddVertex(new Vector3(direction.X * radius, top, direction.Z * radius), direction, new Vector2(u, 0f));
            builder.AddVertex(new Vector3(direction.X * radius, -top, direction.Z * radius), direction, new Vector2(u, 1f));
        }
        for (var j = 0; j < slices; j++)
        {
            // Evens are top and odds bottom, so a and a + 1 are this edge and a + 2 and a + 3 the
            // next.
            var a = first + 2 * j;
            builder.AddTriangle(a, a + 1, a + 3);
            builder.AddTriangle(a, a + 3, a + 2);
        }
        // Caps add their own rim vertices, since the side's carry outward normals and the caps
        // need vertical ones.
        AddCap(builder, radius, top, slices, Vector3.UnitY);
        AddCap(builder, radius, -top, slices, -Vector3.UnitY);
        return builder.ToMeshData();
    }

    /// <summary>A flat grid on the XZ plane facing +Y.</summary>
    public static MeshData Plane(float width, float length, int resolutionX = 1, int resolutionZ = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(resolutionX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(resolutionZ, 1);
        var builder = new GeometryBuilder();
        for (var k = 0; k <= resolutionZ; k++)
        {
            for (var i = 0; i <= resolutionX; i++)
            {
                var u = (float)i / resolutionX;
                var v = (float)k / resolutionZ;
                builder.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * length), Vector3.UnitY, new Vector2(u, v));
            }
        }
        var stride = resolutionX + 1;
        for (var k = 0; k < resolutionZ; k++)
        {
            for (var i = 0; i < resolutionX; i++)
            {
                // Indices need no offset because the builder held nothing before. On a 2 by 2 grid
                // the last cell has a = 4 and b = 7, giving 4, 7, 8 and 4, 8, 5.
                var a = k * stride + i;
                var b = a + stride;
                builder.AddTriangle(a, b, b + 1);
                builder.AddTriangle(a, b + 1, a + 1);
            }
        }
        return builder.ToMeshData();
    }

    private static void AddCubeFace(GeometryBuilder builder, Vector3 half, Vector3 normal, Vector3 u, Vector3 v, int segmentsU, int segmentsV)
    {
        var centre = normal * half;
        // The length picks the half extent along the axis, whatever its sign. For size (2, 4, 6),
        // the +X face has its centre at (1, 0, 0), du = (0, 0, -3) and dv = (0, 2, 0).
        var du = u * Vector3.Abs(u * half).Length();
        var dv = v * Vector3.Abs(v * half).Length();
        if (segmentsU == 1 && segmentsV == 1)
        {
            builder.AddQuad(centre - du - dv, centre + du - dv, centre + du + dv, centre - du + dv, normal);
            return;
        }

        var first = builder.VertexCount;
        for (var j = 0; j <= segmentsV; j++)
        {
            var t = (float)j / segmentsV;
            for (var i = 0; i <= segmentsU; i++)
            {
                var s = (float)i / segmentsU;
                // Texture v is flipped, so 0 lies on the edge that v points to, the top of the
                // upright faces.
                builder.AddVertex(centre + (du * ((2f * s) - 1f)) + (dv * ((2f * t) - 1f)), normal, new Vector2(s, 1f - t));
            }
        }

        var stride = segmentsU + 1;
        for (var j = 0; j < segmentsV; j++)
        {
            for (var i = 0; i < segmentsU; i++)
            {
                var a = first + (j * stride) + i;
                builder.AddTriangle(a, a + 1, a + stride + 1);
                builder.AddTriangle(a, a + stride + 1, a + stride);
            }
        }
    }

    /// <summary>
    /// One face of a rounded box: a grid over the face of the plain box (flat middle cell, then
    /// <paramref name="steps"/> cells out to each edge, spaced for equal turns of the curve), each point
    /// pushed onto the rounded surface by the same rule, so neighbouring faces meet exactly along the
    /// middle of the edge between them.
    /// </summary>
    private static void AddRoundedFace(GeometryBuilder builder, Vector3 half, Vector3 rounding, int steps, Vector3 normal, Vector3 u, Vector3 v)
    {
        var hu = Vector3.Dot(Vector3.Abs(u), half);
        var hv = Vector3.Dot(Vector3.Abs(v), half);
        var ru = Vector3.Dot(Vector3.Abs(u), rounding);
        var rv = Vector3.Dot(Vector3.Abs(v), rounding);
        var inner = half - rounding;
        var count = (2 * steps) + 2;
        var first = builder.VertexCount;
        for (var j = 0; j < count; j++)
        {
            var b = Across(j, steps, hv, rv);
            for (var i = 0; i < count; i++)
            {
                var a = Across(i, steps, hu, ru);
                var onBox = (normal * half) + (u * a) + (v * b);
                // The nearest point of the shrunken box, and the way out of it scaled onto a unit sphere:
                // an ellipsoid of the rounding's radii round that point.
                var core = Vector3.Clamp(onBox, -inner, inner);
                var outward = (onBox - core) / rounding;
                var length = outward.Length();
                var direction = length > 1e-6f ? outward / length : normal;
                var position = core + (direction * rounding);
                var surfaceNormal = Vector3.Normalize(direction / rounding);
                builder.AddVertex(position, surfaceNormal, new Vector2((a / hu * 0.5f) + 0.5f, 0.5f - (b / hv * 0.5f)));
            }
        }

        for (var j = 0; j + 1 < count; j++)
        {
            for (var i = 0; i + 1 < count; i++)
            {
                var a = first + (j * count) + i;
                builder.AddTriangle(a, a + 1, a + count + 1);
                builder.AddTriangle(a, a + count + 1, a + count);
            }
        }
    }

    /// <summary>
    /// Grid line <paramref name="index"/> across a rounded face from its -edge: the first steps + 1 lines
    /// run from the edge to where the flat part starts, the rest mirror them; the tangent spacing turns
    /// the curve by equal angles, 45 degrees in all up to the face's edge.
    /// </summary>
    private static float Across(int index, int steps, float half, float rounding)
    {
        var mirrored = index > steps;
        var k = mirrored ? (2 * steps) + 1 - index : index;
        var flatEdge = half - rounding;
        var offset = flatEdge + (rounding * MathF.Tan(MathF.PI / 4f * (steps - k) / steps));
        return mirrored ? offset : -offset;
    }

    private static void AddCap(GeometryBuilder builder, float radius, float y, int slices, Vector3 normal)
    {
        var centre = builder.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = builder.VertexCount;
        for (var j = 0; j <= slices; j++)
        {
            var direction = Around(j, slices);
            builder.AddVertex(direction * radius + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + 0.5f * direction.X, 0.5f - 0.5f * direction.Z));
        }
        // The rim runs counter-clockwise seen from above, so the lower cap swaps its last two
        // indices to face down.
        var up = normal.Y > 0f;
        for (var j = 0; j < slices; j++)
        {
            if (up)
            {
                builder.AddTriangle(centre, first + j, first + j + 1);
            }
            else
            {
                builder.AddTriangle(centre, first + j + 1, first + j);
            }
        }
    }

    /// <summary>Rows of a latitude-longitude surface, from the north pole downwards.</summary>
    private static void AddLatitudeRows(GeometryBuilder builder, ReadOnlySpan<LatitudeRow> rows, float radius, int slices)
    {
        // Expects the first row at theta 0 and the last at pi, because the end bands get only one
        // triangle per slice.
        var first = builder.VertexCount;
        var stride = slices + 1;
        foreach (var row in rows)
        {
            var sin = MathF.Sin(row.Theta);
            var cos = MathF.Cos(row.Theta);
            for (var j = 0; j <= slices; j++)
            {
                var around = Around(j, slices);
                var normal = new Vector3(around.X * sin, cos, around.Z * sin);
                // The offset moves the position only, so normals stay those of the sphere.
                builder.AddVertex(normal * radius + new Vector3(0f, row.Offset, 0f), normal, new Vector2((float)j / slices, row.V));
            }
        }
        for (var i = 0; i + 1 < rows.Length; i++)
        {
            var northPole = i == 0;
            var southPole = i + 2 == rows.Length;
            // Relies on the record struct's value equality; offsets 0 and -0 compare equal.
            if (rows[i] == rows[i + 1])
            {
                continue; // a capsule with no straight section: both equator rows coincide
            }
            for (var j = 0; j < slices; j++)
            {
                var a = first + i * stride + j;
                var b = a + stride;
                // Skip the zero-area triangles that touch a pole.
                if (!southPole)
                {
                    builder.AddTriangle(a, b, b + 1);
                }
                if (!northPole)
                {
                    builder.AddTriangle(a, b + 1, a + 1);
                }
            }
        }
    }

    private static Vector3 Around(int step, int steps)
    {
        var phi = MathF.Tau * step / steps;
        return new Vector3(MathF.Sin(phi), 0f, MathF.Cos(phi));
    }

    /// <summary>
    /// Theta is measured from +Y in radians, Offset shifts the row along Y, and V is its texture
    /// coordinate.
    /// </summary>
    private readonly record struct LatitudeRow(float Theta, float Offset, float V);
}

/// <summary>The six faces of a box, by outward normal in the box's own axes.</summary>
[Flags]
public enum CubeFaces
{
    None = 0,
    PositiveX = 1,
    NegativeX = 2,
    PositiveY = 4,
    NegativeY = 8,
    PositiveZ = 16,
    NegativeZ = 32,
    All = 63,
}
