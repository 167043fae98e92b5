using System.Numerics;

namespace WardRounds.Engine.Navigation;

public sealed partial class NavMesh
{
    private readonly record struct PendingLink(int Polygon, NavLink Link);

    /// <summary>
    /// Finds every pair of edges from different polygons that run along each other in opposite
    /// directions (both polygons wind counter-clockwise, so a shared boundary is walked both ways)
    /// and overlap for more than the tolerance, at matching heights. Candidates come from a grid
    /// of edge bounds, so the cost stays near linear in the number of edges.
    /// </summary>
    private void FindPortals(float cellSize, out int[] linkFirst, out NavLink[] links, out NavPortal[] portals)
    {
        float tolerance = _settings.EdgeTolerance;
        int edgeCount = _vertices.Length;
        int[] edgePolygon = new int[edgeCount];
        float[] edgeBounds = new float[edgeCount * 4];
        for (int p = 0; p < _polygons.Length; p++)
        {
            for (int k = 0; k < _count[p]; k++)
            {
                int edge = _first[p] + k;
                edgePolygon[edge] = p;
                Vector3 a = _vertices[edge];
                Vector3 b = EdgeEnd(p, k);
                edgeBounds[4 * edge] = MathF.Min(a.X, b.X) - tolerance;
                edgeBounds[4 * edge + 1] = MathF.Min(a.Z, b.Z) - tolerance;
                edgeBounds[4 * edge + 2] = MathF.Max(a.X, b.X) + tolerance;
                edgeBounds[4 * edge + 3] = MathF.Max(a.Z, b.Z) + tolerance;
            }
        }

        NavCellGrid edgeGrid = new(edgeBounds, cellSize * 0.5f);
        int[] lastPairedWith = new int[edgeCount];
        Array.Fill(lastPairedWith, -1);
        List<PendingLink> pending = new();
        List<NavPortal> found = new();

        for (int e = 0; e < edgeCount; e++)
        {
            edgeGrid.GetRange(edgeBounds[4 * e], edgeBounds[4 * e + 1], edgeBounds[4 * e + 2], edgeBounds[4 * e + 3], out int c0, out int r0, out int c1, out int r1);
            for (int r = r0; r <= r1; r++)
            {
                for (int c = c0; c <= c1; c++)
                {
                    foreach (int f in edgeGrid.Cell(c, r))
                    {
                        // Each unordered pair once: only look forward, and only once per e.
                        if (f <= e || lastPairedWith[f] == e || edgePolygon[f] == edgePolygon[e])
                        {
                            continue;
                        }

                        lastPairedWith[f] = e;
                        TryJoinEdges(edgePolygon, e, f, pending, found);
                    }
                }
            }
        }

        // Compressed rows of links per polygon, in edge order, with neighbouring stretches of the
        // same edge into the same polygon merged (a polygon may split a wall with extra vertices).
        pending.Sort(static (x, y) =>
        {
            int byPolygon = x.Polygon.CompareTo(y.Polygon);
            if (byPolygon != 0)
            {
                return byPolygon;
            }

            int byEdge = x.Link.Edge.CompareTo(y.Link.Edge);
            return byEdge != 0 ? byEdge : x.Link.T0.CompareTo(y.Link.T0);
        });

        List<NavLink> merged = new(pending.Count);
        linkFirst = new int[_polygons.Length + 1];
        int previousPolygon = -1;
        foreach (PendingLink item in pending)
        {
            if (item.Polygon == previousPolygon && merged.Count > 0)
            {
                NavLink last = merged[^1];
                if (last.Edge == item.Link.Edge && last.Neighbor == item.Link.Neighbor && item.Link.T0 <= last.T1 + 1e-4f)
                {
                    if (item.Link.T1 > last.T1)
                    {
                        last.T1 = item.Link.T1;
                        last.Left = item.Link.Left;
                    }

                    merged[^1] = last;
                    continue;
                }
            }

            merged.Add(item.Link);
            linkFirst[item.Polygon + 1]++;
            previousPolygon = item.Polygon;
        }

        for (int p = 0; p < _polygons.Length; p++)
        {
            linkFirst[p + 1] += linkFirst[p];
        }

        links = merged.ToArray();
        portals = found.ToArray();
    }

    private void TryJoinEdges(int[] edgePolygon, int e, int f, List<PendingLink> pending, List<NavPortal> found)
    {
        float tolerance = _settings.EdgeTolerance;
        int p = edgePolygon[e];
        int q = edgePolygon[f];
        Vector3 a = _vertices[e];
        Vector3 b = EdgeEnd(p, e - _first[p]);
        Vector3 c = _vertices[f];
        Vector3 d = EdgeEnd(q, f - _first[q]);

        float lengthE = _edgeLength[e];
        float lengthF = _edgeLength[f];
        float ux = (b.X - a.X) / lengthE;
        float uz = (b.Z - a.Z) / lengthE;
        float vx = (d.X - c.X) / lengthF;
        float vz = (d.Z - c.Z) / lengthF;
        if (ux * vx + uz * vz > -0.9f)
        {
            return; // Not running against each other.
        }

        // Overlap of the two edges measured along e.
        float tc = (c.X - a.X) * ux + (c.Z - a.Z) * uz;
        float td = (d.X - a.X) * ux + (d.Z - a.Z) * uz;
        float low = MathF.Max(0f, MathF.Min(tc, td));
        float high = MathF.Min(lengthE, MathF.Max(tc, td));
        if (high - low <= tolerance)
        {
            return;
        }

        // Points of f's edge level with the ends of the overlap; both must lie on e's line.
        float span = td - tc;
        float sLow = Math.Clamp((low - tc) / span, 0f, 1f);
        float sHigh = Math.Clamp((high - tc) / span, 0f, 1f);
        Vector3 fAtLow = Vector3.Lerp(c, d, sLow);
        Vector3 fAtHigh = Vector3.Lerp(c, d, sHigh);
        Vector3 eAtLow = Vector3.Lerp(a, b, low / lengthE);
        Vector3 eAtHigh = Vector3.Lerp(a, b, high / lengthE);
        if (MathF.Abs(NavGeometry.Side(a, b, fAtLow)) / lengthE > tolerance
            || MathF.Abs(NavGeometry.Side(a, b, fAtHigh)) / lengthE > tolerance)
        {
            return;
        }

        float heightTolerance = _settings.HeightTolerance;
        if (MathF.Abs(eAtLow.Y - fAtLow.Y) > heightTolerance || MathF.Abs(eAtHigh.Y - fAtHigh.Y) > heightTolerance)
        {
            return;
        }

        // One shared stretch, used by both sides. Leaving p through a->b, the end near b is on
        // the left; leaving q through c->d, the same stretch is seen the other way round.
        Vector3 nearA = eAtLow with { Y = 0.5f * (eAtLow.Y + fAtLow.Y) };
        Vector3 nearB = eAtHigh with { Y = 0.5f * (eAtHigh.Y + fAtHigh.Y) };
        pending.Add(new PendingLink(p, new NavLink
        {
            Neighbor = q,
            Edge = e - _first[p],
            T0 = low / lengthE,
            T1 = high / lengthE,
            Left = nearB,
            Right = nearA,
        }));
        pending.Add(new PendingLink(q, new NavLink
        {
            Neighbor = p,
            Edge = f - _first[q],
            T0 = MathF.Min(sLow, sHigh),
            T1 = MathF.Max(sLow, sHigh),
            Left = nearA,
            Right = nearB,
        }));
        found.Add(new NavPortal(p, q, nearA, nearB));
    }

    private int[] LabelComponents()
    {
        int count = _polygons.Length;
        int[] component = new int[count];
        Array.Fill(component, -1);
        int[] stack = new int[count];
        int next = 0;
        for (int start = 0; start < count; start++)
        {
            if (component[start] >= 0)
            {
                continue;
            }

            int top = 0;
            stack[top++] = start;
            component[start] = next;
            while (top > 0)
            {
                int polygon = stack[--top];
                for (int l = _linkFirst[polygon]; l < _linkFirst[polygon + 1]; l++)
                {
                    int neighbor = _links[l].Neighbor;
                    if (component[neighbor] < 0)
                    {
                        component[neighbor] = next;
                        stack[top++] = neighbor;
                    }
                }
            }

            next++;
        }

        return component;
    }

    private Vector3 EdgeEnd(int polygon, int edge)
    {
        int next = edge + 1 == _count[polygon] ? 0 : edge + 1;
        return _vertices[_first[polygon] + next];
    }
}
