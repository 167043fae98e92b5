using System.Numerics;

namespace WardRounds.Engine.Navigation;

/// <summary>
/// The walkable surface of a map: authored convex polygons joined by portals that are found
/// automatically when the mesh is built (shared edges, and collinear edges that only partly
/// overlap, such as a room meeting a corridor along part of its wall).
/// Queries reuse internal buffers, so they do not allocate once warmed up; for the same reason a
/// mesh must be queried from one thread at a time (the game loop's).
/// </summary>
public sealed partial class NavMesh
{
    private const float InsideEpsilon = 1e-3f;

    private readonly NavPolygon[] _polygons;
    private readonly NavMeshSettings _settings;

    // Polygon data, flattened. Edge k of polygon p runs from _vertices[_first[p] + k] to the next
    // vertex of the same polygon; per-edge arrays share the vertex indexing.
    private readonly Vector3[] _vertices;
    private readonly int[] _first;
    private readonly int[] _count;
    private readonly Vector3[] _normals;
    private readonly float[] _planeOffsets;
    private readonly Vector3[] _boundsMin;
    private readonly Vector3[] _boundsMax;
    private readonly float[] _edgeOutwardX;
    private readonly float[] _edgeOutwardZ;
    private readonly float[] _edgeLength;
    private readonly int[] _component;

    // Links per polygon, in compressed rows.
    private readonly int[] _linkFirst;
    private readonly NavLink[] _links;
    private readonly NavPortal[] _portals;

    private readonly NavCellGrid _polygonGrid;
    private readonly int[] _seen;
    private int _seenStamp;

    public NavMesh(IReadOnlyList<NavPolygon> polygons, NavMeshSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(polygons);
        _settings = settings ?? new NavMeshSettings();
        int polygonCount = polygons.Count;
        _polygons = new NavPolygon[polygonCount];
        _first = new int[polygonCount];
        _count = new int[polygonCount];
        _normals = new Vector3[polygonCount];
        _planeOffsets = new float[polygonCount];
        _boundsMin = new Vector3[polygonCount];
        _boundsMax = new Vector3[polygonCount];

        int vertexCount = 0;
        for (int p = 0; p < polygonCount; p++)
        {
            NavPolygon polygon = polygons[p] ?? throw new ArgumentException($"Polygon {p} is null.", nameof(polygons));
            _polygons[p] = polygon;
            _first[p] = vertexCount;
            _count[p] = polygon.RawVertices.Length;
            vertexCount += _count[p];
        }

        _vertices = new Vector3[vertexCount];
        _edgeOutwardX = new float[vertexCount];
        _edgeOutwardZ = new float[vertexCount];
        _edgeLength = new float[vertexCount];
        float[] polygonBounds = new float[polygonCount * 4];
        for (int p = 0; p < polygonCount; p++)
        {
            NavPolygon polygon = _polygons[p];
            Vector3[] source = polygon.RawVertices;
            Array.Copy(source, 0, _vertices, _first[p], source.Length);
            _normals[p] = polygon.Normal;
            _planeOffsets[p] = polygon.PlaneOffset;
            Vector3 min = new(float.MaxValue);
            Vector3 max = new(float.MinValue);
            for (int k = 0; k < source.Length; k++)
            {
                Vector3 a = source[k];
                Vector3 b = source[(k + 1) % source.Length];
                min = Vector3.Min(min, a);
                max = Vector3.Max(max, a);
                float length = NavGeometry.DistanceXZ(a, b);
                int edge = _first[p] + k;
                _edgeLength[edge] = length;
                // Inside is on the left of a->b, so the outward normal is the right-hand perpendicular.
                _edgeOutwardX[edge] = -(b.Z - a.Z) / length;
                _edgeOutwardZ[edge] = (b.X - a.X) / length;
            }

            _boundsMin[p] = min;
            _boundsMax[p] = max;
            polygonBounds[4 * p] = min.X;
            polygonBounds[4 * p + 1] = min.Z;
            polygonBounds[4 * p + 2] = max.X;
            polygonBounds[4 * p + 3] = max.Z;
        }

        float averageSize = 1f;
        if (polygonCount > 0)
        {
            float total = 0f;
            for (int p = 0; p < polygonCount; p++)
            {
                total += MathF.Max(_boundsMax[p].X - _boundsMin[p].X, _boundsMax[p].Z - _boundsMin[p].Z);
            }

            averageSize = MathF.Max(total / polygonCount, 0.25f);
        }

        _polygonGrid = new NavCellGrid(polygonBounds, averageSize);
        _seen = new int[polygonCount];

        FindPortals(averageSize, out _linkFirst, out _links, out _portals);
        _component = LabelComponents();
        AllocateSearchBuffers();
    }

    public NavMeshSettings Settings => _settings;

    public int PolygonCount => _polygons.Length;

    /// <summary>Every portal found between polygons, once per touching pair of edges.</summary>
    public IReadOnlyList<NavPortal> Portals => _portals;

    public NavPolygon GetPolygon(int index) => _polygons[index];

    /// <summary>True when some walk over the mesh leads from polygon a to polygon b.</summary>
    public bool AreConnected(int a, int b) => _component[a] == _component[b];

    /// <summary>
    /// The polygon under (or over) p: the one containing p seen from above whose surface is
    /// nearest in height, within <see cref="NavMeshSettings.VerticalReach"/>. -1 if none.
    /// </summary>
    public int FindPolygon(Vector3 p)
    {
        _polygonGrid.GetRange(p.X, p.Z, p.X, p.Z, out int c0, out int r0, out int c1, out int r1);
        if (c1 < c0)
        {
            return -1;
        }

        int best = -1;
        float bestGap = _settings.VerticalReach;
        foreach (int polygon in _polygonGrid.Cell(c0, r0))
        {
            if (p.X < _boundsMin[polygon].X - InsideEpsilon || p.X > _boundsMax[polygon].X + InsideEpsilon
                || p.Z < _boundsMin[polygon].Z - InsideEpsilon || p.Z > _boundsMax[polygon].Z + InsideEpsilon
                || !ContainsXZ(polygon, p, InsideEpsilon))
            {
                continue;
            }

            float gap = MathF.Abs(HeightOn(polygon, p.X, p.Z) - p.Y);
            if (gap <= bestGap)
            {
                bestGap = gap;
                best = polygon;
            }
        }

        return best;
    }

    /// <summary>Height of the surface under p (see <see cref="FindPolygon"/>); false when there is none.</summary>
    public bool TryGetHeight(Vector3 p, out float height)
    {
        int polygon = FindPolygon(p);
        height = polygon >= 0 ? HeightOn(polygon, p.X, p.Z) : p.Y;
        return polygon >= 0;
    }

    /// <summary>Nearest point of the mesh to p within maxDistance (straight-line, 3D).</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 onMesh)
    {
        return FindNearest(p, maxDistance, out onMesh, out _);
    }

    /// <summary>True when p lies within tolerance of the mesh surface.</summary>
    public bool IsOnMesh(Vector3 p, float tolerance = 0.1f)
    {
        return FindNearest(p, tolerance, out _, out _);
    }

    internal float HeightOn(int polygon, float x, float z)
    {
        Vector3 n = _normals[polygon];
        return (_planeOffsets[polygon] - n.X * x - n.Z * z) / n.Y;
    }

    internal bool ContainsXZ(int polygon, Vector3 p, float epsilon)
    {
        int first = _first[polygon];
        int count = _count[polygon];
        for (int k = 0; k < count; k++)
        {
            int edge = first + k;
            Vector3 a = _vertices[edge];
            float outside = (p.X - a.X) * _edgeOutwardX[edge] + (p.Z - a.Z) * _edgeOutwardZ[edge];
            if (outside > epsilon)
            {
                return false;
            }
        }

        return true;
    }

    internal bool FindNearest(Vector3 p, float maxDistance, out Vector3 nearest, out int nearestPolygon)
    {
        nearest = p;
        nearestPolygon = -1;
        if (!(maxDistance >= 0f) || _polygons.Length == 0)
        {
            return false;
        }

        _polygonGrid.GetRange(p.X - maxDistance, p.Z - maxDistance, p.X + maxDistance, p.Z + maxDistance, out int c0, out int r0, out int c1, out int r1);
        int stamp = NextSeenStamp();
        float bestSquared = maxDistance * maxDistance;
        if (float.IsInfinity(bestSquared))
        {
            bestSquared = float.MaxValue;
        }

        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                foreach (int polygon in _polygonGrid.Cell(c, r))
                {
                    if (_seen[polygon] == stamp)
                    {
                        continue;
                    }

                    _seen[polygon] = stamp;
                    Vector3 clamped = Vector3.Clamp(p, _boundsMin[polygon], _boundsMax[polygon]);
                    if (Vector3.DistanceSquared(clamped, p) > bestSquared)
                    {
                        continue;
                    }

                    Vector3 candidate = ClosestPointOnPolygon(polygon, p);
                    float distanceSquared = Vector3.DistanceSquared(candidate, p);
                    if (distanceSquared <= bestSquared)
                    {
                        bestSquared = distanceSquared;
                        nearest = candidate;
                        nearestPolygon = polygon;
                    }
                }
            }
        }

        return nearestPolygon >= 0;
    }

    internal Vector3 ClosestPointOnPolygon(int polygon, Vector3 p)
    {
        Vector3 n = _normals[polygon];
        Vector3 onPlane = p - n * (Vector3.Dot(n, p) - _planeOffsets[polygon]);
        if (ContainsXZ(polygon, onPlane, 0f))
        {
            return onPlane;
        }

        // Outside the polygon: the nearest point lies on its boundary.
        int first = _first[polygon];
        int count = _count[polygon];
        Vector3 best = _vertices[first];
        float bestSquared = float.MaxValue;
        for (int k = 0; k < count; k++)
        {
            Vector3 a = _vertices[first + k];
            Vector3 b = _vertices[first + (k + 1) % count];
            Vector3 candidate = NavGeometry.ClosestPointOnSegment(p, a, b);
            float distanceSquared = Vector3.DistanceSquared(candidate, p);
            if (distanceSquared < bestSquared)
            {
                bestSquared = distanceSquared;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>Closest point of the polygon to p seen from above, with the polygon's height there.</summary>
    internal Vector3 ClampIntoPolygonXZ(int polygon, Vector3 p)
    {
        if (ContainsXZ(polygon, p, 0f))
        {
            return new Vector3(p.X, HeightOn(polygon, p.X, p.Z), p.Z);
        }

        int first = _first[polygon];
        int count = _count[polygon];
        Vector3 flat = new(p.X, 0f, p.Z);
        Vector3 best = flat;
        float bestSquared = float.MaxValue;
        for (int k = 0; k < count; k++)
        {
            Vector3 a = _vertices[first + k];
            Vector3 b = _vertices[first + (k + 1) % count];
            Vector3 candidate = NavGeometry.ClosestPointOnSegment(flat, new Vector3(a.X, 0f, a.Z), new Vector3(b.X, 0f, b.Z));
            float distanceSquared = Vector3.DistanceSquared(candidate, flat);
            if (distanceSquared < bestSquared)
            {
                bestSquared = distanceSquared;
                best = candidate;
            }
        }

        return new Vector3(best.X, HeightOn(polygon, best.X, best.Z), best.Z);
    }

    private int NextSeenStamp()
    {
        if (++_seenStamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _seenStamp = 1;
        }

        return _seenStamp;
    }
}
