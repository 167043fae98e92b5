/*
 * Builds meshes with PrimitiveGeometry and checks their winding, normals, bounds, triangle counts
 * and texture coordinates, then checks which detail level PrimitiveLod picks and what geometry it
 * returns. The shared theories pass shape names, and Make turns a name into a mesh, so a new shape
 * needs an entry there as well as in the test data. Triangles are read as three consecutive
 * entries of Indices, which point into the vertex arrays.
 */
using System.Numerics;
using WardRounds.Desktop.Raylib;

namespace WardRounds.Desktop.Tests;

public class PrimitiveGeometryTests
{
    /// <summary>
    /// The vector is the full extent expected of the mesh, not the arguments: a sphere of radius
    /// 0.5 measures 1 on each axis, and a plane has no height, so its Y is 0.
    /// </summary>
    public static TheoryData<string, Vector3> Primitives => new()
    {
        { "cube", new Vector3(2f, 1f, 3f) },
        { "tessellated cube", new Vector3(2f, 1f, 3f) },
        { "cube split on two faces", new Vector3(2f, 1f, 3f) },
        { "sphere", new Vector3(1f, 1f, 1f) },
        { "cylinder", new Vector3(1f, 2f, 1f) },
        { "capsule", new Vector3(1f, 3f, 1f) },
        { "capsule as sphere", new Vector3(1f, 1f, 1f) },
        { "plane", new Vector3(4f, 0f, 6f) },
        { "rounded box", new Vector3(2f, 1f, 3f) },
        { "rounded box, one step", new Vector3(2f, 1f, 3f) },
    };

    // Different on every axis, so the corners are ellipsoids rather than spheres.
    private static readonly Vector3 RoundedBoxRounding = new(0.3f, 0.1f, 0.6f);

    /// <summary>
    /// "capsule as sphere" asks for a height of 0.2, less than the 1.0 its two 0.5 caps need, and
    /// the data expects a full sphere of size 1 back. A name without a case throws.
    /// </summary>
    private static MeshData Make(string name) => name switch
    {
        "cube" => PrimitiveGeometry.Cube(new Vector3(2f, 1f, 3f)),
        "tessellated cube" => PrimitiveGeometry.Cube(new Vector3(2f, 1f, 3f), 4, 1, 3),
        "cube split on two faces" => PrimitiveGeometry.Cube(new Vector3(2f, 1f, 3f), CubeFaces.PositiveY | CubeFaces.NegativeX, 4, 2, 3),
        "sphere" => PrimitiveGeometry.Sphere(0.5f, 8, 12),
        "cylinder" => PrimitiveGeometry.Cylinder(0.5f, 2f, 8),
        "capsule" => PrimitiveGeometry.Capsule(0.5f, 3f, 7, 12),
        "capsule as sphere" => PrimitiveGeometry.Capsule(0.5f, 0.2f, 8, 12),
        "plane" => PrimitiveGeometry.Plane(4f, 6f, 3, 2),
        "rounded box" => PrimitiveGeometry.RoundedBox(new Vector3(2f, 1f, 3f), RoundedBoxRounding, 3),
        "rounded box, one step" => PrimitiveGeometry.RoundedBox(new Vector3(2f, 1f, 3f), RoundedBoxRounding, 1),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Triangles_face_outwards_with_unit_normals_and_fill_the_requested_size(string name, Vector3 size)
    {
        var mesh = Make(name);

        GeometryAssert.FacesAgreeWithNormals(mesh);
        GeometryAssert.NormalsAreUnit(mesh);
        var (min, max) = GeometryAssert.Bounds(mesh);
        // Comparing both corners also proves the mesh is centred on the origin: a 2 x 1 x 3 box
        // must run from (-1, -0.5, -1.5) to (1, 0.5, 1.5).
        GeometryAssert.Near(-size / 2f, min, 1e-3f);
        GeometryAssert.Near(size / 2f, max, 1e-3f);
    }

    /// <summary>
    /// The plane has to stay out of this list: it passes through the origin, so its face vectors
    /// are at right angles to its centroids and the dot product below would be 0, which the strict
    /// comparison rejects.
    /// </summary>
    [Theory]
    [InlineData("cube")]
    [InlineData("tessellated cube")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    [InlineData("rounded box")]
    [InlineData("rounded box, one step")]
    public void Closed_shapes_point_every_face_away_from_the_centre(string name)
    {
        var mesh = Make(name);

        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // The centroid doubles as the outward direction because these shapes are convex and
            // centred on the origin. A triangle wound the wrong way gives a negative product, and
            // one with no area gives 0; both fail.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{name} triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Plane_faces_up_so_it_survives_back_face_culling_from_above()
    {
        var mesh = PrimitiveGeometry.Plane(1f, 1f, 2, 2);

        Assert.Equal(9, mesh.VertexCount);
        Assert.Equal(8, mesh.TriangleCount);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var face = Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a);
            Assert.True(face.Y > 0f);
        }
    }

    [Fact]
    public void A_tessellated_cube_splits_each_face_into_its_grid_and_keeps_texture_coordinates_edge_to_edge()
    {
        var mesh = PrimitiveGeometry.Cube(Vector3.One, 4, 2, 3);

        // Faces across x and y: 4x2 cells; x and z: 4x3; y and z: 2x3. Two triangles per cell, two faces each.
        Assert.Equal(2 * 2 * ((4 * 2) + (4 * 3) + (2 * 3)), mesh.TriangleCount);
        Assert.Equal(0f, mesh.Uvs.Min(uv => MathF.Min(uv.X, uv.Y)), 1e-5f);
        Assert.Equal(1f, mesh.Uvs.Max(uv => MathF.Max(uv.X, uv.Y)), 1e-5f);
        // The top face (+Y) has its grid's five columns of vertices along x.
        var top = mesh.Positions.Where((p, i) => mesh.Normals[i].Y > 0.5f).Select(p => MathF.Round(p.X, 3)).Distinct().Count();
        // The columns lie at -0.5, -0.25, 0, 0.25 and 0.5 and recur in each row; rounding to three
        // places lets Distinct merge the repeats despite float error.
        Assert.Equal(5, top);
    }

    [Fact]
    public void Only_the_chosen_faces_are_split_and_the_rest_stay_one_quad()
    {
        var mesh = PrimitiveGeometry.Cube(Vector3.One, CubeFaces.PositiveY | CubeFaces.NegativeX, 4, 2, 3);

        // +Y: 4x3 cells, -X: 3x2 cells, four faces of two triangles.
        Assert.Equal((2 * 4 * 3) + (2 * 3 * 2) + (4 * 2), mesh.TriangleCount);
        // Counting vertices by normal works because each face owns its corners: a grid of 4 x 3
        // cells has 5 x 4 vertices, and an unsplit face has 4.
        int Corners(Func<Vector3, bool> facing) => mesh.Normals.Count(facing);
        Assert.Equal(5 * 4, Corners(n => n.Y > 0.5f));
        Assert.Equal(4 * 3, Corners(n => n.X < -0.5f));
        Assert.Equal(4, Corners(n => n.Y < -0.5f));
        Assert.Equal(4, Corners(n => n.Z > 0.5f));
    }

    [Fact]
    public void Finer_detail_levels_have_strictly_more_triangles_and_the_coarsest_still_faces_out()
    {
        foreach (var kind in new[] { WardRounds.Engine.Rendering.PrimitiveKind.Sphere, WardRounds.Engine.Rendering.PrimitiveKind.Capsule, WardRounds.Engine.Rendering.PrimitiveKind.Cylinder, WardRounds.Engine.Rendering.PrimitiveKind.RoundedBox })
        {
            // Level 0 is the finest, so each count must exceed the next one.
            var counts = Enumerable.Range(0, PrimitiveLod.Levels).Select(l => PrimitiveLod.Geometry(kind, l).TriangleCount).ToArray();
            Assert.True(counts.Zip(counts.Skip(1)).All(p => p.First > p.Second), $"{kind}: {string.Join(", ", counts)}");
            GeometryAssert.FacesAgreeWithNormals(PrimitiveLod.Geometry(kind, PrimitiveLod.Levels - 1));
        }
    }

    /// <summary>
    /// The cases pin the borders: a sphere of 40 pixels still gets level 0 and one of 39 drops to
    /// 1, while a rounded box has already dropped at 50.
    /// </summary>
    [Theory]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.Sphere, 100f, 0)]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.Sphere, 40f, 0)]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.Sphere, 39f, 1)]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.Capsule, 14f, 1)]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.Capsule, 6f, 2)]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.Cylinder, 2f, 3)]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.Cube, 2f, 0)]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.RoundedBox, 60f, 0)]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.RoundedBox, 50f, 1)]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.RoundedBox, 2f, 3)]
    public void Detail_follows_the_size_on_screen_and_flat_shapes_have_one_level(WardRounds.Engine.Rendering.PrimitiveKind kind, float pixels, int level) =>
        Assert.Equal(level, PrimitiveLod.For(kind, pixels));

    [Fact]
    public void The_round_part_of_a_stretched_limb_is_its_width_not_its_length()
    {
        // A capsule 0.12 m across and 1 m long: its curve is 6 cm in radius.
        var limb = Matrix4x4.CreateScale(0.12f, 0.5f, 0.12f) * Matrix4x4.CreateRotationZ(0.7f);
        // The radius is 0.5 times a scale: 0.5 * 0.12 = 0.06 across the capsule, with its length
        // ignored, but 0.5 * 0.5 = 0.25 for a sphere, where the longest axis counts. The rotation
        // must not change either result.
        Assert.Equal(0.06f, PrimitiveLod.RoundRadius(WardRounds.Engine.Rendering.PrimitiveKind.Capsule, limb), 1e-4f);
        Assert.Equal(0.25f, PrimitiveLod.RoundRadius(WardRounds.Engine.Rendering.PrimitiveKind.Sphere, limb), 1e-4f);
    }

    [Fact]
    public void A_rounded_box_is_closed_and_lies_on_its_rounded_surface_with_the_surface_normals()
    {
        var size = new Vector3(2f, 1f, 3f);
        var mesh = PrimitiveGeometry.RoundedBox(size, RoundedBoxRounding, 3);
        // Half the size less the rounding: (0.7, 0.4, 0.9), the box that the rounding is wrapped
        // around.
        var core = (size * 0.5f) - RoundedBoxRounding;

        // Faces meet along the middle of each rounded edge: after welding the seams every edge has two triangles.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        Vector3 Weld(int i) => new(MathF.Round(mesh.Positions[i].X, 4), MathF.Round(mesh.Positions[i].Y, 4), MathF.Round(mesh.Positions[i].Z, 4));
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                var a = Weld(mesh.Indices[t + e]);
                var b = Weld(mesh.Indices[t + ((e + 1) % 3)]);
                // Neighbouring triangles walk a shared edge in opposite directions, so the ends
                // are sorted by X, then Y, then Z to give both the same key.
                var key = a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z))) ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        Assert.All(edges.Values, n => Assert.Equal(2, n));
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // Out of the shrunken box, every point is on the ellipsoid of the rounding's radii, its normal that ellipsoid's.
            var p = mesh.Positions[i];
            // Clamping finds the nearest point of the core, and dividing by the radii turns the
            // ellipsoid into a unit sphere: the point (1, 0, 0) gives (1 - 0.7) / 0.3 = 1.
            var outside = (p - Vector3.Clamp(p, -core, core)) / RoundedBoxRounding;
            Assert.Equal(1f, outside.Length(), 3);
            // The normal follows the ellipsoid's gradient, offset over radius squared; the offset
            // was divided by the radii once already, so one more division is enough.
            GeometryAssert.Near(Vector3.Normalize(outside / RoundedBoxRounding), mesh.Normals[i], 1e-3f);
        }
    }

    [Fact]
    public void A_rounded_box_maps_each_flat_face_as_the_cube_does_and_far_away_is_the_plain_cube()
    {
        var size = new Vector3(2f, 1f, 3f);
        var mesh = PrimitiveGeometry.RoundedBox(size, RoundedBoxRounding, 2);
        var cube = PrimitiveGeometry.Cube(size);

        // On the flat part of the front (+Z) face, texture coordinates run as on the cube's front: 0..1 left
        // to right, 1..0 bottom to top; the face's own coordinates reach 0 and 1 half way round its edges.
        var front = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i].Z > 0.999f).ToList();
        // Assert.All passes on an empty list, so without this check the next one could test
        // nothing.
        Assert.NotEmpty(front);
        Assert.All(front, i =>
        {
            var p = mesh.Positions[i];
            Assert.Equal((p.X / size.X) + 0.5f, mesh.Uvs[i].X, 4);
            Assert.Equal(0.5f - (p.Y / size.Y), mesh.Uvs[i].Y, 4);
        });
        // Faces come in the cube's order (+X, -X, +Y, -Y, +Z, -Z), each a block of vertices of its own.
        var perFace = mesh.VertexCount / 6;
        var frontFace = Enumerable.Range(4 * perFace, perFace).ToList();
        Assert.All(frontFace, i => Assert.True(mesh.Normals[i].Z > 0f));
        Assert.Equal(0f, frontFace.Min(i => mesh.Uvs[i].X), 4);
        Assert.Equal(1f, frontFace.Max(i => mesh.Uvs[i].Y), 4);

        // Zero steps must give the plain cube itself, vertex for vertex.
        var far = PrimitiveGeometry.RoundedBox(size, RoundedBoxRounding, 0);
        Assert.Equal(12, far.TriangleCount);
        Assert.Equal(cube.Positions, far.Positions);
        Assert.Equal(cube.Uvs, far.Uvs);
        Assert.Equal(12, PrimitiveLod.Geometry(WardRounds.Engine.Rendering.PrimitiveKind.RoundedBox, PrimitiveLod.Levels - 1).TriangleCount);
    }

    /// <summary>
    /// Half of the unit box is 0.5, and each axis must lie strictly between 0 and that. The cases
    /// break one axis at a time, with zero, exactly half and a negative value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 0.1f)]
    [InlineData(0.1f, 0.5f, 0.1f)]
    [InlineData(0.1f, 0.1f, -0.2f)]
    public void A_rounded_box_refuses_a_rounding_of_nothing_or_of_half_its_size(float x, float y, float z) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveGeometry.RoundedBox(Vector3.One, new Vector3(x, y, z), 2));

    [Fact]
    public void A_rounded_box_picks_its_detail_by_its_widest_rounding()
    {
        // A coat 0.46 wide, 0.82 tall and 0.14 deep: the rounding across its width or its height, whichever is more.
        var coat = Matrix4x4.CreateScale(0.46f, 0.82f, 0.14f) * Matrix4x4.CreateRotationY(0.4f);
        var r = WardRounds.Engine.Rendering.Mesh.RoundedBoxRounding;
        // Each rounding scales with its own axis, and the depth of 0.14 is expected not to win.
        // Turning the coat about Y must leave the result alone.
        Assert.Equal(MathF.Max(0.46f * r.X, 0.82f * r.Y), PrimitiveLod.RoundRadius(WardRounds.Engine.Rendering.PrimitiveKind.RoundedBox, coat), 1e-4f);
    }
}
