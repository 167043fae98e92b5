using System.Numerics;

namespace WardRounds.Engine.Navigation;

public sealed partial class NavMesh
{
    // A* runs over links (ways through a portal, one per direction): a polygon entered by two
    // different openings stays two different states, so the cheaper way on from each is kept.
    // A link counts as touched by the current search when its stamp matches, so nothing has
    // to be cleared between searches.
    private int[] _linkOwner = [];
    private float[] _estimate = [];
    private float[] _cost = [];
    private int[] _parentLink = [];
    private Vector3[] _anchor = [];
    private float[] _anchorCost = [];
    private Vector3[] _wedgeLeft = [];
    private Vector3[] _wedgeRight = [];
    private Vector3[] _crossing = [];
    private int[] _touched = [];
    private int[] _closed = [];
    private int[] _heapIndex = [];
    private int[] _heap = [];
    private int _heapCount;
    private int _searchStamp;

    // Corridor and funnel buffers; a route crosses each link at most once, so the link count
    // bounds them all.
    private int[] _routeLinks = [];
    private int[] _corridor = [];
    private Vector3[] _portalLeft = [];
    private Vector3[] _portalRight = [];
    private Vector3[] _funnelCorners = [];
    private int[] _funnelPortals = [];

    /// <summary>
    /// Shortest walk from start to end over the mesh, as corners to head for in turn (the first
    /// is start and the last is end, both snapped onto the mesh). Where the walk crosses from one
    /// slope onto another (a floor onto a stairs ramp) a corner is added at the crossing, so the
    /// straight pieces between corners lie on the surface. Returns false, with corners empty,
    /// when either end is further than <see cref="NavMeshSettings.MaxSnapDistance"/> from the
    /// mesh or no walk joins them.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!Snap(start, out Vector3 from, out int startPolygon) || !Snap(end, out Vector3 to, out int endPolygon))
        {
            return false;
        }

        if (_component[startPolygon] != _component[endPolygon])
        {
            return false;
        }

        int corridorLength = SearchCorridor(startPolygon, endPolygon, from, to);
        if (corridorLength == 0)
        {
            return false;
        }

        int portalCount = BuildPortals(corridorLength, from, to);
        int cornerCount = PullString(portalCount);
        EmitCorners(cornerCount, corners);
        return true;
    }

    private bool Snap(Vector3 p, out Vector3 onMesh, out int polygon)
    {
        // Straight down (or up) onto the surface under the point when that is near enough,
        // else the nearest point of the mesh.
        polygon = FindPolygon(p);
        if (polygon >= 0)
        {
            float height = HeightOn(polygon, p.X, p.Z);
            if (MathF.Abs(height - p.Y) <= _settings.MaxSnapDistance)
            {
                onMesh = new Vector3(p.X, height, p.Z);
                return true;
            }
        }

        return FindNearest(p, _settings.MaxSnapDistance, out onMesh, out polygon);
    }

    private void AllocateSearchBuffers()
    {
        int links = _links.Length;
        _linkOwner = new int[links];
        for (int p = 0; p < _polygons.Length; p++)
        {
            for (int l = _linkFirst[p]; l < _linkFirst[p + 1]; l++)
            {
                _linkOwner[l] = p;
            }
        }

        _estimate = new float[links];
        _cost = new float[links];
        _parentLink = new int[links];
        _anchor = new Vector3[links];
        _anchorCost = new float[links];
        _wedgeLeft = new Vector3[links];
        _wedgeRight = new Vector3[links];
        _crossing = new Vector3[links];
        _touched = new int[links];
        _closed = new int[links];
        _heapIndex = new int[links];
        _heap = new int[links];
        _routeLinks = new int[links];
        _corridor = new int[links + 1];
        _portalLeft = new Vector3[links + 2];
        _portalRight = new Vector3[links + 2];
        _funnelCorners = new Vector3[links + 3];
        _funnelPortals = new int[links + 3];
    }

    /// <summary>
    /// A* from the start point to the end point through the portals, one search state per link
    /// (a portal crossed one way). Each state is a real walk: straight from its anchor (the
    /// start, or an earlier crossing point) to a crossing point on the portal, seen through
    /// every portal since the anchor. The state keeps the part of the portal visible from the
    /// anchor, so the next portal's crossing can often be reached in a straight line too, and a
    /// walk is charged about what its taut string will cost rather than bent at every opening.
    /// When the way on towards the goal is out of sight from the anchor, the walk bends round
    /// the edge of what is in sight, as a taut string would. The exact funnel pass runs
    /// afterwards on the corridor found.
    /// Fills _corridor with the polygons from start to end and returns how many (0: none).
    /// </summary>
    private int SearchCorridor(int startPolygon, int endPolygon, Vector3 from, Vector3 to)
    {
        if (startPolygon == endPolygon)
        {
            _corridor[0] = startPolygon;
            return 1;
        }

        if (++_searchStamp == int.MaxValue)
        {
            Array.Clear(_touched);
            Array.Clear(_closed);
            _searchStamp = 1;
        }

        int stamp = _searchStamp;
        _heapCount = 0;
        float bestTotal = float.MaxValue;
        int bestLast = -1;
        for (int l = _linkFirst[startPolygon]; l < _linkFirst[startPolygon + 1]; l++)
        {
            Relax(l, -1, from, to, endPolygon, stamp, ref bestTotal, ref bestLast);
        }

        while (_heapCount > 0)
        {
            int current = HeapPop();
            if (_estimate[current] >= bestTotal)
            {
                break; // Nothing left can beat the best way found to the end.
            }

            _closed[current] = stamp;
            int into = _links[current].Neighbor;
            int cameFrom = _linkOwner[current];
            for (int l = _linkFirst[into]; l < _linkFirst[into + 1]; l++)
            {
                if (_links[l].Neighbor != cameFrom && _closed[l] != stamp)
                {
                    Relax(l, current, from, to, endPolygon, stamp, ref bestTotal, ref bestLast);
                }
            }
        }

        if (bestLast < 0)
        {
            return 0;
        }

        int linkCount = 0;
        for (int l = bestLast; l >= 0; l = _parentLink[l])
        {
            _routeLinks[linkCount++] = l;
        }

        Array.Reverse(_routeLinks, 0, linkCount);
        _corridor[0] = startPolygon;
        for (int i = 0; i < linkCount; i++)
        {
            _corridor[i + 1] = _links[_routeLinks[i]].Neighbor;
        }

        return linkCount + 1;
    }

    private void Relax(int link, int parent, Vector3 from, Vector3 to, int endPolygon, int stamp, ref float bestTotal, ref int bestLast)
    {
        ref readonly NavLink through = ref _links[link];
        Vector3 right = through.Right;
        Vector3 left = through.Left;
        Vector3 anchor = from;
        float anchorCost = 0f;
        float low = 0f;
        float high = 1f;
        float wanted = TowardGoal(anchor, right, left, to);
        if (parent >= 0)
        {
            anchor = _anchor[parent];
            anchorCost = _anchorCost[parent];
            Vector3 sightLeft = _wedgeLeft[parent];
            Vector3 sightRight = _wedgeRight[parent];
            VisiblePart(anchor, sightLeft, sightRight, right, left, out low, out high);
            wanted = TowardGoal(anchor, right, left, to);
            if (low > high || (wanted < low && low > 0f) || (wanted > high && high < 1f))
            {
                // The way towards the goal is cut off by the sight wedge (not merely by the
                // portal's own ends, which a clamp handles): bend round the side it lies past. The bend is on the portal we came
                // through, so all of this portal is in sight from it (one convex polygon).
                bool pastLeft = low > high
                    ? NavGeometry.Side(anchor, sightLeft, Vector3.Lerp(right, left, 0.5f)) > 0f
                    : wanted > high;
                Vector3 bend = pastLeft ? sightLeft : sightRight;
                anchorCost += Vector3.Distance(anchor, bend);
                anchor = bend;
                low = 0f;
                high = 1f;
                wanted = TowardGoal(anchor, right, left, to);
            }
        }

        float u = Math.Clamp(wanted, low, high);
        Vector3 crossing = Vector3.Lerp(right, left, u);
        float cost = anchorCost + Vector3.Distance(anchor, crossing);
        bool queued = _touched[link] == stamp;
        if (queued && cost >= _cost[link])
        {
            return;
        }

        Vector3 wedgeLeft = Vector3.Lerp(right, left, high);
        Vector3 wedgeRight = Vector3.Lerp(right, left, low);
        _touched[link] = stamp;
        _parentLink[link] = parent;
        _anchor[link] = anchor;
        _anchorCost[link] = anchorCost;
        _wedgeLeft[link] = wedgeLeft;
        _wedgeRight[link] = wedgeRight;
        _crossing[link] = crossing;
        _cost[link] = cost;
        _estimate[link] = cost + Vector3.Distance(crossing, to);

        if (through.Neighbor == endPolygon)
        {
            // Into the end polygon. Leaving it and coming back cannot be shorter, so this state
            // is not expanded; the goal is reached straight from the anchor if it can be seen.
            VisiblePart(anchor, wedgeLeft, wedgeRight, to, to, out float seenLow, out float seenHigh);
            float total = seenLow <= seenHigh ? anchorCost + Vector3.Distance(anchor, to) : _estimate[link];
            if (total < bestTotal)
            {
                bestTotal = total;
                bestLast = link;
            }

            return;
        }

        if (queued)
        {
            // A cheaper cost may come with a crossing further from the goal, so the key can
            // move either way.
            HeapRaise(_heapIndex[link]);
            HeapLower(_heapIndex[link]);
        }
        else
        {
            HeapPush(link);
        }
    }

    /// <summary>
    /// Part of the segment right-left (as fractions from right) inside the wedge from the apex
    /// between the rays through wedgeLeft and wedgeRight. Empty when low &gt; high.
    /// </summary>
    private static void VisiblePart(Vector3 apex, Vector3 wedgeLeft, Vector3 wedgeRight, Vector3 right, Vector3 left, out float low, out float high)
    {
        low = 0f;
        high = 1f;
        if (!NavGeometry.NearlyEqualXZ(apex, wedgeLeft))
        {
            // Right of (or on) the left ray: Side <= 0.
            float slack = 1e-6f * NavGeometry.DistanceXZ(apex, wedgeLeft) * (NavGeometry.DistanceXZ(apex, right) + NavGeometry.DistanceXZ(apex, left));
            KeepAtMost(NavGeometry.Side(apex, wedgeLeft, right), NavGeometry.Side(apex, wedgeLeft, left), slack, ref low, ref high);
        }

        if (!NavGeometry.NearlyEqualXZ(apex, wedgeRight))
        {
            // Left of (or on) the right ray: Side >= 0.
            float slack = 1e-6f * NavGeometry.DistanceXZ(apex, wedgeRight) * (NavGeometry.DistanceXZ(apex, right) + NavGeometry.DistanceXZ(apex, left));
            KeepAtMost(-NavGeometry.Side(apex, wedgeRight, right), -NavGeometry.Side(apex, wedgeRight, left), slack, ref low, ref high);
        }
    }

    /// <summary>Narrows [low, high] to where f(u) = f0 + u (f1 - f0) stays at most slack.</summary>
    private static void KeepAtMost(float f0, float f1, float slack, ref float low, ref float high)
    {
        float rise = f1 - f0;
        if (MathF.Abs(rise) <= 1e-12f)
        {
            if (f0 > slack)
            {
                low = 1f;
                high = 0f;
            }

            return;
        }

        float edge = (slack - f0) / rise;
        if (rise > 0f)
        {
            high = MathF.Min(high, edge);
        }
        else
        {
            low = MathF.Max(low, edge);
        }
    }

    /// <summary>
    /// Fraction along right-left where a walk from "from" to the goal would cross: the straight
    /// line's crossing when the goal is beyond the portal, else the crossing of the line to the
    /// goal mirrored across it (the shortest way that touches the portal's line). Not clamped.
    /// </summary>
    private static float TowardGoal(Vector3 from, Vector3 right, Vector3 left, Vector3 goal)
    {
        if (NavGeometry.Side(right, left, from) * NavGeometry.Side(right, left, goal) > 0f)
        {
            goal = NavGeometry.ReflectXZ(goal, right, left);
        }

        if (NavGeometry.LineCrossingParam(from, goal, right, left, out float u))
        {
            return u;
        }

        // Walking along the portal's line: head for the end nearer the goal.
        return NavGeometry.DistanceSquaredXZ(goal, left) < NavGeometry.DistanceSquaredXZ(goal, right) ? 1f : 0f;
    }

    private int BuildPortals(int corridorLength, Vector3 from, Vector3 to)
    {
        _portalLeft[0] = from;
        _portalRight[0] = from;
        for (int i = 1; i < corridorLength; i++)
        {
            ref readonly NavLink link = ref _links[_routeLinks[i - 1]];
            _portalLeft[i] = link.Left;
            _portalRight[i] = link.Right;
        }

        _portalLeft[corridorLength] = to;
        _portalRight[corridorLength] = to;
        return corridorLength + 1;
    }

    /// <summary>
    /// Funnel pass: keeps a wedge from the current apex through the portals seen so far and
    /// narrows it portal by portal; when one side would cross the other, that side's point is a
    /// corner of the taut path and becomes the new apex. Works seen from above. A point on a
    /// side's line ahead of the apex counts as inside: consecutive portals along one straight
    /// wall (a landing with two openings in its west edge) put every point on one line. Fills
    /// _funnelCorners with the corners (start and end included) and _funnelPortals with the
    /// portal each corner lies on, and returns how many there are.
    /// </summary>
    private int PullString(int portalCount)
    {
        int cornerCount = 0;
        Vector3 apex = _portalLeft[0];
        Vector3 left = apex;
        Vector3 right = apex;
        int apexIndex = 0;
        int leftIndex = 0;
        int rightIndex = 0;
        _funnelCorners[cornerCount] = apex;
        _funnelPortals[cornerCount++] = 0;

        for (int i = 1; i < portalCount; i++)
        {
            Vector3 nextLeft = _portalLeft[i];
            Vector3 nextRight = _portalRight[i];

            // The apex is a corner of this portal (polygons meeting at a corner the walk stands
            // on): it already lies in the polygon beyond, so the funnel starts afresh from here.
            // Narrowing against such a portal would bend the walk round its far end.
            if (Vector3.DistanceSquared(apex, nextLeft) < 1e-10f || Vector3.DistanceSquared(apex, nextRight) < 1e-10f)
            {
                left = right = apex;
                leftIndex = rightIndex = i;
                continue;
            }

            // Right side: does the new point keep inside (or narrow) the wedge?
            if (NavGeometry.Side(apex, right, nextRight) >= 0f || NavGeometry.NearlyEqualXZ(apex, right))
            {
                if (NavGeometry.NearlyEqualXZ(apex, left) || NavGeometry.RightOfRay(apex, left, nextRight))
                {
                    right = nextRight;
                    rightIndex = i;
                }
                else
                {
                    // Crossed over the left side: the left point is a corner.
                    apex = left;
                    apexIndex = leftIndex;
                    _funnelCorners[cornerCount] = apex;
                    _funnelPortals[cornerCount++] = apexIndex;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            // Left side, the mirror image.
            if (NavGeometry.Side(apex, left, nextLeft) <= 0f || NavGeometry.NearlyEqualXZ(apex, left))
            {
                if (NavGeometry.NearlyEqualXZ(apex, right) || NavGeometry.LeftOfRay(apex, right, nextLeft))
                {
                    left = nextLeft;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    _funnelCorners[cornerCount] = apex;
                    _funnelPortals[cornerCount++] = apexIndex;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        // The end closes the path; if the last corner already sits on it, the end replaces it.
        Vector3 end = _portalLeft[portalCount - 1];
        if (cornerCount > 1 && Vector3.DistanceSquared(_funnelCorners[cornerCount - 1], end) < 1e-10f)
        {
            cornerCount--;
        }

        _funnelCorners[cornerCount] = end;
        _funnelPortals[cornerCount++] = portalCount - 1;

        return cornerCount;
    }

    /// <summary>
    /// Writes the funnel's corners out, adding one wherever a straight piece crosses a portal
    /// between polygons on different planes, so that every piece follows a single slope.
    /// </summary>
    private void EmitCorners(int cornerCount, List<Vector3> corners)
    {
        corners.Add(_funnelCorners[0]);
        for (int c = 1; c < cornerCount; c++)
        {
            Vector3 a = _funnelCorners[c - 1];
            Vector3 b = _funnelCorners[c];
            for (int portal = _funnelPortals[c - 1] + 1; portal < _funnelPortals[c]; portal++)
            {
                // Portal k lies between corridor polygons k-1 and k.
                if (SamePlane(_corridor[portal - 1], _corridor[portal]))
                {
                    continue;
                }

                Vector3 right = _portalRight[portal];
                Vector3 left = _portalLeft[portal];
                // A piece that starts or ends on the crossing (a walk to the top of a ramp) has its
                // corner there already.
                if (NavGeometry.LineCrossingParam(a, b, right, left, out float u))
                {
                    Vector3 crossing = Vector3.Lerp(right, left, Math.Clamp(u, 0f, 1f));
                    if (Vector3.DistanceSquared(crossing, corners[^1]) > 1e-8f && Vector3.DistanceSquared(crossing, b) > 1e-8f)
                    {
                        corners.Add(crossing);
                    }
                }
            }

            corners.Add(b);
        }
    }

    private bool SamePlane(int p, int q)
    {
        return Vector3.DistanceSquared(_normals[p], _normals[q]) < 1e-8f && MathF.Abs(_planeOffsets[p] - _planeOffsets[q]) < 1e-4f;
    }

    private void HeapPush(int polygon)
    {
        _heap[_heapCount] = polygon;
        _heapIndex[polygon] = _heapCount;
        HeapRaise(_heapCount++);
    }

    private int HeapPop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapIndex[last] = 0;
            HeapLower(0);
        }

        return top;
    }

    private void HeapRaise(int index)
    {
        int item = _heap[index];
        float key = _estimate[item];
        while (index > 0)
        {
            int parent = (index - 1) >> 1;
            int above = _heap[parent];
            if (_estimate[above] <= key)
            {
                break;
            }

            _heap[index] = above;
            _heapIndex[above] = index;
            index = parent;
        }

        _heap[index] = item;
        _heapIndex[item] = index;
    }

    private void HeapLower(int index)
    {
        int item = _heap[index];
        float key = _estimate[item];
        while (true)
        {
            int child = 2 * index + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _estimate[_heap[child + 1]] < _estimate[_heap[child]])
            {
                child++;
            }

            if (_estimate[_heap[child]] >= key)
            {
                break;
            }

            _heap[index] = _heap[child];
            _heapIndex[_heap[index]] = index;
            index = child;
        }

        _heap[index] = item;
        _heapIndex[item] = index;
    }
}
