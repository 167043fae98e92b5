/*
 * Checks how the batch builder merges pieces into as few meshes as the vertex limit allows. Tests
 * add geometry with a world transform, call Build, and inspect the resulting vertices, indices and
 * spans. They cover filling and splitting at the limit, normals and winding under uneven or
 * mirrored scale, missing or bad input, and per-vertex colour and tiling. Build also empties the
 * builder, which one test asserts and the tinting test relies on to reuse its builder.
 */
using System.Numerics;
using WardRounds.Desktop.Raylib;

namespace WardRounds.Desktop.Tests;

public class MeshBatchBuilderTests
{
    /// <summary>
    /// A unit cube centred on the origin, with 24 vertices and 36 indices; the expected numbers in
    /// these tests follow from those counts.
    /// </summary>
    private static readonly MeshData _cube = PrimitiveGeometry.Cube(Vector3.One);

    [Fact]
    public void Cubes_fill_a_mesh_up_to_the_vertex_limit_and_are_never_cut_in_two()
    {
        var builder = new MeshBatchBuilder();
        // 65535 / 24 rounds down to 2730. Those cubes take 65520 vertices, and the 15 left over
        // are too few for another.
        var perMesh = MeshData.MaxVertices / _cube.VertexCount; // 2730 cubes of 24 vertices
        var spans = new List<BatchSpan?>();
        // The bound is inclusive, so one cube more than fits is added, and that one has to open a
        // second mesh.
        for (var i = 0; i <= perMesh; i++)
        {
            builder.Add(_cube, Matrix4x4.CreateTranslation(i, 0f, 0f));
            spans.Add(builder.LastSpan);
        }

        var meshes = builder.Build();

        // Each cube's span is its own 36 indices, back to back, and the last starts the second mesh.
        Assert.Equal(new BatchSpan(0, 0, 36), spans[0]);
        Assert.Equal(new BatchSpan(0, (perMesh - 1) * 36, 36), spans[perMesh - 1]);
        Assert.Equal(new BatchSpan(1, 0, 36), spans[perMesh]);
        var last = spans[perMesh - 1]!.Value;
        // The cubes step along X, so only the last one in the first mesh reaches its largest X
        // (2729.5). Finding that corner through the span's indices proves that the span points at
        // the right cube, not just at a range of the right length.
        Assert.Equal(
            GeometryAssert.Bounds(meshes[0]).Max,
            meshes[0].Indices.AsSpan(last.FirstIndex, last.IndexCount).ToArray().Select(i => meshes[0].Positions[i]).Aggregate(Vector3.Max));

        Assert.Equal([perMesh * 24, 24], meshes.Select(m => m.VertexCount));
        Assert.Equal([perMesh * 12, 12], meshes.Select(m => m.TriangleCount));
        // The last cube went whole into the second mesh, at its own position.
        GeometryAssert.Near(new Vector3(perMesh, 0f, 0f), GeometryAssert.Bounds(meshes[1]).Min + new Vector3(0.5f));
    }

    [Fact]
    public void A_mesh_of_exactly_the_limit_fills_one_output_and_the_next_starts_a_new_one()
    {
        var full = PrimitiveGeometry.Plane(1f, 1f, 254, 256); // 255 * 257 = 65535 vertices
        Assert.Equal(MeshData.MaxVertices, full.VertexCount);
        var builder = new MeshBatchBuilder();

        builder.Add(full, Matrix4x4.Identity);
        builder.Add(_cube, Matrix4x4.Identity);
        var meshes = builder.Build();

        Assert.Equal([MeshData.MaxVertices, 24], meshes.Select(m => m.VertexCount));
        // The first Build handed over its meshes and cleared the builder, so a second call has
        // nothing to return.
        Assert.Empty(builder.Build());
    }

    [Fact]
    public void An_indexed_mesh_over_the_limit_is_split_by_triangles_without_losing_any()
    {
        // Three 151 x 151 grids side by side in one source array: 68403 vertices.
        var grid = PrimitiveGeometry.Plane(30f, 30f, 150, 150);
        var positions = new List<Vector3>();
        var wideIndices = new List<int>();
        // The grids are 30 wide and 40 apart, so they do not overlap and no triangle of one equals
        // a triangle of another. The set comparison below needs that.
        foreach (var offset in new[] { 0f, 40f, 80f })
        {
            // Taken before the positions are added: it is the number of vertices already there,
            // which shifts this grid's indices onto its own vertices (by 22801 for the second
            // grid).
            var start = positions.Count;
            positions.AddRange(grid.Positions.Select(p => p + new Vector3(offset, 0f, 0f)));
            wideIndices.AddRange(grid.Indices.Select(i => i + start));
        }
        Assert.True(positions.Count > MeshData.MaxVertices);
        var builder = new MeshBatchBuilder();

        // The indices are ints because they run up to 68402, more than 16 bits can hold.
        builder.Add(positions.ToArray(), [], [], wideIndices.ToArray(), Matrix4x4.Identity);
        Assert.Null(builder.LastSpan); // spread over several meshes, so no one span holds it
        var meshes = builder.Build();

        Assert.True(meshes.Length >= 2);
        Assert.All(meshes, m => Assert.True(m.VertexCount <= MeshData.MaxVertices));
        // A set ignores repeats, so the total count is what catches a triangle written twice; the
        // set comparison then catches a lost or altered one.
        Assert.Equal(wideIndices.Count / 3, meshes.Sum(m => m.TriangleCount));
        var expected = Triangles(positions, wideIndices);
        var actual = meshes.SelectMany(m => Triangles(m.Positions, m.Indices.Select(i => (int)i).ToList())).ToHashSet();
        Assert.True(expected.SetEquals(actual));
        Assert.All(meshes, m => Assert.All(m.Normals, n => GeometryAssert.Near(Vector3.UnitY, n)));
    }

    [Fact]
    public void Transforms_move_positions_and_keep_normals_perpendicular_under_uneven_scale()
    {
        // A wedge face with normal (1, 1, 0)/sqrt2; stretching x by 4 must tilt it towards y.
        Vector3[] positions = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 1f, 1f), new(1f, 0f, 1f)];
        var n = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        Vector3[] normals = [n, n, n, n];
        int[] indices = [0, 1, 2, 0, 2, 3];
        // System.Numerics applies the left matrix first, so the scale comes before the move: x = 1
        // becomes 4, then 14.
        var world = Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var builder = new MeshBatchBuilder();

        builder.Add(positions, normals, [], indices, world);
        var mesh = Assert.Single(builder.Build());

        GeometryAssert.Near(new Vector3(14f, 0f, 0f), mesh.Positions[0]);
        var edge = mesh.Positions[1] - mesh.Positions[0];
        // The stretched edge is (-4, 1, 0), and its dot product with (1, 4, 0) is zero. A normal
        // scaled like a position would point along (4, 1, 0) and no longer be perpendicular;
        // dividing by the scale instead gives (1/4, 1, 0), the same direction as (1, 4, 0). The
        // last argument is the number of decimal places compared.
        Assert.Equal(0f, Vector3.Dot(edge, mesh.Normals[0]), 4);
        GeometryAssert.Near(Vector3.Normalize(new Vector3(1f, 4f, 0f)), mesh.Normals[0]);
        GeometryAssert.FacesAgreeWithNormals(mesh);
    }

    [Fact]
    public void A_mirroring_transform_keeps_faces_pointing_outwards()
    {
        var builder = new MeshBatchBuilder();

        // One negative factor makes the determinant negative (-2), which reverses the winding of
        // the triangles unless the builder swaps their index order back.
        builder.Add(_cube, Matrix4x4.CreateScale(-1f, 1f, 2f));
        var mesh = Assert.Single(builder.Build());

        GeometryAssert.FacesAgreeWithNormals(mesh);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // The cube is still centred on the origin, so the sum of a face's corners points
            // outwards. This tests the winding without the stored normals, and so would notice if
            // both had been flipped together.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0f);
        }
    }

    [Fact]
    public void Missing_normals_are_computed_from_the_faces_and_missing_uvs_are_zero()
    {
        // The edges are +Z and +X, and their cross product in this order is +Y, the normal
        // expected below.
        Vector3[] positions = [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f)];
        var builder = new MeshBatchBuilder();

        builder.Add(positions, [], [], [0, 1, 2], Matrix4x4.Identity);
        var mesh = Assert.Single(builder.Build());

        Assert.All(mesh.Normals, normal => GeometryAssert.Near(Vector3.UnitY, normal));
        Assert.All(mesh.Uvs, uv => Assert.Equal(Vector2.Zero, uv));
    }

    [Fact]
    public void Bad_input_is_refused_before_anything_is_added()
    {
        var builder = new MeshBatchBuilder();
        Vector3[] positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];

        // In turn: an index past the last vertex, an index count that is not a multiple of three,
        // one normal for three vertices, and a scale that flattens Y to zero and so has no
        // inverse.
        Assert.Throws<ArgumentException>(() => builder.Add(positions, [], [], [0, 1, 3], Matrix4x4.Identity));
        Assert.Throws<ArgumentException>(() => builder.Add(positions, [], [], [0, 1], Matrix4x4.Identity));
        Assert.Throws<ArgumentException>(() => builder.Add(positions, [Vector3.UnitY], [], [0, 1, 2], Matrix4x4.Identity));
        Assert.Throws<ArgumentException>(() => builder.Add(_cube, Matrix4x4.CreateScale(1f, 0f, 1f)));
        // The refused calls share one builder, so a piece left behind by one of them would show up
        // here.
        Assert.Equal(0, builder.MeshCount);
    }

    /// <summary>
    /// Turns an index list into corner positions, so triangles can be compared even though
    /// splitting renumbers the vertices. The corners keep their order: a triangle that starts at
    /// another corner or winds the other way counts as different.
    /// </summary>
    private static HashSet<(Vector3, Vector3, Vector3)> Triangles(IReadOnlyList<Vector3> positions, IReadOnlyList<int> indices)
    {
        var set = new HashSet<(Vector3, Vector3, Vector3)>();
        for (var t = 0; t < indices.Count; t += 3)
        {
            set.Add((positions[indices[t]], positions[indices[t + 1]], positions[indices[t + 2]]));
        }
        return set;
    }

    [Fact]
    public void Tinted_pieces_carry_their_colour_and_tiling_in_the_vertices_and_plain_ones_stay_white()
    {
        var builder = new MeshBatchBuilder();
        builder.Add(_cube, Matrix4x4.Identity);
        var plain = builder.Build().Single();
        // With no tinted piece the mesh has no colour array at all.
        Assert.Null(plain.Colors);

        // The plain cube goes in first, so its 24 vertices have to end up white although the tint
        // only arrives with the second piece.
        builder.Add(_cube, Matrix4x4.Identity);
        builder.Add(_cube, Matrix4x4.CreateTranslation(2f, 0f, 0f), new Vector4(1f, 0f, 0.5f, 1f), new Vector2(3f, 2f));
        var mixed = builder.Build().Single();

        Assert.NotNull(mixed.Colors);
        Assert.All(mixed.Colors!.Take(24), c => Assert.Equal(MeshData.White, c));
        Assert.All(mixed.Colors!.Skip(24), c => Assert.Equal(MeshData.Pack(new Vector4(1f, 0f, 0.5f, 1f)), c));
        Assert.Equal(1f, mixed.Uvs.Take(24).Max(uv => uv.X), 1e-5f);
        // The cube's own texture coordinates reach 1, so a tiling of (3, 2) stretches them to 3
        // and 2, while the plain cube's stay as they were.
        Assert.Equal(3f, mixed.Uvs.Skip(24).Max(uv => uv.X), 1e-5f);
        Assert.Equal(2f, mixed.Uvs.Skip(24).Max(uv => uv.Y), 1e-5f);
    }
}
