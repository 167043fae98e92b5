using System.Numerics;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// CPU-side triangle mesh small enough for one GPU mesh: raylib indexes with 16-bit
/// indices, so a mesh holds at most <see cref="MaxVertices"/> vertices. Triangles are
/// counter-clockwise seen from the front, as raylib culls.
/// </summary>
public sealed class MeshData
{
    /// <summary>Largest vertex count one uploaded mesh may have.</summary>
    public const int MaxVertices = ushort.MaxValue;

    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
        : this(positions, normals, uvs, indices, null)
    {
    }

    /// <param name="colors">Optional per-vertex colours as RGBA bytes packed little-endian (red lowest).</param>
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices, uint[]? colors)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length > MaxVertices)
        {
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, got {positions.Length}.", nameof(positions));
        }
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
        {
            throw new ArgumentException("Positions, normals and uvs must have the same length.");
        }
        if (colors is not null && colors.Length != positions.Length)
        {
            throw new ArgumentException("Colours must match the positions or be absent.", nameof(colors));
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Index count must be a multiple of three.", nameof(indices));
        }
        foreach (var index in indices)
        {
            if (index >= positions.Length)
            {
                throw new ArgumentException($"Index {index} is out of range for {positions.Length} vertices.", nameof(indices));
            }
        }
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
    }

    /// <summary>White, packed as <see cref="Colors"/> holds it.</summary>
    public const uint White = 0xFFFFFFFFu;

    /// <summary>Per-vertex colours multiplied into the material's, or null for plain white.</summary>
    public uint[]? Colors { get; }

    /// <summary>Packs a 0..1 RGBA colour as <see cref="Colors"/> holds it.</summary>
    public static uint Pack(Vector4 colour)
    {
        var c = Vector4.Clamp(colour, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
        return (uint)c.X | ((uint)c.Y << 8) | ((uint)c.Z << 16) | ((uint)c.W << 24);
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;
}
