using System.Numerics;

namespace WardRounds.Engine.Navigation;

/// <summary>
/// Small helpers for the ground-plane (xz) math the navigation code does. Seen from above
/// with y up, "left" of a direction is the side a counter-clockwise polygon keeps its inside on.
/// </summary>
internal static class NavGeometry
{
    /// <summary>Twice the signed area of a, b, c in xz: positive when c lies left of a→b seen from above.</summary>
    public static float Side(Vector3 a, Vector3 b, Vector3 c)
    {
        return (b.Z - a.Z) * (c.X - a.X) - (b.X - a.X) * (c.Z - a.Z);
    }

    /// <summary>
    /// True when p is right of the ray from apex through "through", or on that ray's line
    /// ahead of the apex (collinear within rounding).
    /// </summary>
    public static bool RightOfRay(Vector3 apex, Vector3 through, Vector3 p)
    {
        return SideOfRay(apex, through, p, -1f);
    }

    /// <summary>Mirror of <see cref="RightOfRay"/>: left of the ray, or on its line ahead.</summary>
    public static bool LeftOfRay(Vector3 apex, Vector3 through, Vector3 p)
    {
        return SideOfRay(apex, through, p, 1f);
    }

    public static float DistanceSquaredXZ(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        return dx * dx + dz * dz;
    }

    public static float DistanceXZ(Vector3 a, Vector3 b)
    {
        return MathF.Sqrt(DistanceSquaredXZ(a, b));
    }

    public static bool NearlyEqualXZ(Vector3 a, Vector3 b)
    {
        return DistanceSquaredXZ(a, b) < 1e-10f;
    }

    /// <summary>Closest point to p on segment a-b, in full 3D.</summary>
    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return a;
        }

        float t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Where the xz line through p0-p1 crosses the line through a-b, as a fraction along a-b.
    /// Returns false when the lines are (nearly) parallel.
    /// </summary>
    public static bool LineCrossingParam(Vector3 p0, Vector3 p1, Vector3 a, Vector3 b, out float u)
    {
        float dx = p1.X - p0.X;
        float dz = p1.Z - p0.Z;
        float ex = b.X - a.X;
        float ez = b.Z - a.Z;
        float denominator = dx * ez - dz * ex;
        float scale = MathF.Sqrt((dx * dx + dz * dz) * (ex * ex + ez * ez));
        if (MathF.Abs(denominator) <= 1e-7f * scale || scale <= 1e-12f)
        {
            u = 0f;
            return false;
        }

        float wx = a.X - p0.X;
        float wz = a.Z - p0.Z;
        u = (dz * wx - dx * wz) / denominator;
        return true;
    }

    /// <summary>Mirror of p across the xz line through a-b (y is kept).</summary>
    public static Vector3 ReflectXZ(Vector3 p, Vector3 a, Vector3 b)
    {
        float ex = b.X - a.X;
        float ez = b.Z - a.Z;
        float lengthSquared = ex * ex + ez * ez;
        if (lengthSquared < 1e-12f)
        {
            return p;
        }

        float t = ((p.X - a.X) * ex + (p.Z - a.Z) * ez) / lengthSquared;
        float footX = a.X + ex * t;
        float footZ = a.Z + ez * t;
        return new Vector3(2f * footX - p.X, p.Y, 2f * footZ - p.Z);
    }

    private static bool SideOfRay(Vector3 apex, Vector3 through, Vector3 p, float wanted)
    {
        float side = Side(apex, through, p) * wanted;
        float rx = through.X - apex.X;
        float rz = through.Z - apex.Z;
        float px = p.X - apex.X;
        float pz = p.Z - apex.Z;
        float collinear = 1e-6f * MathF.Sqrt((rx * rx + rz * rz) * (px * px + pz * pz));
        if (side > collinear)
        {
            return true;
        }

        if (side < -collinear)
        {
            return false;
        }

        return rx * px + rz * pz > 0f;
    }
}
