using System.Numerics;
using WardRounds.Desktop.Raylib;

namespace WardRounds.Desktop.Tests;

public class PrimitiveGeometryTests
{
    public static TheoryData<string, Vector3> Primitives => new()
    {
        { "cube", new Vector3(2f, 1f, 3f) },
        { "sphere", new Vector3(1f, 1f, 1f) },
        { "cylinder", new Vector3(1f, 2f, 1f) },
        { "capsule", new Vector3(1f, 3f, 1f) },
        { "capsule as sphere", new Vector3(1f, 1f, 1f) },
        { "plane", new Vector3(4f, 0f, 6f) },
    };

    private static MeshData Make(string name) => name switch
    {
        "cube" => PrimitiveGeometry.Cube(new Vector3(2f, 1f, 3f)),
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
}
