using System.Numerics;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// Static batching: merges many transformed meshes of one material into as few meshes as the
/// 16-bit index limit allows. A source mesh that fits is never split across two outputs;
/// one larger than the limit is split triangle by triangle. Mirroring transforms keep their
/// faces pointing outwards. Load-time work, not for per-frame use.
/// </summary>
public sealed class MeshBatchBuilder
{
    private readonly List<MeshData> _finished = new();
    private readonly GeometryBuilder _current = new();
    private readonly int _maxVertices;
    private int[] _remapIndex = [];
    private int[] _remapStamp = [];
    private int _stamp;

    public MeshBatchBuilder(int maxVerticesPerMesh = MeshData.MaxVertices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVerticesPerMesh, 3);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxVerticesPerMesh, MeshData.MaxVertices);
        _maxVertices = maxVerticesPerMesh;
    }

    /// <summary>
    /// Where the last added mesh landed: which of <see cref="Build"/>'s meshes and which of its
    /// indices. Null when that mesh had to be split over several meshes (or added nothing).
    /// </summary>
    public BatchSpan? LastSpan { get; private set; }

    /// <summary>Meshes completed so far plus the one being filled.</summary>
    public int MeshCount => _finished.Count + (_current.VertexCount > 0 ? 1 : 0);

    public void Add(MeshData mesh, in Matrix4x4 world) => Add(mesh, world, Vector4.One, Vector2.One);

    /// <summary>
    /// Adds a mesh tinted by <paramref name="colour"/> (multiplied into any colours it has) with its
    /// texture coordinates scaled, so pieces of different plain materials can share one draw.
    /// </summary>
    public void Add(MeshData mesh, in Matrix4x4 world, Vector4 colour, Vector2 uvScale)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        AddCore(mesh.Positions, mesh.Normals, mesh.Uvs, new Paint(colour, uvScale, mesh.Colors), mesh.Indices, [], world);
    }

    /// <summary>
    /// Adds an indexed mesh from plain arrays. Empty <paramref name="normals"/> are computed
    /// from the faces; empty <paramref name="uvs"/> become zero.
    /// </summary>
    public void Add(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, in Matrix4x4 world) =>
        Add(positions, normals, uvs, indices, world, Vector4.One, Vector2.One);

    /// <summary>As the plain overload, tinted and with scaled texture coordinates.</summary>
    public void Add(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, in Matrix4x4 world,
        Vector4 colour, Vector2 uvScale)
    {
        if (!normals.IsEmpty && normals.Length != positions.Length)
        {
            throw new ArgumentException("Normals must match the positions or be empty.", nameof(normals));
        }
        if (!uvs.IsEmpty && uvs.Length != positions.Length)
        {
            throw new ArgumentException("Uvs must match the positions or be empty.", nameof(uvs));
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Index count must be a multiple of three.", nameof(indices));
        }
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
            {
                throw new ArgumentException($"Index {index} is out of range for {positions.Length} vertices.", nameof(indices));
            }
        }
        var computed = normals.IsEmpty ? ComputeNormals(positions, indices) : null;
        AddCore(positions, computed ?? normals, uvs, new Paint(colour, uvScale, null), [], indices, world);
    }

    /// <summary>Returns every merged mesh and starts over empty.</summary>
    public MeshData[] Build()
    {
        Flush();
        var result = _finished.ToArray();
        _finished.Clear();
        return result;
    }

    private void AddCore(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, in Paint paint,
        ReadOnlySpan<ushort> shortIndices, ReadOnlySpan<int> intIndices, in Matrix4x4 world)
    {
        var indexCount = shortIndices.Length + intIndices.Length;
        LastSpan = null;
        if (positions.IsEmpty || indexCount == 0)
        {
            return;
        }
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            throw new ArgumentException("The transform is singular (zero scale on some axis).", nameof(world));
        }
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var mirrored = world.GetDeterminant() < 0f;

        var whole = positions.Length <= _maxVertices;
        if (whole && _current.VertexCount + positions.Length > _maxVertices)
        {
            Flush();
        }
        StartRemap(positions.Length);
        var meshIndex = _finished.Count;
        var firstIndex = _current.IndexCount;

        for (var t = 0; t < indexCount; t += 3)
        {
            var a = IndexAt(shortIndices, intIndices, t);
            var b = IndexAt(shortIndices, intIndices, t + 1);
            var c = IndexAt(shortIndices, intIndices, t + 2);
            if (!whole)
            {
                var needed = Unmapped(a) + (b != a ? Unmapped(b) : 0) + (c != a && c != b ? Unmapped(c) : 0);
                if (_current.VertexCount + needed > _maxVertices)
                {
                    Flush();
                    _stamp++;
                }
            }
            var ia = Map(a, positions, normals, uvs, paint, world, normalMatrix);
            var ib = Map(b, positions, normals, uvs, paint, world, normalMatrix);
            var ic = Map(c, positions, normals, uvs, paint, world, normalMatrix);
            if (mirrored)
            {
                _current.AddTriangle(ia, ic, ib);
            }
            else
            {
                _current.AddTriangle(ia, ib, ic);
            }
        }

        if (whole)
        {
            LastSpan = new BatchSpan(meshIndex, firstIndex, _current.IndexCount - firstIndex);
        }
    }

    private static int IndexAt(ReadOnlySpan<ushort> shortIndices, ReadOnlySpan<int> intIndices, int i) =>
        shortIndices.IsEmpty ? intIndices[i] : shortIndices[i];

    private void StartRemap(int vertexCount)
    {
        if (_remapIndex.Length < vertexCount)
        {
            _remapIndex = new int[vertexCount];
            _remapStamp = new int[vertexCount];
            _stamp = 0;
        }
        _stamp++;
    }

    private int Unmapped(int source) => _remapStamp[source] == _stamp ? 0 : 1;

    private int Map(int source, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, in Paint paint,
        in Matrix4x4 world, in Matrix4x4 normalMatrix)
    {
        if (_remapStamp[source] == _stamp)
        {
            return _remapIndex[source];
        }
        var position = Vector3.Transform(positions[source], world);
        var normal = Vector3.TransformNormal(normals[source], normalMatrix);
        var length = normal.Length();
        normal = length > 1e-12f ? normal / length : Vector3.UnitY;
        var uv = uvs.IsEmpty ? Vector2.Zero : uvs[source] * paint.UvScale;
        var colour = paint.Colours is null ? paint.Tint : Unpack(paint.Colours[source]) * paint.Tint;
        var index = _current.AddVertex(position, normal, uv, colour == Vector4.One ? MeshData.White : MeshData.Pack(colour));
        _remapStamp[source] = _stamp;
        _remapIndex[source] = index;
        return index;
    }

    /// <summary>The tint and texture tiling of one added mesh, and its own vertex colours if it has them.</summary>
    private readonly record struct Paint(Vector4 Tint, Vector2 UvScale, uint[]? Colours);

    private static Vector4 Unpack(uint c) =>
        new Vector4(c & 0xFF, (c >> 8) & 0xFF, (c >> 16) & 0xFF, c >> 24) / 255f;

    private void Flush()
    {
        if (_current.VertexCount == 0)
        {
            return;
        }
        _finished.Add(_current.ToMeshData());
        _current.Clear();
    }

    private static Vector3[] ComputeNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
    {
        // Area-weighted face normals summed per vertex.
        var normals = new Vector3[positions.Length];
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = indices[t];
            var b = indices[t + 1];
            var c = indices[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        return normals;
    }
}

/// <summary>A run of indices, <paramref name="FirstIndex"/> onwards, in the <paramref name="Mesh"/>-th merged mesh.</summary>
public readonly record struct BatchSpan(int Mesh, int FirstIndex, int IndexCount);
