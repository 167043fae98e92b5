namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// Splits a rectangle with rectangular holes cut out (furniture footprints) into rectangles that
/// cover exactly what is left: slabs at every hole edge, free stretches within each slab, then
/// neighbours that line up merged back together. Both slab directions are tried and the one with
/// fewer pieces is kept: fewer, larger polygons make shorter path searches.
/// </summary>
internal static class RectDecomposition
{
    public static List<RectXZ> Decompose(RectXZ area, IReadOnlyList<RectXZ> holes)
    {
        var across = Slabs(area, holes);
        var flipped = new List<RectXZ>(holes.Count);
        foreach (var h in holes)
        {
            flipped.Add(Flip(h));
        }

        var along = Slabs(Flip(area), flipped);
        if (along.Count >= across.Count)
        {
            return across;
        }

        for (var i = 0; i < along.Count; i++)
        {
            along[i] = Flip(along[i]);
        }

        return along;
    }

    private static RectXZ Flip(RectXZ r) => new(r.Z0, r.X0, r.Z1, r.X1);

    private static List<RectXZ> Slabs(RectXZ area, IReadOnlyList<RectXZ> holes)
    {
        var cuts = new List<float> { area.X0, area.X1 };
        var clipped = new List<RectXZ>();
        foreach (var hole in holes)
        {
            var h = hole.Intersect(area);
            if (h.X1 <= h.X0 || h.Z1 <= h.Z0)
            {
                continue;
            }

            clipped.Add(h);
            cuts.Add(h.X0);
            cuts.Add(h.X1);
        }

        cuts.Sort();
        var pieces = new List<RectXZ>();
        var blocked = new List<(float From, float To)>();
        for (var i = 0; i + 1 < cuts.Count; i++)
        {
            var xa = cuts[i];
            var xb = cuts[i + 1];
            if (xb - xa < 1e-4f)
            {
                continue;
            }

            var mid = (xa + xb) * 0.5f;
            blocked.Clear();
            foreach (var h in clipped)
            {
                if (h.X0 < mid && h.X1 > mid)
                {
                    blocked.Add((h.Z0, h.Z1));
                }
            }

            blocked.Sort((a, b) => a.From.CompareTo(b.From));
            var z = area.Z0;
            foreach (var (from, to) in blocked)
            {
                if (from > z)
                {
                    pieces.Add(new RectXZ(xa, z, xb, from));
                }

                z = MathF.Max(z, to);
            }

            if (z < area.Z1)
            {
                pieces.Add(new RectXZ(xa, z, xb, area.Z1));
            }
        }

        return MergeAcross(Merge(pieces));
    }

    // Joins pieces with the same x stretch that touch along z (the second direction).
    private static List<RectXZ> MergeAcross(List<RectXZ> pieces)
    {
        pieces.Sort((a, b) =>
        {
            var c = a.X0.CompareTo(b.X0);
            if (c != 0)
            {
                return c;
            }

            c = a.X1.CompareTo(b.X1);
            return c != 0 ? c : a.Z0.CompareTo(b.Z0);
        });

        var merged = new List<RectXZ>();
        foreach (var p in pieces)
        {
            if (merged.Count > 0)
            {
                var last = merged[^1];
                if (Same(last.X0, p.X0) && Same(last.X1, p.X1) && Same(last.Z1, p.Z0))
                {
                    merged[^1] = last with { Z1 = p.Z1 };
                    continue;
                }
            }

            merged.Add(p);
        }

        return merged;
    }

    // Joins pieces that share a z stretch and touch along x, so open floor stays one polygon.
    private static List<RectXZ> Merge(List<RectXZ> pieces)
    {
        pieces.Sort((a, b) =>
        {
            var c = a.Z0.CompareTo(b.Z0);
            if (c != 0)
            {
                return c;
            }

            c = a.Z1.CompareTo(b.Z1);
            return c != 0 ? c : a.X0.CompareTo(b.X0);
        });

        var merged = new List<RectXZ>();
        foreach (var p in pieces)
        {
            if (merged.Count > 0)
            {
                var last = merged[^1];
                if (Same(last.Z0, p.Z0) && Same(last.Z1, p.Z1) && Same(last.X1, p.X0))
                {
                    merged[^1] = last with { X1 = p.X1 };
                    continue;
                }
            }

            merged.Add(p);
        }

        merged.RemoveAll(r => r.IsEmpty);
        return merged;
    }

    private static bool Same(float a, float b) => MathF.Abs(a - b) < 1e-4f;
}
