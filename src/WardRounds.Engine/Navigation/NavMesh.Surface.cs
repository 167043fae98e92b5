using System.Numerics;

namespace WardRounds.Engine.Navigation;

public sealed partial class NavMesh
{
    // How far a slide keeps off the wall it slides along, so the next piece of the move does not
    // start exactly on that wall's line.
    private const float WallClearance = 1e-4f;

    /// <summary>
    /// Moves from a point on the mesh towards desiredTo (only its x and z count), polygon by
    /// polygon, so no step is long enough to pass through a wall. Where the move meets the edge
    /// of the mesh it slides along that edge with what is left of the move. Returns where it
    /// ends, at the surface's height there (so stairs ramps lift it). A start that is not within
    /// <see cref="NavMeshSettings.MaxSnapDistance"/> of the mesh is returned unchanged.
    /// </summary>
    public Vector3 MoveAlongSurface(Vector3 from, Vector3 desiredTo)
    {
        if (!SnapForWalk(from, out Vector3 current, out int polygon))
        {
            return from;
        }

        float targetX = desiredTo.X;
        float targetZ = desiredTo.Z;
        int stalls = 0;
        for (int budget = 2 * _polygons.Length + 16; budget > 0; budget--)
        {
            float dx = targetX - current.X;
            float dz = targetZ - current.Z;
            float length = MathF.Sqrt(dx * dx + dz * dz);
            if (length < 1e-6f)
            {
                break;
            }

            int edge = FindExit(polygon, current, dx, dz, length, out float t);
            if (edge < 0)
            {
                current = new Vector3(targetX, 0f, targetZ);
                break;
            }

            Vector3 hit = new(current.X + dx * t, 0f, current.Z + dz * t);
            int link = FindLinkAtExit(polygon, hit, current, dx, dz, length, t);
            if (link >= 0)
            {
                polygon = _links[link].Neighbor;
                current = ClampIntoPolygonXZ(polygon, hit);
                stalls = 0;
                continue;
            }

            // A wall: keep the part of the rest of the move that runs along it.
            int index = _first[polygon] + edge;
            float nx = _edgeOutwardX[index];
            float nz = _edgeOutwardZ[index];
            float alongX = nz;
            float alongZ = -nx;
            float restX = targetX - hit.X;
            float restZ = targetZ - hit.Z;
            float slide = restX * alongX + restZ * alongZ;
            targetX = hit.X + alongX * slide - nx * WallClearance;
            targetZ = hit.Z + alongZ * slide - nz * WallClearance;
            Vector3 clear = new(hit.X - nx * WallClearance, 0f, hit.Z - nz * WallClearance);
            current = ContainsXZ(polygon, clear, 0f) ? clear : hit;

            // Pushing into a corner makes no headway along either wall; stop there.
            if (t * length < 1e-5f)
            {
                if (++stalls >= 2)
                {
                    break;
                }
            }
            else
            {
                stalls = 0;
            }
        }

        return new Vector3(current.X, HeightOn(polygon, current.X, current.Z), current.Z);
    }

    /// <summary>
    /// Walks the straight line (seen from above) from "from" to "to" over the surface. Returns
    /// true when it is blocked: by the mesh's edge, by "from" being off the mesh, or by "to"
    /// lying on another floor than the one the walk arrives on. hit is where the walk stopped
    /// (or "to" on the surface when it was not blocked).
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        if (!SnapForWalk(from, out Vector3 current, out int polygon))
        {
            hit = from;
            return true;
        }

        for (int budget = 2 * _polygons.Length + 16; budget > 0; budget--)
        {
            float dx = to.X - current.X;
            float dz = to.Z - current.Z;
            float length = MathF.Sqrt(dx * dx + dz * dz);
            float t = 1f;
            int edge = length < 1e-6f ? -1 : FindExit(polygon, current, dx, dz, length, out t);
            if (edge < 0)
            {
                float height = HeightOn(polygon, to.X, to.Z);
                hit = new Vector3(to.X, height, to.Z);
                return MathF.Abs(height - to.Y) > _settings.VerticalReach;
            }

            Vector3 crossing = new(current.X + dx * t, 0f, current.Z + dz * t);
            int link = FindLinkAtExit(polygon, crossing, current, dx, dz, length, t);
            if (link < 0)
            {
                hit = new Vector3(crossing.X, HeightOn(polygon, crossing.X, crossing.Z), crossing.Z);
                return true;
            }

            polygon = _links[link].Neighbor;
            current = ClampIntoPolygonXZ(polygon, crossing);
        }

        hit = new Vector3(current.X, HeightOn(polygon, current.X, current.Z), current.Z);
        return true;
    }

    /// <summary>True when the straight walk from a to b over the surface meets no wall.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        return !Raycast(a, b, out _);
    }

    private bool SnapForWalk(Vector3 p, out Vector3 onMesh, out int polygon)
    {
        polygon = FindPolygon(p);
        if (polygon >= 0)
        {
            onMesh = new Vector3(p.X, 0f, p.Z);
            return true;
        }

        if (FindNearest(p, _settings.MaxSnapDistance, out onMesh, out polygon))
        {
            onMesh.Y = 0f;
            return true;
        }

        return false;
    }

    /// <summary>
    /// First edge the move current + d * t (t in 0..1) leaves the convex polygon by, and the t
    /// where it does; -1 when the move ends inside.
    /// </summary>
    private int FindExit(int polygon, Vector3 current, float dx, float dz, float length, out float exitT)
    {
        int first = _first[polygon];
        int count = _count[polygon];
        exitT = 1f;
        int exitEdge = -1;
        for (int k = 0; k < count; k++)
        {
            int index = first + k;
            float outward = dx * _edgeOutwardX[index] + dz * _edgeOutwardZ[index];
            if (outward <= 1e-6f * length)
            {
                continue; // Moving along or away from this edge.
            }

            Vector3 a = _vertices[index];
            float outside = (current.X - a.X) * _edgeOutwardX[index] + (current.Z - a.Z) * _edgeOutwardZ[index];
            float t = MathF.Max(0f, -outside / outward);
            if (t < exitT)
            {
                exitT = t;
                exitEdge = k;
            }
        }

        return exitEdge;
    }

    /// <summary>
    /// The link the move passes through at the exit point, if any. Near a vertex the move may
    /// leave by either edge, so every edge it leaves by at (nearly) the same t is looked at.
    /// </summary>
    private int FindLinkAtExit(int polygon, Vector3 hit, Vector3 current, float dx, float dz, float length, float exitT)
    {
        int first = _first[polygon];
        int count = _count[polygon];
        float slack = 1e-4f / length;
        for (int k = 0; k < count; k++)
        {
            int index = first + k;
            float outward = dx * _edgeOutwardX[index] + dz * _edgeOutwardZ[index];
            if (outward <= 1e-6f * length)
            {
                continue;
            }

            Vector3 a = _vertices[index];
            float outside = (current.X - a.X) * _edgeOutwardX[index] + (current.Z - a.Z) * _edgeOutwardZ[index];
            float t = MathF.Max(0f, -outside / outward);
            if (t > exitT + slack)
            {
                continue;
            }

            Vector3 b = EdgeEnd(polygon, k);
            float edgeLength = _edgeLength[index];
            float s = ((hit.X - a.X) * (b.X - a.X) + (hit.Z - a.Z) * (b.Z - a.Z)) / (edgeLength * edgeLength);
            float reach = 1e-4f / edgeLength;
            for (int l = _linkFirst[polygon]; l < _linkFirst[polygon + 1]; l++)
            {
                ref readonly NavLink link = ref _links[l];
                if (link.Edge == k && s >= link.T0 - reach && s <= link.T1 + reach)
                {
                    return l;
                }
            }
        }

        return -1;
    }
}
