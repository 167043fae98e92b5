using System.Numerics;

namespace WardRounds.Desktop.Raylib;

/// <summary>Which faces of a box the scene's lamps can light, to know which are worth splitting for per-vertex light.</summary>
public static class CubeLighting
{
    /// <summary>
    /// The faces of the unit cube under <paramref name="world"/> that some lamp (position in xyz,
    /// range in w) lights: the lamp lies in front of the face's plane and within range of some
    /// point of the face.
    /// </summary>
    public static CubeFaces FacesReached(in Matrix4x4 world, ReadOnlySpan<Vector4> lamps)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        var centre = new Vector3(world.M41, world.M42, world.M43);
        var faces = CubeFaces.None;
        faces |= Reached(centre, x, y, z, lamps) ? CubeFaces.PositiveX : 0;
        faces |= Reached(centre, -x, y, z, lamps) ? CubeFaces.NegativeX : 0;
        faces |= Reached(centre, y, x, z, lamps) ? CubeFaces.PositiveY : 0;
        faces |= Reached(centre, -y, x, z, lamps) ? CubeFaces.NegativeY : 0;
        faces |= Reached(centre, z, x, y, lamps) ? CubeFaces.PositiveZ : 0;
        faces |= Reached(centre, -z, x, y, lamps) ? CubeFaces.NegativeZ : 0;
        return faces;
    }

    /// <summary>The face whose outward edge of the box is <paramref name="outward"/>; <paramref name="u"/> and <paramref name="v"/> are its other two edges.</summary>
    private static bool Reached(Vector3 centre, Vector3 outward, Vector3 u, Vector3 v, ReadOnlySpan<Vector4> lamps)
    {
        var faceCentre = centre + (outward * 0.5f);
        // The face's own normal: across its two edges, turned to point the way the box's axis does.
        var normal = Vector3.Cross(u, v);
        if (Vector3.Dot(normal, outward) < 0f)
        {
            normal = -normal;
        }

        var uLength = u.Length();
        var vLength = v.Length();
        var uAxis = uLength > 1e-6f ? u / uLength : Vector3.Zero;
        var vAxis = vLength > 1e-6f ? v / vLength : Vector3.Zero;
        foreach (var lamp in lamps)
        {
            var at = new Vector3(lamp.X, lamp.Y, lamp.Z);
            var offset = at - faceCentre;
            if (Vector3.Dot(offset, normal) <= 0f)
            {
                continue;
            }

            var su = Math.Clamp(Vector3.Dot(offset, uAxis), -uLength * 0.5f, uLength * 0.5f);
            var sv = Math.Clamp(Vector3.Dot(offset, vAxis), -vLength * 0.5f, vLength * 0.5f);
            var nearest = faceCentre + (uAxis * su) + (vAxis * sv);
            if (Vector3.DistanceSquared(nearest, at) < lamp.W * lamp.W)
            {
                return true;
            }
        }

        return false;
    }
}
