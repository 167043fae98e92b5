using System.Numerics;
using WardRounds.Desktop.Raylib;

namespace WardRounds.Desktop.Tests;

public class PrimitiveGeometryTests
{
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
    };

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
        GeometryAssert.Near(-size / 2f, min, 1e-3f);
        GeometryAssert.Near(size / 2f, max, 1e-3f);
    }

    [Theory]
    [InlineData("cube")]
    [InlineData("tessellated cube")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    public void Closed_shapes_point_every_face_away_from_the_centre(string name)
    {
        var mesh = Make(name);

        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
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
        Assert.Equal(5, top);
    }

    [Fact]
    public void Only_the_chosen_faces_are_split_and_the_rest_stay_one_quad()
    {
        var mesh = PrimitiveGeometry.Cube(Vector3.One, CubeFaces.PositiveY | CubeFaces.NegativeX, 4, 2, 3);

        // +Y: 4x3 cells, -X: 3x2 cells, four faces of two triangles.
        Assert.Equal((2 * 4 * 3) + (2 * 3 * 2) + (4 * 2), mesh.TriangleCount);
        int Corners(Func<Vector3, bool> facing) => mesh.Normals.Count(facing);
        Assert.Equal(5 * 4, Corners(n => n.Y > 0.5f));
        Assert.Equal(4 * 3, Corners(n => n.X < -0.5f));
        Assert.Equal(4, Corners(n => n.Y < -0.5f));
        Assert.Equal(4, Corners(n => n.Z > 0.5f));
    }

    [Fact]
    public void Finer_detail_levels_have_strictly_more_triangles_and_the_coarsest_still_faces_out()
    {
        foreach (var kind in new[] { WardRounds.Engine.Rendering.PrimitiveKind.Sphere, WardRounds.Engine.Rendering.PrimitiveKind.Capsule, WardRounds.Engine.Rendering.PrimitiveKind.Cylinder })
        {
            var counts = Enumerable.Range(0, PrimitiveLod.Levels).Select(l => PrimitiveLod.Geometry(kind, l).TriangleCount).ToArray();
            Assert.True(counts.Zip(counts.Skip(1)).All(p => p.First > p.Second), $"{kind}: {string.Join(", ", counts)}");
            GeometryAssert.FacesAgreeWithNormals(PrimitiveLod.Geometry(kind, PrimitiveLod.Levels - 1));
        }
    }

    [Theory]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.Sphere, 100f, 0)]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.Sphere, 40f, 0)]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.Sphere, 39f, 1)]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.Capsule, 14f, 1)]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.Capsule, 6f, 2)]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.Cylinder, 2f, 3)]
    [InlineData(WardRounds.Engine.Rendering.PrimitiveKind.Cube, 2f, 0)]
    public void Detail_follows_the_size_on_screen_and_flat_shapes_have_one_level(WardRounds.Engine.Rendering.PrimitiveKind kind, float pixels, int level) =>
        Assert.Equal(level, PrimitiveLod.For(kind, pixels));

    [Fact]
    public void The_round_part_of_a_stretched_limb_is_its_width_not_its_length()
    {
        // A capsule 0.12 m across and 1 m long: its curve is 6 cm in radius.
        var limb = Matrix4x4.CreateScale(0.12f, 0.5f, 0.12f) * Matrix4x4.CreateRotationZ(0.7f);
        Assert.Equal(0.06f, PrimitiveLod.RoundRadius(WardRounds.Engine.Rendering.PrimitiveKind.Capsule, limb), 1e-4f);
        Assert.Equal(0.25f, PrimitiveLod.RoundRadius(WardRounds.Engine.Rendering.PrimitiveKind.Sphere, limb), 1e-4f);
    }
}
