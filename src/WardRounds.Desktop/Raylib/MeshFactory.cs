using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// Uploads meshes to the GPU once and unloads them all on dispose (the stock primitives come from
/// <see cref="PrimitiveLod.Geometry"/>). Needs an open window.
/// </summary>
public sealed unsafe class MeshFactory : IDisposable
{
    private readonly List<Mesh> _owned = new();
    private bool _disposed;

    /// <summary>Number of meshes this factory has uploaded and still owns.</summary>
    public int MeshCount => _owned.Count;

    /// <summary>Uploads plain arrays, split into several meshes when they exceed the 16-bit index limit.</summary>
    public Mesh[] FromArrays(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices)
    {
        var batch = new MeshBatchBuilder();
        batch.Add(positions, normals, uvs, indices, Matrix4x4.Identity);
        return Upload(batch);
    }

    /// <summary>Uploads everything merged in <paramref name="batch"/> and empties it.</summary>
    public Mesh[] Upload(MeshBatchBuilder batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        var parts = batch.Build();
        var meshes = new Mesh[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            meshes[i] = Upload(parts[i]);
        }
        return meshes;
    }

    public Mesh Upload(MeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var mesh = new Mesh(data.VertexCount, data.TriangleCount)
        {
            // raylib frees these with its own allocator in UnloadMesh, so allocate with it too.
            Vertices = (float*)Rl.MemAlloc((uint)(data.VertexCount * sizeof(Vector3))),
            Normals = (float*)Rl.MemAlloc((uint)(data.VertexCount * sizeof(Vector3))),
            TexCoords = (float*)Rl.MemAlloc((uint)(data.VertexCount * sizeof(Vector2))),
            Indices = (ushort*)Rl.MemAlloc((uint)(data.Indices.Length * sizeof(ushort))),
        };
        data.Positions.AsSpan().CopyTo(new Span<Vector3>(mesh.Vertices, data.VertexCount));
        data.Normals.AsSpan().CopyTo(new Span<Vector3>(mesh.Normals, data.VertexCount));
        data.Uvs.AsSpan().CopyTo(new Span<Vector2>(mesh.TexCoords, data.VertexCount));
        data.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, data.Indices.Length));
        if (data.Colors is { } colours)
        {
            mesh.Colors = (byte*)Rl.MemAlloc((uint)(data.VertexCount * sizeof(uint)));
            colours.AsSpan().CopyTo(new Span<uint>(mesh.Colors, data.VertexCount));
        }
        Rl.UploadMesh(ref mesh, false);
        _owned.Add(mesh);
        return mesh;
    }

    /// <summary>Frees one mesh this factory uploaded (a static batch that is being rebuilt).</summary>
    public void Unload(Mesh mesh)
    {
        for (var i = 0; i < _owned.Count; i++)
        {
            if (_owned[i].VaoId == mesh.VaoId)
            {
                Rl.UnloadMesh(_owned[i]);
                _owned.RemoveAt(i);
                return;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var mesh in _owned)
        {
            Rl.UnloadMesh(mesh);
        }
        _owned.Clear();
    }
}
