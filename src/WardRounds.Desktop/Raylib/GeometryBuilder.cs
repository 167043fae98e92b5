/*
 * Collects a mesh in parallel lists: the same index in positions, normals, UVs and colours
 * describes one vertex, and triangles refer to vertices by it. Callers add vertices, join the
 * returned indices into triangles, or let AddQuad do both, then copy everything out with
 * ToMeshData. Clear resets the builder for another mesh.
 */
using System.Numerics;

namespace WardRounds.Desktop.Raylib;

/// <summary>Growable vertex and index lists used while generating or merging meshes (load time only).</summary>
internal sealed class GeometryBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ushort> _indices = new();
    private readonly List<uint> _colors = new();
    private bool _coloured;

    public int VertexCount => _positions.Count;

    public int IndexCount => _indices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, MeshData.White);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, uint colour)
    {
        if (_positions.Count >= MeshData.MaxVertices)
        {
            throw new InvalidOperationException($"A mesh holds at most {MeshData.MaxVertices} vertices.");
        }
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(colour);
        // One non-white vertex is enough to keep the colours of the whole mesh; otherwise
        // ToMeshData passes null for them.
        _coloured |= colour != MeshData.White;
        return _positions.Count - 1;
    }

    /// <summary>
    /// Indices are not checked here: pass only values AddVertex returned since the last Clear, in
    /// winding order.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Adds a quad whose corners run counter-clockwise seen from the front.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        // The quad gets four vertices of its own, so neighbouring faces can keep different
        // normals; its two triangles share the p0 to p2 diagonal.
        var i0 = AddVertex(p0, normal, new Vector2(0f, 1f));
        var i1 = AddVertex(p1, normal, new Vector2(1f, 1f));
        var i2 = AddVertex(p2, normal, new Vector2(1f, 0f));
        var i3 = AddVertex(p3, normal, new Vector2(0f, 0f));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _indices.Clear();
        _colors.Clear();
        _coloured = false;
    }

    public MeshData ToMeshData() =>
        new(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray(), _coloured ? _colors.ToArray() : null);
}
