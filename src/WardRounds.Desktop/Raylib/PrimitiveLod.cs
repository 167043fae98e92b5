using System.Numerics;
using WardRounds.Engine.Rendering;

namespace WardRounds.Desktop.Raylib;

/// <summary>
/// How finely the round primitives are tessellated: finer when they cover more of the screen.
/// A software rasteriser pays for every triangle, so a head across the room needs far fewer
/// than one filling a close-up. Static pieces get a level by their size when they are merged. The rounded
/// box's coarsest level is the plain 12-triangle box: far away, its rounding is under a pixel or two.
/// </summary>
public static class PrimitiveLod
{
    public const int Levels = 4;

    /// <summary>The level for a static piece of unknown size.</summary>
    public const int Static = 1;

    /// <summary>On-screen radius in pixels from which each level is used (finest first).</summary>
    private static readonly float[] Thresholds = [40f, 14f, 5f];

    /// <summary>
    /// The same for a rounded box's rounding: it is a thin band along the edges, so a coarser curve shows
    /// less than on a ball, and whole figures are made of these boxes.
    /// </summary>
    private static readonly float[] RoundedBoxThresholds = [60f, 24f, 5f];

    /// <summary>World radius (metres) from which each level is used for static pieces, from level 1.</summary>
    private static readonly float[] StaticThresholds = [0.4f, 0.15f];

    /// <summary>The level merged into static batches for a piece with a round part this wide in radius.</summary>
    public static int ForStatic(PrimitiveKind kind, float worldRadius)
    {
        if (kind is PrimitiveKind.Cube or PrimitiveKind.Plane)
        {
            return 0;
        }

        for (var i = 0; i < StaticThresholds.Length; i++)
        {
            if (worldRadius >= StaticThresholds[i])
            {
                return i + 1;
            }
        }

        // A merged piece is drawn at one level however near it is seen: a rounded box stays rounded.
        return kind == PrimitiveKind.RoundedBox ? Levels - 2 : Levels - 1;
    }

    /// <summary>The level for a primitive whose round part is this many pixels across the screen in radius.</summary>
    public static int For(PrimitiveKind kind, float pixelRadius)
    {
        if (kind is PrimitiveKind.Cube or PrimitiveKind.Plane)
        {
            return 0;
        }

        var thresholds = kind == PrimitiveKind.RoundedBox ? RoundedBoxThresholds : Thresholds;
        for (var i = 0; i < Levels - 1; i++)
        {
            if (pixelRadius >= thresholds[i])
            {
                return i;
            }
        }

        return Levels - 1;
    }

    /// <summary>World radius of the curved surface of a unit primitive under a transform (a rounded box's widest rounding).</summary>
    public static float RoundRadius(PrimitiveKind kind, in Matrix4x4 m)
    {
        var sx = new Vector3(m.M11, m.M12, m.M13).Length();
        var sy = new Vector3(m.M21, m.M22, m.M23).Length();
        var sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return kind switch
        {
            PrimitiveKind.Sphere => 0.5f * MathF.Max(sx, MathF.Max(sy, sz)),
            PrimitiveKind.RoundedBox => MathF.Max(Mesh.RoundedBoxRounding.X * sx, MathF.Max(Mesh.RoundedBoxRounding.Y * sy, Mesh.RoundedBoxRounding.Z * sz)),
            _ => 0.5f * MathF.Max(sx, sz),
        };
    }

    /// <summary>The stock primitive at a level, sized as the engine's unit primitives.</summary>
    public static MeshData Geometry(PrimitiveKind kind, int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(level, Levels);
        return kind switch
        {
            PrimitiveKind.Cube => PrimitiveGeometry.Cube(Vector3.One),
            PrimitiveKind.Sphere => level switch
            {
                0 => PrimitiveGeometry.Sphere(0.5f, 10, 16),
                1 => PrimitiveGeometry.Sphere(0.5f, 7, 12),
                2 => PrimitiveGeometry.Sphere(0.5f, 5, 8),
                _ => PrimitiveGeometry.Sphere(0.5f, 4, 6),
            },
            PrimitiveKind.Capsule => level switch
            {
                0 => PrimitiveGeometry.Capsule(0.5f, 2f, 10, 16),
                1 => PrimitiveGeometry.Capsule(0.5f, 2f, 6, 12),
                2 => PrimitiveGeometry.Capsule(0.5f, 2f, 4, 8),
                _ => PrimitiveGeometry.Capsule(0.5f, 2f, 2, 6),
            },
            PrimitiveKind.Cylinder => PrimitiveGeometry.Cylinder(0.5f, 2f, level switch { 0 => 16, 1 => 12, 2 => 8, _ => 6 }),
            PrimitiveKind.Plane => PrimitiveGeometry.Plane(10f, 10f, 10, 10),
            // 588, 300, 108 and 12 triangles.
            PrimitiveKind.RoundedBox => PrimitiveGeometry.RoundedBox(Vector3.One, Mesh.RoundedBoxRounding, Levels - 1 - level),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a stock primitive."),
        };
    }
}
