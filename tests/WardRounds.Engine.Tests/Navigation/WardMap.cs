using System.Numerics;
using WardRounds.Engine.Navigation;

namespace WardRounds.Engine.Tests.Navigation;

/// <summary>
/// A small two-floor map. Ground floor (y 0): a corridor along z 0..2, rooms A and B north of it
/// meeting it along part of its wall, a 0.2 m wall between the rooms with a door gap at z 4..5.
/// A stairs ramp climbs from the corridor's east end to a landing at y 3, which leads to an upper
/// corridor and an upper room lying right above rooms A and B. An island lies apart.
///
///   z
///   8  +------A------+ +------B-----+      (upper room spans x 2..14 over both, at y 3)
///   5  |             D=D            |      upper corridor x 14..26, z 4..6, y 3
///   4  |             D=D            |      landing x 26..30, z 0..6, y 3
///   2  +--+---------+-+-------------+------+ramp 20..26+  island x 40..44
///   0  +--C0 (x 0..20)-----------------------+-----------+
///      0  2         8 8.2          14     20          26
/// </summary>
internal static class WardMap
{
    public const int Corridor = 0;
    public const int RoomA = 1;
    public const int RoomB = 2;
    public const int Door = 3;
    public const int Ramp = 4;
    public const int Landing = 5;
    public const int UpperCorridor = 6;
    public const int UpperRoom = 7;
    public const int Island = 8;

    public static NavPolygon[] Polygons() =>
    [
        Rect(0, 0, 20, 2, 0),
        Rect(2, 2, 8, 8, 0),
        Rect(8.2f, 2, 14, 8, 0),
        Rect(8, 4, 8.2f, 5, 0),
        RampAlongX(20, 0, 26, 2, 0, 3),
        Rect(26, 0, 30, 6, 3),
        Rect(14, 4, 26, 6, 3),
        Rect(2, 2, 14, 8, 3),
        Rect(40, 0, 44, 4, 0),
    ];

    public static NavMesh Build(NavMeshSettings? settings = null) => new(Polygons(), settings);

    /// <summary>Axis-aligned rectangle at height y, wound counter-clockwise seen from above.</summary>
    public static NavPolygon Rect(float x0, float z0, float x1, float z1, float y, string? area = null) =>
        new([new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0)], area);

    /// <summary>Rectangle rising from y0 at x0 to y1 at x1.</summary>
    public static NavPolygon RampAlongX(float x0, float z0, float x1, float z1, float y0, float y1) =>
        new([new(x0, y0, z0), new(x0, y0, z1), new(x1, y1, z1), new(x1, y1, z0)], "Stairs");

    /// <summary>Every point along the corners, 5 cm apart, lies on the surface.</summary>
    public static void AssertWalkOnMesh(NavMesh mesh, IReadOnlyList<Vector3> corners)
    {
        Assert.NotEmpty(corners);
        for (int i = 1; i < corners.Count; i++)
        {
            Vector3 a = corners[i - 1];
            Vector3 b = corners[i];
            int samples = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (int s = 0; s <= samples; s++)
            {
                Vector3 p = Vector3.Lerp(a, b, s / (float)samples);
                Assert.True(mesh.IsOnMesh(p, 0.02f), $"{p} between corners {i - 1} and {i} is off the mesh");
            }
        }
    }

    public static float Length(IReadOnlyList<Vector3> corners)
    {
        float total = 0f;
        for (int i = 1; i < corners.Count; i++)
        {
            total += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return total;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
